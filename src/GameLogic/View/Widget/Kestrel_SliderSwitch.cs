using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// A slider used as a two-position switch: a press runs <see cref="onClick"/> and never moves the value
/// itself; the owner decides the new value and sets it, which runs the value-changed listeners.
/// </summary>
public class Kestrel_SliderSwitch : Slider
{
    public UiEvent onClick { get; } = new();

    public UiEvent<float> onValueChanged => OnValueChanged;

    public float value
    {
        get => Value;
        set => Value = value;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || Input.TouchCount > 1 || !IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public override void OnDrag(PointerEventData e) { }
}
