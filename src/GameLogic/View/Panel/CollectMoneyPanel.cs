using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Widget.Flight;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// One flight of collected gold, card points or super stars: the coins of its "CollectMoney" control fly from
/// where the reward came from to the matching counter of the main screen, the counter bumps, the screen closes.
/// The credit (<see cref="m_num"/> and <see cref="OnPlayEnd"/>) happens exactly once: when the coins land, or at
/// once when the screen goes first (closed early, a state switch, quit). Each flight is a screen of its own.
/// </summary>
public sealed class CollectMoneyPanel : BasePanel
{
    public const string STR_LIGHT_EFFECT = "SuperStarUp-LightSpot";
    public const string STR_EFFECT_ROOT = "EffectRoot";

    public PlayTweenGetMoney? m_playTween;

    /// <summary>Credited on arrival; 0 credits nothing (the item form, whose caller grants in <see cref="OnPlayEnd"/>).</summary>
    public double m_num;

    /// <summary>0 gold, 1 card points, 2 tech points, 3 super stars.</summary>
    public int m_resType;

    public zkTweenCDTime? m_tweenCDTime;
    public Action? OnPlayEnd;

    private bool _settled;

    protected override void Awake()
    {
        base.Awake();
        m_playTween = LogicUtility.GetComponentOnParent<PlayTweenGetMoney>(SceneObject, "CollectMoney");
        // Nothing flies before BeginMove.
        if (m_playTween is not null) m_playTween.Enabled = false;
    }

    /// <summary>An explicit flight of <paramref name="num"/> of one resource between two screen-local points.</summary>
    public void InitInfo(Vector3 from, Vector3 to, double num, int resType)
    {
        LogicUtility.PlayUIAudio("sfx_get_gold_1");
        SetPath(from, to);
        m_num = num;
        m_resType = resType;
        SetCoinSprites(CoinSprite(resType));
    }

    /// <summary>
    /// The flight of one reward item from a screen-local point to its counter on the main screen (the zero world
    /// point without one). It credits nothing itself: the caller grants the item in <see cref="OnPlayEnd"/>.
    /// </summary>
    public void InitInfo(Vector3 from, eItemType itemType)
    {
        LogicUtility.PlayUIAudio("sfx_get_gold_1");
        var target = Vector3.Zero;
        if (GuiManager.itfGuiMgr is { } gui)
        {
            var main = gui.GetPanel<MainPanel>();
            switch (itemType)
            {
                case eItemType.CardPoint or eItemType.SecondsCardPoint:
                    m_resType = 1;
                    if (main is not null) target = main.GetImageCardPointPosition();
                    break;
                case eItemType.Money or eItemType.SecondsMoney:
                    m_resType = 0;
                    if (main is not null) target = main.GetImageMoneyPosition();
                    break;
            }
        }
        SetPath(from, new Vector3(LogicUtility.TransformPosToLocal(target, SceneObject.GetComponent<RectTransform>()), 0f));
        m_num = 0;
        SetCoinSprites(CoinSprite(m_resType));
    }

    /// <summary>
    /// A super-star flight of <paramref name="iconNum"/> stars from one point (no scatter), each with its light
    /// effect. The stars are the caller's to credit, in <see cref="OnPlayEnd"/>; <paramref name="showEffect"/>
    /// plays no part.
    /// </summary>
    public void InitInfo_SuperStar(Vector3 from, Vector3 to, double num, int iconNum, bool showEffect)
    {
        LogicUtility.PlayUIAudio("sfx_get_gold_1");
        SetPath(from, to);
        if (m_playTween is not null) m_playTween.sizeRandom = 0f;
        m_num = num;
        m_resType = 3;
        var images = FlightImages();
        for (var i = 0; i < images.Count; i++)
        {
            var shown = i < iconNum;
            images[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(images[i], ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), "superstar_1");
            SetEffect(images[i].Transform, STR_LIGHT_EFFECT);
        }
    }

    /// <summary>Starts the flight now, or after <paramref name="delay"/> seconds of game time with the coins hidden meanwhile.</summary>
    public void BeginMove(float delay)
    {
        CancelDelay();
        if (m_playTween is null) return;
        if (delay <= 0f)
        {
            Fly();
            return;
        }
        m_playTween.SceneObject.SetActive(false);
        m_tweenCDTime = zkTweenCDTime.SubscribeTween(delay, OnDelayEnd);
    }

    public void SetEffect(Transform? parent, string? effectName)
    {
        if (parent is null || string.IsNullOrEmpty(effectName)) return;
        var root = new SceneObject(STR_EFFECT_ROOT);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        GameKernel.Controller.Manager.ResourceManager.SetUIEffect(this, root, ResDef.STR_PATH_UI_EFFECT, effectName, null);
    }

    public void DestroyEffect(SceneObject? parent)
    {
        if (parent?.Transform.Find(STR_EFFECT_ROOT)?.SceneObject is { } root) SceneObject.Destroy(root);
    }

    public override void Destroy()
    {
        Settle(false);
        base.Destroy();
    }

    // The scene going away without the manager (quit) still credits.
    protected override void OnDestroy()
    {
        Settle(false);
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    private void OnDelayEnd(tagBaseEvent? _)
    {
        m_tweenCDTime = null;
        if (m_playTween is null) return;
        m_playTween.SceneObject.SetActive(true);
        Fly();
    }

    private void Fly()
    {
        m_playTween!.onFinished = OnMoveEnd;
        m_playTween.Play();
    }

    /// <summary>The coins have landed: credit, bump the counter, close, then the caller's end step.</summary>
    private void OnMoveEnd()
    {
        if (_settled) return;
        if (m_resType == 3)
            foreach (var image in FlightImages()) DestroyEffect(image.SceneObject);
        Settle(true);
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    private void Settle(bool landed)
    {
        if (_settled) return;
        _settled = true;
        CancelDelay();
        var user = ClientUserManager.g_mainClientUser;
        var main = landed ? GuiManager.itfGuiMgr?.GetPanel<MainPanel>() : null;
        switch (m_resType)
        {
            case 1:
                if (m_num > 0) user?.AddCardPoint(m_num);
                main?.PlayImageCardPointAni();
                break;
            case 0:
                if (m_num > 0) user?.AddGold(m_num);
                main?.PlayImageMoneyAni();
                break;
        }
        var end = OnPlayEnd;
        OnPlayEnd = null;
        end?.Invoke();
    }

    private void CancelDelay()
    {
        if (m_tweenCDTime is null) return;
        LogicUtility.UnSubscribeTween(m_tweenCDTime);
        m_tweenCDTime = null;
    }

    private void SetPath(Vector3 from, Vector3 to)
    {
        if (m_playTween is null) return;
        m_playTween.from = from;
        m_playTween.to = to with { Z = 0f };
    }

    private List<Image> FlightImages() =>
        m_playTween?.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).ToList() ?? [];

    private void SetCoinSprites(string sprite)
    {
        var atlas = ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(image, atlas, sprite);
    }

    /// <summary>The coin of a resource in the common atlas; gold for anything unknown.</summary>
    public static string CoinSprite(int resType) => resType switch
    {
        1 => "jingyan-1",
        2 => "kejidian-1",
        _ => "jinbitubiao",
    };
}
