using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// One flight of collected money, card points or super stars: its icon flies from where the reward came
/// from to the counters, then the screen closes. <see cref="OnPlayEnd"/> (the credit) runs exactly once:
/// when the flight ends, or when the screen is closed before that.
/// </summary>
public sealed class CollectMoneyPanel : BasePanel
{
    public float FlightTime = 0.8f;

    /// <summary>Where the icon lands, in the screen's local space (the counters at the top).</summary>
    public Vector2 TargetPosition = new(-380f, 860f);

    public Action? OnPlayEnd;

    private RectTransform? m_icon;
    private Vector2 m_vStart;
    private float m_fDelay;
    private float m_fElapsed;
    private bool m_bMoving;
    private bool m_bEnded;

    public eItemType itfItemType { get; private set; }

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_icon = LogicUtility.GetTransformChild(SceneObject, "Icon")?.SceneObject.GetComponent<RectTransform>();
    }

    public void InitInfo(Vector2 localStart, eItemType type)
    {
        m_vStart = localStart;
        itfItemType = type;
        if (m_icon is not null) m_icon.AnchoredPosition = localStart;
        if (m_icon?.SceneObject.GetComponent<Image>() is { } image)
            GameKernel.ResourceManager.SetAtlsImage(image, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), IconOf(type));
    }

    public void BeginMove(float delay)
    {
        m_fDelay = delay;
        m_fElapsed = 0f;
        m_bMoving = true;
    }

    protected override void Update()
    {
        if (!m_bMoving) return;
        m_fElapsed += Time.DeltaTime;
        var t = Math.Clamp((m_fElapsed - m_fDelay) / MathF.Max(FlightTime, 1e-3f), 0f, 1f);
        if (m_icon is not null) m_icon.AnchoredPosition = Vector2.Lerp(m_vStart, TargetPosition, t * t);
        if (t < 1f) return;
        m_bMoving = false;
        GuiManager.itfGuiMgr?.ClosePanel(this);
        _PlayEndOnce();
    }

    public override void Destroy()
    {
        _PlayEndOnce();
        base.Destroy();
    }

    // The scene going away without the manager (quit) still credits.
    protected override void OnDestroy() => _PlayEndOnce();

    private void _PlayEndOnce()
    {
        if (m_bEnded) return;
        m_bEnded = true;
        m_bMoving = false;
        var end = OnPlayEnd;
        OnPlayEnd = null;
        end?.Invoke();
    }

    private static string IconOf(eItemType type) => type switch
    {
        eItemType.CardPoint or eItemType.SecondsCardPoint => "kejidian-1",
        _ => "jinbitubiao",
    };
}
