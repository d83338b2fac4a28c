using System.Text;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Input;

namespace Zorvat.Engine.UI;


/// <summary>
/// A one-line text box. Pressing it gives it the keyboard: typed characters go in at the caret
/// (within <see cref="CharacterLimit"/> and what <see cref="ContentType"/> allows), Backspace and
/// Delete remove, the arrows, Home and End move the caret. Enter, a press elsewhere or
/// <see cref="DeactivateInputField"/> ends the edit; Escape ends it after restoring the text it began
/// with. Its <see cref="TextComponent"/> shows the text (as plain text) and <see cref="Placeholder"/>
/// shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    /// <summary>Seconds of one caret blink: shown for the first half, hidden for the second.</summary>
    public const float CaretBlinkPeriod = 1f;

    [Data(nameof(Text))]
    private string _text = "";
    [Data(nameof(CharacterLimit))]
    private int _characterLimit;
    [Data(nameof(ContentType))]
    private InputContentType _contentType;
    [Data(nameof(TextComponent))]
    private Text? _textComponent;
    [Data(nameof(Placeholder))]
    private Graphic? _placeholder;

    [NonSerialized]
    private bool _focused;

    [NonSerialized]
    private int _caret;

    [NonSerialized]
    private string _textBeforeEdit = "";

    [NonSerialized]
    private float _blinkStart;

    [NonSerialized]
    private PlayerInput? _input;

    /// <summary>Raised with the new text after every change, typed or set.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the final text when an edit ends.</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Character limit of '{Name}' cannot be negative.");
            SetText(_text, notify: true);
        }
    }

    /// <summary>What may be typed; changing it drops characters the new type does not allow.</summary>
    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, notify: true);
        }
    }

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
            }

            ShowText();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    public bool IsFocused => _focused;

    /// <summary>The caret stands before this character of the text.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the window draws the caret now (at <see cref="UI.Text.GetCaret"/> of the text component).</summary>
    public bool CaretVisible => _focused && (Time.UnscaledTime - _blinkStart) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField() => World.GetSystem<EventSystem>()?.SetSelected(GameObject);

    /// <summary>Ends the edit and takes the keyboard away.</summary>
    public void DeactivateInputField()
    {
        var system = World.GetSystem<EventSystem>();
        if (system?.Selected == GameObject)
        {
            system.SetSelected(null);
        }

        // Deselecting an object that is being switched off reaches no handler, so end the edit here too.
        EndEdit();
    }

    public void OnSelect()
    {
        if (!_focused && IsInteractable())
        {
            _focused = true;
            _textBeforeEdit = _text;
            _caret = _text.Length;
            _blinkStart = Time.UnscaledTime;
        }
    }

    public void OnDeselect() => EndEdit();

    protected internal override void OnEnable() => ShowText();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!_focused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = _input ??= World.GetSystem<PlayerInput>()
            ?? throw new InvalidOperationException($"Input field '{Name}' found no PlayerInput on the world.");
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_textBeforeEdit, notify: true);
            DeactivateInputField();
            return;
        }

        foreach (var c in input.TypedText)
        {
            if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }

            Edit(c);
        }

        MoveCaret(input);
    }

    private void Edit(char c)
    {
        var before = _text;
        if (c == '\b' && _caret > 0)
        {
            _text = _text.Remove(--_caret, 1);
        }
        else if (c == '\u007f' && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
        }
        else if (!char.IsControl(c) && (_characterLimit == 0 || _text.Length < _characterLimit) && Allows(_text, _caret, c))
        {
            _text = _text.Insert(_caret++, c.ToString());
        }

        _blinkStart = Time.UnscaledTime;
        if (_text != before)
        {
            ShowText();
            OnValueChanged?.Invoke(_text);
        }
    }

    private void MoveCaret(PlayerInput input)
    {
        var caret = _caret;
        if (input.GetKeyRepeated(Key.LeftArrow))
        {
            caret--;
        }

        if (input.GetKeyRepeated(Key.RightArrow))
        {
            caret++;
        }

        if (input.GetKeyDown(Key.Home))
        {
            caret = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            caret = _text.Length;
        }

        caret = Math.Clamp(caret, 0, _text.Length);
        if (caret != _caret)
        {
            _caret = caret;
            _blinkStart = Time.UnscaledTime;
        }
    }

    private bool Allows(string text, int position, char c) => _contentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c)
            ? !(position == 0 && text.StartsWith('-'))
            : c == '-' && position == 0 && !text.StartsWith('-'),
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        var filtered = new StringBuilder();
        foreach (var c in value ?? "")
        {
            if ((_characterLimit == 0 || filtered.Length < _characterLimit) && !char.IsControl(c) && Allows(filtered.ToString(), filtered.Length, c))
            {
                filtered.Append(c);
            }
        }

        var text = filtered.ToString();
        _caret = Math.Min(_caret, text.Length);
        if (text == _text)
        {
            return;
        }

        _text = text;
        ShowText();
        if (notify)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    private void EndEdit()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        OnEndEdit?.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            _textComponent.Value = _text;
        }

        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }
}
