using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>
/// The items just received, in up to four cells ("ItemPrefab1".."ItemPrefab4"): the list handed over in
/// <see cref="itfListViewItem"/>, or else the preview of the drop <see cref="itfDropItemIDForView"/>. The cells
/// are filled on every show, so a screen shown again shows the reward it was shown for. The backdrop closes it.
/// </summary>
public sealed class ItemRewardPanel : BasePanel
{
    public const int c_ItemMaxCount = 4;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ItemRewardPanelState
    {
        public string itfDropItemIDForView = string.Empty;
        public List<Item>? itfListViewItem;
    }

    public static string itfDropItemIDForView { get => GameContext.Of<ItemRewardPanelState>().itfDropItemIDForView; set => GameContext.Of<ItemRewardPanelState>().itfDropItemIDForView = value; }
    public static List<Item>? itfListViewItem { get => GameContext.Of<ItemRewardPanelState>().itfListViewItem; set => GameContext.Of<ItemRewardPanelState>().itfListViewItem = value; }

    public Kestrel_Button? m_btnClose;
    public readonly SceneObject?[] m_objItems = new SceneObject?[c_ItemMaxCount];

    public override void Init(UIPanelLayerType type)
    {
        LogicUtility.PlayUIAudio("audio_getcard");
        base.Init(type);
        m_bNeedDataTrace = true;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "Heise");
        m_btnClose?.onClick.AddListener(OnBtnCloseClick);
        for (var k = 1; k <= c_ItemMaxCount; k++)
            m_objItems[k - 1] = LogicUtility.GetPanelObj(SceneObject, string.Format(CultureInfo.InvariantCulture, "ItemPrefab{0}", k));
    }

    public override void Show()
    {
        base.Show();
        UpdateCells();
    }

    public void UpdateCells()
    {
        // Only a drop preview needs the drop system.
        var items = itfListViewItem ?? LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForView(itfDropItemIDForView);
        if (items is null) return;
        for (var k = 0; k < c_ItemMaxCount; k++)
        {
            if (m_objItems[k] is not { } cell) continue;
            var shown = k < items.Count;
            cell.SetActive(shown);
            if (!shown) continue;
            var grid = cell.GetComponent<ItemRewardGridItem>() ?? cell.AddComponent<ItemRewardGridItem>();
            grid.InitInfo();
            grid.itfItem = items[k];
            grid.UpdateInfo();
        }
    }

    /// <summary>A cell for a grid view built from the template "ItemPrefab"; nothing outside the list.</summary>
    public SceneObject? OnGetItemByRowColumn(Template? template, int index, int row, int column)
    {
        if (index < 0 || itfListViewItem is not { } items || index >= items.Count || template?.Instantiate(SceneObject.Transform) is not { } cell) return null;
        var grid = cell.GetComponent<ItemRewardGridItem>() ?? cell.AddComponent<ItemRewardGridItem>();
        grid.InitInfo();
        grid.itfItem = items[index];
        grid.UpdateInfo();
        return cell;
    }

    public void OnBtnCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    // Reset as the screen closes, not when its object goes at the end of the frame: a reward shown again at
    // once has set them anew by then.
    public override void Destroy()
    {
        base.Destroy();
        itfListViewItem = null;
        itfDropItemIDForView = string.Empty;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }
}
