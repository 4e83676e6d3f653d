namespace IdleCity.Engine.UI;

/// <summary>
/// A tap control: a click (left button, released over it) or a submit runs <see cref="OnClick"/> while it is active
/// and interactable. A submit also flashes the pressed state for the colour fade duration, as a tap would show it.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private float _submitFlash = -1f;

    /// <summary>The click event, without arguments.</summary>
    public class ButtonClickedEvent : UiEvent;

    protected readonly ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent OnClick => m_OnClick;

    /// <summary>Runs the click listeners when active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        ShowState(SelectionState.Pressed, false);
        _submitFlash = 0f;
    }

    /// <summary>True while a submit's pressed flash is showing.</summary>
    public bool IsFlashingSubmit => _submitFlash >= 0f;

    protected override bool HoldsShownState => _submitFlash >= 0f;

    protected internal override void Update()
    {
        if (_submitFlash >= 0f)
        {
            _submitFlash += Time.UnscaledDeltaTime;
            if (_submitFlash >= Colors.FadeDuration)
            {
                _submitFlash = -1f;
                RefreshState(false);
            }
        }
        base.Update();
    }

    protected internal override void OnDisable()
    {
        _submitFlash = -1f;
        base.OnDisable();
    }
}
