using System.Globalization;
using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, characters the host types
/// (<see cref="UiSystem.TypeText"/>, <see cref="UiSystem.Backspace"/>) edit it and Submit (Enter) submits it.
/// A press anywhere else ends the edit. It shows its value in <see cref="TextComponent"/> and shows
/// <see cref="Placeholder"/> only while the value is empty. Hit through the graphics on its object and below.
/// </summary>
public sealed class InputField : Component, IPointerTarget
{
    private string _value = string.Empty;
    private Text? _textComponent;
    private Text? _placeholder;

    /// <summary>Creates an input field.</summary>
    public InputField()
    {
        ValueChanged = new UiEvent<string>(this, nameof(ValueChanged));
        Submitted = new UiEvent<string>(this, nameof(Submitted));
        EditEnded = new UiEvent<string>(this, nameof(EditEnded));
    }

    /// <summary>The text entered.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value ?? string.Empty);
    }

    /// <summary>The label that shows the value.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    /// <summary>The label shown while the value is empty.</summary>
    public Text? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the field can be focused and edited.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The value changed (typing, backspace, or code).</summary>
    public UiEvent<string> ValueChanged { get; }

    /// <summary>Submit was pressed while focused.</summary>
    public UiEvent<string> Submitted { get; }

    /// <summary>The field lost focus.</summary>
    public UiEvent<string> EditEnded { get; }

    /// <summary>Whether typed characters go to this field now.</summary>
    public bool IsFocused => Object?.Runtime?.Ui.FocusedField == this;

    /// <summary>Whether the caret shows now (focused, blinking twice a second on unscaled time); drawn after the value.</summary>
    public bool CaretVisible => IsFocused && ((int)(Runtime.Time.UnscaledTimeAsDouble * 2.0) & 1) == 0;

    bool IPointerTarget.AcceptsPress(bool synthetic) => !synthetic;

    void IPointerTarget.PointerDown(Vector2 pixel)
    {
    }

    void IPointerTarget.PointerUp(Vector2 pixel)
    {
    }

    void IPointerTarget.PointerClick(Vector2 pixel)
    {
        if (Interactable)
        {
            Runtime.Ui.Focus(this);
        }
    }

    internal void Type(string text)
    {
        if (string.IsNullOrEmpty(text) || !Interactable)
        {
            return;
        }

        string next = _value;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || (CharacterLimit > 0 && next.Length >= CharacterLimit))
            {
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (CharacterLimit > 0 && next.Length + 2 > CharacterLimit)
                {
                    i++;
                    continue;
                }

                next += text.Substring(i, 2);
                i++;
                continue;
            }

            next += c;
        }

        SetValue(next);
    }

    internal void Backspace()
    {
        if (_value.Length == 0 || !Interactable)
        {
            return;
        }

        // Remove the whole last character as the reader sees it (surrogate pairs, combining marks).
        var info = new StringInfo(_value);
        SetValue(info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1));
    }

    internal void Submit() => Submitted.Invoke(_value);

    internal void EndEdit() => EditEnded.Invoke(_value);

    /// <inheritdoc />
    protected internal override void OnEnable() => Show();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (IsFocused)
        {
            Runtime.Ui.Focus(null);
        }
    }

    private void SetValue(string value)
    {
        if (value == _value)
        {
            return;
        }

        _value = value;
        Show();
        ValueChanged.Invoke(_value);
    }

    private void Show()
    {
        if (_textComponent != null)
        {
            _textComponent.Content = _value;
        }

        _placeholder?.Object.SetActive(_value.Length == 0);
    }
}
