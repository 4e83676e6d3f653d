/*
 * Keeps the state of a card portrait in fields and copies it to the UI objects that Awake finds by
 * name. Each setter stores its value and calls the refresh method for that part; the refresh
 * methods do nothing while no living object is bound. State set before Awake is therefore not
 * lost, as Awake ends with RefreshView, which draws everything. Clicks on the head icon reach the
 * owner through one callback.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View;

/// <summary>
/// The portrait of one card in the card-battle screens' hero lists: head, profession and type icons, level and
/// stars, with an optional mask, check mark and grey tint. Bound to a UI object by <see cref="Awake"/>; the owning
/// screen creates, drives and destroys it. Every setter redraws only what changed.
/// </summary>
public sealed class HeroHead
{
    /// <summary>
    /// Starts true, so SetActive(true) on a new portrait changes nothing.
    /// </summary>
    public bool m_isActive = true;
    public SceneObject? m_go;
    public Kestrel_Button? m_btn;
    public Image? m_imgIcon;
    public Image? m_ImgProfessionType;
    public Image? m_ImgCardType;
    public Kestrel_UGUIText? m_txtLevel;
    public SceneObject? m_goStarRoot;
    public SceneObject? m_goMask;
    public SceneObject? m_goCheck;
    public Card? m_card;
    public Action<HeroHead>? m_clickCallback;
    public bool m_showMask;
    public bool m_showCheck;
    public bool m_isChoose;
    public bool m_isGray;

    private static string Atlas => ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);

    /// <summary>
    /// The refresh methods and Destroy check this, so calls before Awake or after Destroy touch no
    /// UI object.
    /// </summary>
    private bool Bound => SceneObject.IsAlive(m_go);

    public void Awake(SceneObject go)
    {
        m_go = go;
        m_imgIcon = LogicUtility.GetComponentOnParent<Image>(go, "HeroIcon");
        m_ImgProfessionType = LogicUtility.GetComponentOnParent<Image>(go, "Leixing");
        m_ImgCardType = LogicUtility.GetComponentOnParent<Image>(go, "Zhongzu");
        m_txtLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(go, "Level");
        m_goStarRoot = LogicUtility.GetGameObj(go, "Star");
        m_goMask = LogicUtility.GetGameObj(go, "Mask");
        m_goCheck = LogicUtility.GetGameObj(go, "Check");
        // Its own material, so greying one portrait leaves the others alone.
        m_imgIcon?.OwnMaterial();
        // Clicks are taken on the head icon, not on the root; Destroy removes the same handler
        // from the same object.
        EventTriggerListener.AddClickEventTrigger(m_imgIcon?.SceneObject, OnClick);
        RefreshView();
    }

    public void RefreshView()
    {
        RefreshCard();
        RefreshMask();
        RefreshCheck();
        RefreshGray();
        RefreshActive();
    }

    public void Destroy()
    {
        // A second call ends here, because m_go is null after the first.
        if (!Bound) return;
        // Removed while the icon's object still exists, before the root is destroyed with its
        // children.
        EventTriggerListener.RemoveClickEventTrigger(m_imgIcon?.SceneObject, OnClick);
        SceneObject.Destroy(m_go!);
        m_go = null;
    }

    public void SetActive(bool active)
    {
        if (m_isActive == active) return;
        m_isActive = active;
        RefreshActive();
    }

    public void SetShowMask(bool show)
    {
        if (m_showMask == show) return;
        m_showMask = show;
        RefreshMask();
    }

    public void SetShowCheck(bool show)
    {
        if (m_showCheck == show) return;
        m_showCheck = show;
        RefreshCheck();
    }

    public void SetGray(bool gray)
    {
        if (m_isGray == gray) return;
        m_isGray = gray;
        RefreshGray();
    }

    public void SetCard(Card? card)
    {
        // The same id counts as the same card: the object held stays and nothing is redrawn. To
        // show a changed level or star count of that card, call RefreshView.
        if (m_card is not null && card is not null && m_card.itfID == card.itfID) return;
        m_card = card;
        RefreshCard();
    }

    public Card? GetCard() => m_card;

    public SceneObject? GetRoot() => m_go;

    /// <summary>
    /// Holds one callback: a new one replaces the last, and null makes clicks do nothing.
    /// </summary>
    public void SetClickCallback(Action<HeroHead>? callback) => m_clickCallback = callback;

    public void OnClick() => m_clickCallback?.Invoke(this);

    private void RefreshCard()
    {
        // Without a card the icons, level and stars keep what they last showed.
        if (!Bound || m_card is not { } card) return;
        // A card without a config row asks for an empty sprite name.
        ResourceManager.SetAtlsImage(m_imgIcon, Atlas, card.itfDataPropert?.ToString((uint)eCardCfg.HeadPic) ?? string.Empty);
        ResourceManager.SetAtlsImage(m_ImgProfessionType, Atlas, Card.GetSmallPicPathWithProfessionType(card.itfProfessionType));
        ResourceManager.SetAtlsImage(m_ImgCardType, Atlas, Card.GetBigPicPathWithCardType(card.itfType));
        // The invariant culture keeps the number the same on every system: level 12 reads "Lv.12".
        if (m_txtLevel is not null) m_txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", card.itfLevel);
        LogicUtility.SetHeroStar(m_goStarRoot, card.itfStar, "StarBg", "Star", 5, 5);
    }

    private void RefreshMask()
    {
        if (Bound) LogicUtility.SetActive(m_goMask, m_showMask);
    }

    private void RefreshCheck()
    {
        if (Bound) LogicUtility.SetActive(m_goCheck, m_showCheck);
    }

    private void RefreshGray()
    {
        if (Bound) LogicUtility.SetGray(m_imgIcon, m_isGray);
    }

    private void RefreshActive()
    {
        // Acts on the root, so the whole portrait goes, while the mask, check and grey flags keep
        // their values.
        if (Bound) LogicUtility.SetActive(m_go, m_isActive);
    }
}
