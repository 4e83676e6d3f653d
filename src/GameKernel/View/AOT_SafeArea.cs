/*
 * Fits a UI rectangle to the screen's safe area: Awake finds the rectangle and calls UpdateRect,
 * which hands changed screen values to ApplySafeArea to turn into anchors.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameKernel.View;

/// <summary>Fits its UI rectangle to the screen's safe area once, when created.</summary>
public class AOT_SafeArea : Behaviour
{
    private RectTransform? _rectTf;
    private Rect _lastSafeArea;
    private int _lastScreenWidth;
    private int _lastScreenHeight;

    protected override void Awake()
    {
        _rectTf = SceneObject.GetComponent<RectTransform>();
        UpdateRect();
    }

    public void UpdateRect()
    {
        var safe = Screen.SafeArea;
        var (w, h) = (Screen.Width, Screen.Height);
        // Skips the layout work when neither the safe area nor the screen size differs from the
        // last applied values.
        if (safe.Equals(_lastSafeArea) && w == _lastScreenWidth && h == _lastScreenHeight) return;
        ApplySafeArea(safe, w, h);
        _lastSafeArea = safe;
        _lastScreenWidth = w;
        _lastScreenHeight = h;
    }

    public void ApplySafeArea(Rect safeArea, int screenWidth, int screenHeight)
    {
        if (_rectTf is null) return;
        _rectTf.AnchoredPosition = Vector2.Zero;
        _rectTf.SizeDelta = Vector2.Zero;
        // Pixels become fractions of the screen: Y 120 and height 2160 on a 2400-high screen give
        // vertical anchors 0.05 and 0.95.
        var min = new Vector2(safeArea.X / screenWidth, safeArea.Y / screenHeight);
        var max = new Vector2((safeArea.X + safeArea.Width) / screenWidth, (safeArea.Y + safeArea.Height) / screenHeight);
        // A zero screen size makes the float division infinite or NaN; one such component sends
        // the whole corner to its full-stretch default.
        _rectTf.AnchorMin = VIsFinite(min) ? min : Vector2.Zero;
        _rectTf.AnchorMax = VIsFinite(max) ? max : Vector2.One;
    }

    public static bool VIsFinite(Vector2 v) => FIsFinite(v.X) && FIsFinite(v.Y);

    public static bool FIsFinite(float f) => float.IsFinite(f);
}
