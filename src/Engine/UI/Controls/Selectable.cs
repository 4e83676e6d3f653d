namespace IdleCity.Engine.UI;

/// <summary>
/// Base of the controls: active and interactable flags (a non-interactable canvas group above also disables it),
/// and the selection states normal, highlighted (pointer over), pressed, selected and disabled, shown by fading
/// the target graphic's tint over <see cref="ColorBlock.FadeDuration"/> seconds of real time.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private float _fadeDuration;
    private SelectionState _shownState = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshState(false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the state tints; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection && !IsPointerInside) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        if (TargetGraphic is not null && Transition == Transition.ColorTint) TargetGraphic.TintColor = Color.White;
        _shownState = (SelectionState)(-1);
    }

    /// <summary>While true the shown state stays as it is (a submit flash of a button) instead of following the selection state.</summary>
    protected virtual bool HoldsShownState => false;

    protected internal override void Update()
    {
        if (!HoldsShownState && CurrentSelectionState != _shownState) RefreshState(false);
        if (_fadeTime < _fadeDuration && TargetGraphic is not null)
        {
            _fadeTime += Time.UnscaledDeltaTime;
            TargetGraphic.TintColor = Color.Lerp(_fadeFrom, _fadeTo, _fadeDuration <= 0 ? 1 : _fadeTime / _fadeDuration);
        }
    }

    /// <summary>Shows a state's tint, fading unless <paramref name="instant"/>.</summary>
    protected void ShowState(SelectionState state, bool instant)
    {
        _shownState = state;
        if (Transition != Transition.ColorTint || TargetGraphic is null) return;
        var c = Colors;
        var tint = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;
        _fadeFrom = TargetGraphic.TintColor;
        _fadeTo = tint;
        _fadeTime = 0;
        _fadeDuration = instant ? 0 : c.FadeDuration;
        if (instant || c.FadeDuration <= 0) TargetGraphic.TintColor = tint;
    }

    protected void RefreshState(bool instant)
    {
        if (!IsAttached || !IsActiveAndEnabled) return;
        ShowState(CurrentSelectionState, instant);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsPointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData e)
    {
        HasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData e)
    {
        HasSelection = false;
        RefreshState(false);
    }
}
