using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// A button that also repeats while held. Every left release runs <see cref="onClick"/> (subject to the active
/// and interactable test), also after a long hold and also when the finger leaves the button first. While a left
/// press is held, <see cref="onPress"/> runs once the first 0.3 s of game time have been counted down, then at most
/// once a frame whenever 0.05 s of real time have passed since the last repeat. Holding is recorded even on a
/// non-interactable button, and repeats are not gated by that flag; a hidden button gets no frames, so its
/// repeats pause until it is shown again.
/// </summary>
public class Kestrel_PressButton : Button
{
    public const float PressDelay = 0.3f;
    public const float PressInterval = 0.05f;

    private ButtonClickedEvent? m_OnPress = new();
    public bool m_bPress;
    public float m_fPressDelay = PressDelay;
    public float m_fPressTimer = PressInterval;
    public float m_fPressBeginTime;

    public ButtonClickedEvent onClick => m_OnClick;

    /// <summary>Runs while the button is held; null switches the repeats off.</summary>
    public ButtonClickedEvent? onPress { get => m_OnPress; set => m_OnPress = value; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // A press on a disabled button still takes the focus, so the keyboard can act on what the finger chose.
        if (!IsInteractable() && EventSystem.Current is { } events) events.SetSelectedGameObject(SceneObject);
        if (e.Button == PointerButton.Left) m_bPress = true;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (e.Button != PointerButton.Left) return;
        m_bPress = false;
        m_fPressDelay = PressDelay;
        Press();
    }

    /// <summary>The release already clicked; a click event adds nothing.</summary>
    public override void OnPointerClick(PointerEventData e) { }

    /// <summary>Ends the hold without a click; the delay is restored by the next release.</summary>
    public void ClearPress() => m_bPress = false;

    protected override void Update()
    {
        base.Update();
        if (_CanPress() && m_bPress) onPress?.Invoke();
    }

    private bool _CanPress()
    {
        if (!m_bPress || onPress is null) return false;
        if (m_fPressDelay > 0f)
        {
            m_fPressDelay -= Time.DeltaTime;
            return false;
        }
        var now = Time.RealtimeSinceStartup;
        if (now - m_fPressBeginTime < m_fPressTimer) return false;
        m_fPressBeginTime = now;
        return true;
    }
}
