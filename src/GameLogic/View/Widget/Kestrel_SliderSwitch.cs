using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// The game's slider. While <see cref="onClick"/> is set (it is from the start) a press runs it instead of moving
/// the value and dragging does nothing: with a range of 0 to 1 the owner then sets the value itself, which makes
/// the slider a two-position switch (music and sound in the settings). With <see cref="onClick"/> cleared it is a
/// plain slider: a press on the track jumps the handle there, a press on the handle drags it from where it was held.
/// </summary>
public class Kestrel_SliderSwitch : Slider
{
    /// <summary>The press event, without arguments.</summary>
    public class HandleClickedEvent : UiEvent;

    private HandleClickedEvent? m_OnClick = new();

    /// <summary>Runs on a press; null turns the control back into a plain slider.</summary>
    public HandleClickedEvent? onClick { get => m_OnClick; set => m_OnClick = value; }

    public SliderEvent onValueChanged => m_OnValueChanged;

    public RectTransform? fillRect { get => FillRect; set { if (value != FillRect) FillRect = value; } }
    public RectTransform? handleRect { get => HandleRect; set { if (value != HandleRect) HandleRect = value; } }
    public SliderDirection direction { get => Direction; set { if (value != Direction) Direction = value; } }
    public float minValue { get => MinValue; set { if (value != MinValue) MinValue = value; } }
    public float maxValue { get => MaxValue; set { if (value != MaxValue) MaxValue = value; } }
    public bool wholeNumbers { get => WholeNumbers; set { if (value != WholeNumbers) WholeNumbers = value; } }
    public float normalizedValue { get => NormalizedValue; set => NormalizedValue = value; }
    public float stepSize => StepSize;

    public float value
    {
        get => Value;
        set => Value = value;
    }

    protected override bool TakePress(PointerEventData e)
    {
        if (m_OnClick is null) return false;
        m_OnClick.Invoke();
        return true;
    }

    protected override bool DragMovesValue => m_OnClick is null;
}
