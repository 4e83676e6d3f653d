using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// The game's tap button: a primary-button click with at most one finger on the screen, or a submit, runs
/// <see cref="onClick"/> while the button is active and interactable.
/// </summary>
public class Kestrel_Button : Button
{
    public ButtonClickedEvent onClick => m_OnClick;

    public override void OnPointerClick(PointerEventData e)
    {
        // A second finger on the screen is a pinch, not a tap.
        if (Input.TouchCount > 1 || e.Button != PointerButton.Left) return;
        Press();
    }
}
