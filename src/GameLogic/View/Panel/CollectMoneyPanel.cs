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

    private RectTransform? _icon;
    private Vector2 _start;
    private float m_fDelay;
    private float _elapsed;
    private bool _moving;
    private bool _ended;

    public eItemType itfItemType { get; private set; }

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        _icon = LogicUtility.GetTransformChild(SceneObject, "Icon")?.SceneObject.GetComponent<RectTransform>();
    }

    public void InitInfo(Vector2 localStart, eItemType type)
    {
        _start = localStart;
        itfItemType = type;
        if (_icon is not null) _icon.AnchoredPosition = localStart;
        if (_icon?.SceneObject.GetComponent<Image>() is { } image)
            GameKernel.ResourceManager.SetAtlsImage(image, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), IconOf(type));
    }

    public void BeginMove(float delay)
    {
        m_fDelay = delay;
        _elapsed = 0f;
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving) return;
        _elapsed += Time.DeltaTime;
        var t = Math.Clamp((_elapsed - m_fDelay) / MathF.Max(FlightTime, 1e-3f), 0f, 1f);
        if (_icon is not null) _icon.AnchoredPosition = Vector2.Lerp(_start, TargetPosition, t * t);
        if (t < 1f) return;
        _moving = false;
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
        if (_ended) return;
        _ended = true;
        _moving = false;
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
