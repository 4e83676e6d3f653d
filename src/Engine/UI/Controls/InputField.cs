/*
 * Keeps the text and caret index of a one-line entry and turns key presses into edits. Typing,
 * pasting and the public setters all end in one private setter, which applies the limit, skips
 * equal text, clamps the caret, redraws and then raises the change event. Focus follows selection:
 * being selected starts an edit, while losing selection, Enter or a direct call ends it and
 * reports the text once. A late step then places a blinking caret image by measuring the text
 * before the caret.
 */
using System.Numerics;
using System.Text;
using IdleCity.Engine.Input;

namespace IdleCity.Engine.UI;

using Input = IdleCity.Engine.Input.Input;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, Ctrl+V pastes (line breaks and control characters dropped),
/// and Enter or a tap elsewhere ends the edit. <see cref="CharacterLimit"/> (0 = none) caps the length.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string _text = string.Empty;
    /// <summary>
    /// Index into the UTF-16 text, from 0 (before the first char) to the text's length (after the
    /// last).
    /// </summary>
    private int _caret;
    private Image? _caretImage;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; private set; }
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string Value
    {
        get => _text;
        set => SetText(value ?? string.Empty, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Equal text, compared after the cut to the limit, raises no event, so a listener that
        // writes the same value back does not loop.
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextComponent is not null)
        {
            // Typed markup must show as plain characters, and the caret measurement parses with
            // rich text off too.
            TextComponent.RichText = false;
            TextComponent.Value = _text;
        }
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    public void ActivateInputField()
    {
        // Set before the selection changes, so an OnSelect that follows finds the field focused
        // and skips its own setup.
        IsFocused = true;
        _caret = _text.Length;
        EventSystem.Current?.SetSelectedGameObject(SceneObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a second call, such as the deselect after Enter, returns
        // early and the edit is reported once.
        IsFocused = false;
        _caretImage?.SceneObject.SetActive(false);
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused) ActivateInputField();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (IsInteractable() && !IsFocused)
        {
            IsFocused = true;
            _caret = _text.Length;
        }
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!IsFocused) return;
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl && Input.GetKeyDown(Key.V)) Insert(Clipboard.GetText());
        else if (Input.InputString.Length > 0 && !ctrl) Insert(Input.InputString);
        if (Input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            // A character outside the basic plane, such as an emoji, takes two chars; both go
            // together so no half pair is left.
            var remove = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
            // The caret moves first, as it is also the removal index: "abc" with the caret at 2
            // goes to 1 and leaves "ac".
            _caret -= remove;
            SetText(_text.Remove(_caret, remove), true);
        }
        if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true);
        if (Input.GetKeyDown(Key.Left)) CaretPosition = _caret - 1;
        if (Input.GetKeyDown(Key.Right)) CaretPosition = _caret + 1;
        if (Input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
        if (Input.GetKeyDown(Key.Enter))
        {
            e.Use();
            // The object stays selected after Enter; a tap focuses it again through
            // OnPointerClick.
            DeactivateInputField();
        }
    }

    /// <summary>Inserts text at the caret (control characters dropped, the limit kept).</summary>
    public void Insert(string typed)
    {
        var clean = new StringBuilder(typed.Length);
        foreach (var ch in typed)
            if (!char.IsControl(ch)) clean.Append(ch);
        if (clean.Length == 0) return;
        // With a limit of 10 and 8 chars present, pasting "abcd" adds "ab". Max covers text
        // already longer than a lowered limit.
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : int.MaxValue;
        var add = clean.Length > room ? clean.ToString(0, room) : clean.ToString();
        if (add.Length == 0) return;
        var next = _text.Insert(_caret, add);
        // Moved before SetText so listeners see the caret after the new text; the clamp there uses
        // the new length.
        _caret += add.Length;
        SetText(next, true);
    }

    protected internal override void LateUpdate()
    {
        if (TextComponent is null) return;
        if (!IsFocused)
        {
            _caretImage?.SceneObject.SetActive(false);
            return;
        }
        if (_caretImage is null)
        {
            var obj = new SceneObject("Caret", TextComponent.Transform);
            _caretImage = obj.AddComponent<Image>();
            // The caret lies over the text and must not catch taps meant for the field.
            _caretImage.RaycastTarget = false;
        }
        var blinkOn = Time.UnscaledTime % 1f < 0.6f;
        _caretImage.SceneObject.SetActive(blinkOn);
        _caretImage.Color = CaretColor;
        var font = TextComponent.Font;
        var rect = TextComponent.RectTransform.Rect;
        var prefix = font is null ? 0 : UI.RichText.Parse(_text[.._caret], false).Sum(el => font.Advance(el.Codepoint)) * TextComponent.FontSize;
        var h = TextComponent.FontSize * 1.1f;
        var rt = _caretImage.RectTransform;
        rt.SizeDelta = new Vector2(MathF.Max(2, TextComponent.FontSize * 0.08f), h);
        var full = font is null ? 0 : UI.RichText.Parse(_text, false).Sum(el => font.Advance(el.Codepoint)) * TextComponent.FontSize;
        // The alignment's remainder by 3 puts none, half or all of the free width before the text:
        // at remainder 1, a width of 200 and text of 80 start it 60 in.
        var x = rect.X + (rect.Width - full) * ((int)TextComponent.Alignment % 3 * 0.5f) + prefix;
        var y = rect.Y + rect.Height / 2;
        rt.AnchoredPosition = new Vector2(x, y) - rect.Center;
    }
}
