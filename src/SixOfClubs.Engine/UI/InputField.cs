/*
 * Keeps a line of text and a caret, and edits them from the frame's input while the runtime holds
 * this field as the focused one. Each edit goes through the Text setter, which applies the limit,
 * pulls the caret back into range and tells the listeners, so the key handling sets its own caret
 * only after assigning Text. Focus lives in the runtime, not here: Focus and Blur only ask it to
 * change.
 */
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.UI;

/// <summary>A one-line text entry. It takes keyboard text while it has the focus.</summary>
public sealed class InputField : Widget, IPointerHandler
{
    private string _text = "";

    public InputField() => RaycastTarget = true;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            // A limit of zero or less means no limit; longer text is cut at its end, not refused.
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                v = v[..CharacterLimit];
            }

            if (v == _text)
            {
                return;
            }

            _text = v;
            // Done before the listeners run, so they never see a caret beyond the new text.
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }
    public int CaretPosition { get; set; }
    public float FontSize { get; set; } = 0.32f;
    public Color TextColor { get; set; } = Color.White;
    public bool Interactable { get; set; } = true;
    public bool IsFocused => Runtime.FocusedField == this;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Runtime.Focus(this);
            CaretPosition = _text.Length;
        }
    }

    public void OnPointerDown() => Focus();

    public void OnPointerUp() { }

    public void OnPointerClick() { }

    /// <summary>Applies this frame's keys and typed text; called by the runtime while focused.</summary>
    internal void TakeKeyboard(InputState input)
    {
        foreach (var ch in input.TypedText)
        {
            if (!char.IsControl(ch) && (CharacterLimit <= 0 || _text.Length < CharacterLimit))
            {
                // CaretPosition can be set freely from outside, and Insert throws on an index
                // outside the text.
                var caret = Math.Clamp(CaretPosition, 0, _text.Length);
                Text = _text.Insert(caret, ch.ToString());
                CaretPosition = caret + 1;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0 && _text.Length > 0)
        {
            var caret = Math.Clamp(CaretPosition, 1, _text.Length);
            Text = _text.Remove(caret - 1, 1);
            // Set from the saved caret, not decremented: with "abc" and the caret at 3, the setter
            // has already lowered it to 2, and a decrement would give 1.
            CaretPosition = caret - 1;
        }

        if (input.GetKeyDown(Key.Delete) && CaretPosition < _text.Length)
        {
            Text = _text.Remove(CaretPosition, 1);
        }

        if (input.GetKeyDown(Key.Left))
        {
            CaretPosition = Math.Max(0, CaretPosition - 1);
        }

        if (input.GetKeyDown(Key.Right))
        {
            CaretPosition = Math.Min(_text.Length, CaretPosition + 1);
        }

        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = _text.Length;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            // Submit listeners run while the field still has the focus.
            OnSubmit.Invoke(_text);
            Blur();
        }
    }

    /// <summary>Gives the focus up and tells the end-of-edit listeners.</summary>
    public void Blur()
    {
        // Disabling any field lands here, so one without the focus must not clear another's.
        if (Runtime.FocusedField == this)
        {
            Runtime.Focus(null);
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        OnSubmit = OnSubmit.Copy();
    }

    protected internal override void OnDisable() => Blur();
}
