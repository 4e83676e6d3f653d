/*
 * Keeps an index into a list of options, shows that option in an optional caption text and image,
 * and builds a temporary popup for choosing another. A click or submit reaches Show, which creates
 * the popup under the root canvas with a blocker and one button per option. A row's button assigns
 * Value and then calls Hide, while the blocker's button only calls Hide. Both Value and
 * SetValueWithoutNotify go through Set, which clamps the index, refreshes the caption and decides
 * whether listeners run.
 */
using System.Numerics;
using IdleCity.Engine.Assets;

namespace IdleCity.Engine.UI;

/// <summary>One choice of a dropdown.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A closed control that shows the chosen option; a tap opens a popup list of every option above all other UI
/// (its own canvas with a high sort order) over a screen-wide blocker. Picking an option sets
/// <see cref="Value"/> and closes the list; a tap on the blocker closes it without a change.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    public const int PopupSortOrder = 30000;

    /// <summary>
    /// Index into Options, 0 when the list is empty. Options can be edited directly without
    /// touching this field, so RefreshShownValue checks it against the count before use.
    /// </summary>
    private int _value;
    private SceneObject? _popup;

    public List<DropdownOption> Options { get; } = [];
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();
    public float ItemHeight { get; set; } = 80f;
    public float ItemFontSize { get; set; } = 36f;
    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.97f);
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Sprite? ListSprite { get; set; }

    /// <summary>
    /// A popup destroyed from elsewhere, for example along with its canvas, counts as closed, so
    /// Show can build a new one.
    /// </summary>
    public bool IsExpanded => _popup is not null && !_popup.IsDestroyed;

    /// <summary>The popup while it is open (its rows are named "Item 0", "Item 1", ...).</summary>
    public SceneObject? Popup => IsExpanded ? _popup : null;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; an empty list gives 0, since Clamp
        // would throw with a maximum of -1.
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        // Assigning the current index through Value still refreshes the caption, which helps after
        // Options was edited, but raises no event.
        if (value == _value && !notify) return;
        var changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (notify && changed) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Value = option?.Text ?? string.Empty;
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The popup hangs under the root canvas, not under this control, so it has to be closed
        // explicitly here.
        Hide();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Show();
    }

    public void OnSubmit(BaseEventData e) => Show();

    /// <summary>Opens the option list under this control.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var rootCanvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (rootCanvas is null) return;
        var root = rootCanvas.Transform;

        _popup = new SceneObject("Dropdown List", root);
        var popupRect = RectTransform.Of(_popup);
        popupRect.Stretch();
        var canvas = _popup.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopupSortOrder;

        var blocker = new SceneObject("Blocker", _popup.Transform);
        RectTransform.Of(blocker).Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        // The list sits below the control, as wide as it, in the popup's (root canvas) space.
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        // Corners run bottom-left, top-left, top-right, bottom-right, so 0 and 3 span the bottom
        // edge and 1 is the top-left.
        var bottomLeft = popupRect.Transform.InverseTransformPoint(corners[0]);
        var bottomRight = popupRect.Transform.InverseTransformPoint(corners[3]);
        var list = new SceneObject("List", _popup.Transform);
        var listRect = RectTransform.Of(list);
        listRect.Pivot = new Vector2(0, 1);
        listRect.SizeDelta = new Vector2(bottomRight.X - bottomLeft.X, ItemHeight * Options.Count);
        listRect.AnchoredPosition = new Vector2(bottomLeft.X, bottomLeft.Y);
        // With a bottom edge at -300 and five rows of 80, the list would reach -700; if the
        // popup's lower bound is -540, it opens upwards instead. The pivot is the list's top-left,
        // so its full height is added to the control's top.
        if (bottomLeft.Y - listRect.SizeDelta.Y < popupRect.Rect.YMin)
        {
            // No room below: open upwards from the control's top edge.
            var top = popupRect.Transform.InverseTransformPoint(corners[1]);
            listRect.AnchoredPosition = new Vector2(top.X, top.Y + listRect.SizeDelta.Y);
        }
        var bg = list.AddComponent<Image>();
        bg.Color = ListColor;
        if (ListSprite is not null)
        {
            bg.Sprite = ListSprite;
            bg.Type = ImageType.Sliced;
        }
        // Rows are a snapshot of Options at opening; later edits do not appear until the list is
        // reopened.
        for (var i = 0; i < Options.Count; i++)
        {
            // The handler needs its own copy: a for loop shares one variable, so every row would
            // otherwise see its final value.
            var index = i;
            var row = new SceneObject($"Item {i}", list.Transform);
            var rowRect = RectTransform.Of(row);
            rowRect.AnchorMin = new Vector2(0, 1);
            rowRect.AnchorMax = new Vector2(1, 1);
            rowRect.Pivot = new Vector2(0.5f, 1);
            rowRect.SizeDelta = new Vector2(0, ItemHeight);
            rowRect.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            var rowImage = row.AddComponent<Image>();
            rowImage.Color = i == _value ? new Color(0.8f, 0.88f, 1f) : Color.Clear;
            var button = row.AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                // Listeners run while the popup is still open; picking the current option raises
                // no event but still closes the list.
                Value = index;
                Hide();
            });
            var label = new SceneObject("Item Label", row.Transform);
            var labelRect = RectTransform.Of(label);
            labelRect.Stretch();
            labelRect.OffsetMin = new Vector2(24, 0);
            var text = label.AddComponent<Text>();
            text.Value = Options[i].Text;
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            // Keeps the label from taking the tap meant for the row's button.
            text.RaycastTarget = false;
            if (CaptionText is not null) text.Font = CaptionText.Font;
        }
    }

    public void Hide()
    {
        if (_popup is null) return;
        SceneObject.Destroy(_popup);
        // Dropping the reference makes IsExpanded false at once, whenever the destruction itself
        // takes effect.
        _popup = null;
    }
}
