/*
 * Finds the parts of a process display by name in Awake, hides them, and then shows icons, a
 * number and a ring through small setters. Awake comes before the setters and is paired with
 * Destroy, because it subscribes to the city's level-of-detail event and Destroy ends that. The
 * icon methods end in LayoutIcons, which places slots by their active flags. The number methods go
 * through m_curTextNum, the one text in use. A change of detail moves objects between layers and
 * leaves their active flags alone.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// One pooled process head-up display: up to three order icons over their background, a yellow and a white
/// number, and a progress ring. Parts the template lacks are skipped. It follows the city's level of detail.
/// </summary>
public sealed class ProcessHud
{
    public const string STR_ASSET = "ProcessHud.prefab";
    /// <summary>
    /// The start offsets in LayoutIcons, -0.3 and -0.6, are half of this and the whole of it;
    /// change them together or the row is no longer centred.
    /// </summary>
    private const float IconSpacing = 0.6f;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ProcessHudState
    {
        /// <summary>
        /// Keeps counting up; only its remainder by 100 becomes a sorting order.
        /// </summary>
        public int m_nSortGroup;
    }

    /// <summary>Hands out sorting orders so displays made one after another draw in turn, in 100 orders.</summary>
    public static int m_nSortGroup { get => GameContext.Of<ProcessHudState>().m_nSortGroup; set => GameContext.Of<ProcessHudState>().m_nSortGroup = value; }

    public SceneObject gameObject;
    public SortingGroup? m_sortingGroup;
    public SceneObject? m_goOrderRoot;
    public readonly List<SceneObject> m_listOderBgs = [];
    public readonly List<SceneObject> m_listOderImages = [];
    public List<SceneObject>? m_curListOderImages;
    public TextMesh3D? m_textNum;
    public TextMesh3D? m_textNumWhite;
    public TextMesh3D? m_curTextNum;
    public SceneObject? m_goProgressRoot;
    public Kestrel_SpriteAtlasGPUInstancing? m_imgProgress;
    /// <summary>
    /// Read only by UpdateLod at Lod2, so a change shows at the next call of it.
    /// </summary>
    public bool itfBelongProduct { get; set; }

    public ProcessHud(SceneObject obj) => gameObject = obj;

    public void Awake()
    {
        m_sortingGroup = Find("SpSortRoot")?.GetComponent<SortingGroup>();
        if (m_sortingGroup is not null)
        {
            // The 1st display of a game gets order 0, the 100th gets 99 and the 101st gets 0
            // again. A template without a sorting group uses up no number.
            m_sortingGroup.SortingOrder = m_nSortGroup % 100;
            m_nSortGroup++;
        }
        m_goOrderRoot = Find("OrderRoot");
        // Template names count from 1 and list indexes from 0, so Icon1 is slot 0 when all the
        // icons exist.
        for (var i = 1; i <= 3; i++)
        {
            if (FindUnder(m_goOrderRoot, "IconBg" + i) is { } bg) m_listOderBgs.Add(bg);
            if (FindUnder(m_goOrderRoot, "Icon" + i) is { } icon) m_listOderImages.Add(icon);
        }
        m_textNum = Find("Text3D")?.GetComponent<TextMesh3D>();
        m_textNumWhite = Find("Text3D-2")?.GetComponent<TextMesh3D>();
        m_goProgressRoot = Find("Progress");
        m_imgProgress = FindUnder(m_goProgressRoot, "Icon")?.GetComponent<Kestrel_SpriteAtlasGPUInstancing>();
        if (m_textNum is not null) m_textNum.Text = "0";
        if (m_textNumWhite is not null) m_textNumWhite.Text = "0";
        m_goOrderRoot?.SetActive(false);
        m_textNum?.SceneObject.SetActive(false);
        m_textNumWhite?.SceneObject.SetActive(false);
        m_goProgressRoot?.SetActive(false);
        // White is the number in use until UseYellowText chooses otherwise.
        m_curTextNum = m_textNumWhite;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
    }

    /// <summary>Shows one icon per entry (group id, sprite name), at most as many as the template has slots.</summary>
    public void ShowOrderPic(List<tagParam<string, string>> list)
    {
        // Null until this first runs, which is why SetOrderIconHide does nothing before it.
        m_curListOderImages = m_listOderImages;
        m_goOrderRoot?.SetActive(true);
        for (var i = 0; i < m_curListOderImages.Count; i++)
        {
            var slot = m_curListOderImages[i];
            // With two entries and three slots the third slot is switched off; a fourth entry
            // would be ignored.
            if (i >= list.Count)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            var image = slot.GetComponent<Kestrel_SpriteAtlasGPUInstancing>();
            ResourceManager.GetSprite(ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.HUD_TEXTURE), list[i].value2 ?? string.Empty, sprite =>
            {
                // The sprite comes through a callback, by which time the slot may be destroyed.
                // SetSprite also sets the icon's fills back to full.
                if (image is not null && sprite is not null && !slot.IsDestroyed) image.SetSprite(sprite);
            });
        }
        // Needs only the active flags set above, so the row is placed without waiting for the
        // sprites.
        LayoutIcons();
    }

    public void SetOrderIconHide(int index)
    {
        if (m_curListOderImages is null || index < 0 || index >= m_curListOderImages.Count) return;
        m_curListOderImages[index].SetActive(false);
        LayoutIcons();
    }

    /// <summary>The shown icons sit 0.6 apart, centred; only the background for that many icons is on.</summary>
    private void LayoutIcons()
    {
        var slots = m_curListOderImages ?? m_listOderImages;
        var n = 0;
        foreach (var slot in slots) if (slot.ActiveSelf) n++;
        // The start is -0.3 times one less than the count: two icons stand at -0.3 and 0.3, three
        // at -0.6, 0 and 0.6.
        var x0 = n switch { 2 => -0.3f, 3 => -0.6f, _ => 0f };
        var k = 0;
        foreach (var slot in slots)
        {
            // A hidden slot takes no place: with the middle one of three off, the outer two close
            // up to -0.3 and 0.3.
            if (!slot.ActiveSelf) continue;
            slot.Transform.LocalPosition = new Vector3(x0 + IconSpacing * k, 0f, 0f);
            k++;
        }
        // Background j is made for j + 1 icons; with no icon shown they are all off.
        for (var j = 0; j < m_listOderBgs.Count; j++) m_listOderBgs[j].SetActive(n == j + 1);
    }

    public void UseYellowText(bool active)
    {
        // Text and visibility are read before the switch, so the other number takes over just as
        // the old one stood.
        var wasOn = m_curTextNum?.SceneObject.ActiveSelf ?? false;
        var text = m_curTextNum?.Text;
        m_curTextNum?.SceneObject.SetActive(false);
        m_curTextNum = active ? m_textNum : m_textNumWhite;
        // If the template lacks the chosen text, no number is in use and the number setters do
        // nothing until another switch.
        if (m_curTextNum is null) return;
        if (text is not null) m_curTextNum.Text = text;
        m_curTextNum.SceneObject.SetActive(wasOn);
    }

    public void SetOrderNumActive(bool active) => m_curTextNum?.SceneObject.SetActive(active);

    public void SetOrderNum(float orderHP)
    {
        if (m_curTextNum is not null) m_curTextNum.Text = LogicUtility.GetTextMoney(orderHP, false);
    }

    public void SetProgressActive(bool active) => m_goProgressRoot?.SetActive(active);

    /// <summary>
    /// The sprite ignores a value outside 0..1 instead of clamping it, so 1.2 leaves the ring as it
    /// was.
    /// </summary>
    public void SetProgress(float fill) => m_imgProgress?.SetCDProgress(fill);

    /// <summary>Near: drawn by the display camera; a product's numbers go first, then the whole display.</summary>
    public void UpdateLod(ECityMapLod lod)
    {
        switch (lod)
        {
            case ECityMapLod.None or ECityMapLod.Lod1:
                gameObject.SetLayerRecursively(Layers.Hud3D);
                break;
            case ECityMapLod.Lod2:
                // The whole display goes first, since the recursive call also reaches the numbers
                // and would undo their hiding if it came last. The same reach brings them back at
                // Lod1.
                gameObject.SetLayerRecursively(Layers.Hud3D);
                if (itfBelongProduct)
                {
                    m_textNum?.SceneObject.SetLayerRecursively(Layers.Hidden);
                    m_textNumWhite?.SceneObject.SetLayerRecursively(Layers.Hidden);
                }
                break;
            case ECityMapLod.Lod3:
                gameObject.SetLayerRecursively(Layers.Hidden);
                break;
        }
    }

    public void OnLodChange(tagBaseEvent? baseEvent)
    {
        if (baseEvent is tagCityMapLod lod) UpdateLod(lod.newLod);
    }

    /// <summary>
    /// Must name the same handler as Awake. It ends the subscription only and leaves gameObject to
    /// the owner.
    /// </summary>
    public void Destroy() => LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);

    /// <summary>World position of the number in use, or of the display.</summary>
    public Vector3 itfTextPos => (m_curTextNum?.SceneObject ?? gameObject).Transform.Position;

    private SceneObject? Find(string name) => LogicUtility.GetTransformChild(gameObject, name)?.SceneObject;

    /// <summary>
    /// A missing root gives null, so the parts beneath it count as missing too.
    /// </summary>
    private static SceneObject? FindUnder(SceneObject? root, string name) => root is null ? null : LogicUtility.GetTransformChild(root, name)?.SceneObject;
}
