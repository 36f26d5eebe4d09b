using System;
using System.Text;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// A one-line text field: a tap focuses it, typed characters and Backspace edit it, Enter submits it and a tap
/// elsewhere leaves it. A digits-only field drops every other character, typed or set. The text is shown as typed: markup characters are escaped before the label reads tags.
/// </summary>
public sealed class UIInputField : Component, IPointerClickHandler
{
    private const float CaretBlinkSeconds = 0.5f;

    // One focused field per world.
    private static UIInputField? _focused
    {
        get => WorldContext.Current.Get<FocusedField>().field;
        set => WorldContext.Current.Get<FocusedField>().field = value;
    }

    private sealed class FocusedField
    {
        public UIInputField? field;
    }

    private string _text = string.Empty;
    private bool _focusedThisFrame;

    public Text? textLabel;
    public Text? placeholderLabel;

    /// <summary>What the field accepts, typed or set.</summary>
    public enum ContentType
    {
        Standard = 0,
        DigitsOnly = 1,
    }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int characterLimit;

    public ContentType contentType;

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? onSubmit;

    public bool isFocused => _focused == this;

    public string text
    {
        get => _text;
        set
        {
            var next = Limit(value ?? string.Empty);
            if (next == _text)
            {
                Refresh();
                return;
            }

            _text = next;
            Refresh();
            onValueChanged?.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? string.Empty);
        Refresh();
    }

    public void RemoveAllListeners()
    {
        onValueChanged = null;
        onSubmit = null;
    }

    public void Focus()
    {
        _focused = this;
        _focusedThisFrame = true;
        Refresh();
    }

    public void Blur()
    {
        if (_focused == this)
        {
            _focused = null;
        }

        Refresh();
    }

    public void OnPointerClick(PointerEvent e) => Focus();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Blur();

    protected override void OnDestroy()
    {
        if (_focused == this)
        {
            _focused = null;
        }
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }

        var input = World.Input;
        if (input.PointerPressedThisFrame && !_focusedThisFrame && !Node.ContainsScreenPoint(input.PointerPosition))
        {
            Blur();
            return;
        }

        _focusedThisFrame = false;
        var edited = _text;
        if (input.GetKeyDown(Key.Backspace) && edited.Length > 0)
        {
            // An emoji is two halves: both go.
            var cut = edited.Length > 1 && char.IsSurrogatePair(edited[^2], edited[^1]) ? 2 : 1;
            edited = edited.Substring(0, edited.Length - cut);
        }

        if (input.TypedCharacters.Count > 0)
        {
            var typed = new StringBuilder(edited);
            foreach (var c in input.TypedCharacters)
            {
                if (!char.IsControl(c))
                {
                    typed.Append(c);
                }
            }

            edited = typed.ToString();
        }

        text = edited;
        if (input.GetKeyDown(Key.Enter))
        {
            onSubmit?.Invoke(_text);
        }

        // The caret blinks on the real clock: a stopped game clock must not freeze it.
        RefreshCaret();
    }

    private string Limit(string value)
    {
        if (contentType == ContentType.DigitsOnly)
        {
            var digits = new StringBuilder(value.Length);
            foreach (var c in value)
            {
                if (c >= '0' && c <= '9')
                {
                    digits.Append(c);
                }
            }

            value = digits.ToString();
        }

        if (characterLimit <= 0 || value.Length <= characterLimit)
        {
            return value;
        }

        // Never half an emoji at the cut.
        var length = char.IsHighSurrogate(value[characterLimit - 1]) ? characterLimit - 1 : characterLimit;
        return value.Substring(0, length);
    }

    private void Refresh()
    {
        if (placeholderLabel != null)
        {
            placeholderLabel.Enabled = _text.Length == 0 && !isFocused;
        }

        RefreshCaret();
    }

    private void RefreshCaret()
    {
        if (textLabel == null)
        {
            return;
        }

        var caretOn = isFocused && HasWorld && ((int)(World.Time.UnscaledTime / CaretBlinkSeconds) % 2 == 0);
        textLabel.Value = RichText.Escape(_text) + (caretOn ? "|" : string.Empty);
    }
}
