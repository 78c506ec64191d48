using System.Numerics;
using System.Text;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// A text the player types. A click, a Submit while it is selected, or navigation onto it focuses it;
/// while focused it takes the keyboard (no game action hears the keys it types), inserts the frame's
/// typed characters at the caret (whole syllables: the system's input method commits them, nothing
/// of a composition is shown), and edits with Backspace, Delete, the arrows, Home and End, held keys
/// repeating. Escape, a click elsewhere, or Return on a single line end the edit; on several lines
/// Return starts a new line.
/// </summary>
public sealed class UIInputField : UISelectable, IKeyboardTaker
{
    private const string CaretMark = "|";

    private static readonly Key[] EditKeys =
    {
        Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Enter, Key.KeypadEnter,
    };

    private string _text = string.Empty;
    private int _caret;
    private int _characterLimit;
    private Key _repeatKey;
    private float _repeatWait;
    private float _blinkTime;
    private (string Text, int Caret) _shown;
    private UILabel? _shownOn;
    private UIValueEvent<string> _onValueChanged = new();
    private UIValueEvent<string> _onEndEdit = new();
    private UIValueEvent<string> _onSubmitted = new();

    /// <summary>Each change of the text by the player or by <see cref="Text"/>, with the new text.</summary>
    public UIValueEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>The edit ended, however it ended, with the text as it stands.</summary>
    public UIValueEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>Return ended the edit of a single-line field (after <see cref="OnEndEdit"/>).</summary>
    public UIValueEvent<string> OnSubmitted => _onSubmitted;

    /// <summary>Cut to the character limit; a change raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Where typing goes, as a character index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = ClampCaret(value);
    }

    /// <summary>Return starts a new line instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit. A lower limit cuts the text at once.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Shows the text (and the caret while focused).</summary>
    public UILabel? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public UILabel? Placeholder { get; set; }

    /// <summary>Seconds a held key waits before it repeats, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    public float RepeatInterval { get; set; } = 0.05f;

    /// <summary>Seconds the caret shows, then hides, while focused.</summary>
    public float CaretBlinkTime { get; set; } = 0.5f;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard and puts the caret at the end; another field's edit ends.</summary>
    public void Focus()
    {
        if (!IsUsable || IsFocused)
        {
            return;
        }
        var events = UIRuntime.Of(Engine).EventSystem;
        events.Typing?.EndEdit();
        events.Typing = this;
        events.SetSelected(this);
        IsFocused = true;
        _caret = _text.Length;
        _repeatKey = Key.None;
        _blinkTime = 0f;
        InputKit.Of(Engine).KeyboardTaker = this;
        Show();
    }

    /// <summary>Gives the keyboard back and raises <see cref="OnEndEdit"/>; nothing when not focused.</summary>
    public void EndEdit() => EndEdit(submitted: false);

    bool IKeyboardTaker.LetsThrough(Key key) => key == Key.Escape || (!MultiLine && key is Key.Enter or Key.KeypadEnter);

    protected internal override void OnSubmit() => Focus();

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected override void OnCloned(Component original)
    {
        _onValueChanged = new UIValueEvent<string>();
        _onEndEdit = new UIValueEvent<string>();
        _onSubmitted = new UIValueEvent<string>();
        IsFocused = false;
    }

    /// <summary>One frame of typing, while focused (the event system calls it before pointer events).</summary>
    internal void Type(InputSnapshot input, float unscaledDelta)
    {
        _blinkTime += unscaledDelta;
        if (input.Text.Length > 0)
        {
            Insert(input.Text);
        }
        foreach (var key in EditKeys)
        {
            if (!IsFocused)
            {
                return;  // Return or an event listener ended the edit
            }
            if (input.WasPressed(key))
            {
                _repeatKey = key;
                _repeatWait = RepeatDelay;
                Edit(key);
            }
        }
        if (!IsFocused)
        {
            return;
        }
        if (_repeatKey != Key.None && input.IsHeld(_repeatKey) && !input.WasPressed(_repeatKey))
        {
            _repeatWait -= unscaledDelta;
            for (; _repeatWait <= 0f && IsFocused; _repeatWait += MathF.Max(RepeatInterval, 0.001f))
            {
                Edit(_repeatKey);
            }
        }
        else if (!input.IsHeld(_repeatKey))
        {
            _repeatKey = Key.None;
        }
        if (input.WasPressed(Key.Escape))
        {
            EndEdit();
            return;
        }
        Show();
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var back = StepBack(_caret);
                Replace(back, _caret - back, string.Empty);
                break;
            case Key.Delete when _caret < _text.Length:
                Replace(_caret, StepForward(_caret) - _caret, string.Empty);
                break;
            case Key.Left:
                _caret = StepBack(_caret);
                break;
            case Key.Right:
                _caret = StepForward(_caret);
                break;
            case Key.Home:
                _caret = LineStart(_caret);
                break;
            case Key.End:
                _caret = LineEnd(_caret);
                break;
            case Key.Up when MultiLine:
                _caret = LineStart(_caret) == 0 ? 0 : SameColumn(LineStart(LineStart(_caret) - 1), _caret);
                break;
            case Key.Down when MultiLine:
                _caret = LineEnd(_caret) == _text.Length ? _text.Length : SameColumn(LineEnd(_caret) + 1, _caret);
                break;
            case Key.Enter or Key.KeypadEnter when MultiLine:
                Insert("\n");
                break;
            case Key.Enter or Key.KeypadEnter:
                EndEdit(submitted: true);
                return;
        }
        _blinkTime = 0f;
    }

    /// <summary>Puts what fits of <paramref name="typed"/> at the caret, leaving out control characters and, on one line, line breaks.</summary>
    private void Insert(string typed)
    {
        var room = _characterLimit > 0 ? _characterLimit - _text.Length : int.MaxValue;
        var kept = new StringBuilder();
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune) && !(rune.Value == '\n' && MultiLine))
            {
                continue;
            }
            if (rune.Utf16SequenceLength > room)
            {
                break;
            }
            kept.Append(rune.ToString());
            room -= rune.Utf16SequenceLength;
        }
        if (kept.Length > 0)
        {
            Replace(_caret, 0, kept.ToString());
        }
    }

    private void Replace(int start, int length, string with)
    {
        _text = _text.Remove(start, length).Insert(start, with);
        _caret = start + with.Length;
        _blinkTime = 0f;
        Show();
        _onValueChanged.Invoke(_text);
    }

    private void SetText(string value, bool notify)
    {
        var next = value ?? string.Empty;
        if (!MultiLine)
        {
            next = next.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        }
        if (_characterLimit > 0 && next.Length > _characterLimit)
        {
            // Never keep half of a pair of surrogates.
            var cut = char.IsLowSurrogate(next[_characterLimit]) ? _characterLimit - 1 : _characterLimit;
            next = next[..cut];
        }
        _caret = ClampCaret(_caret);
        if (next == _text)
        {
            return;
        }
        _text = next;
        _caret = ClampCaret(_caret);
        Show();
        if (notify)
        {
            _onValueChanged.Invoke(_text);
        }
    }

    private void EndEdit(bool submitted)
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        _repeatKey = Key.None;
        // Found, not made: a field may end its edit while its engine shuts down.
        if (Engine.Services.Find<UIRuntime>() is { } runtime && runtime.EventSystem.Typing == this)
        {
            runtime.EventSystem.Typing = null;
        }
        if (Engine.Services.Find<InputKit>() is { } kit && kit.KeyboardTaker == this)
        {
            kit.KeyboardTaker = null;
        }
        Show();
        _onEndEdit.Invoke(_text);
        if (submitted)
        {
            _onSubmitted.Invoke(_text);
        }
    }

    private void Show()
    {
        if (TextLabel is { IsAlive: true } label)
        {
            var caretOn = IsFocused && (CaretBlinkTime <= 0f || (int)(_blinkTime / CaretBlinkTime) % 2 == 0);
            var shown = (_text, caretOn ? _caret : -1);
            // Every focused frame comes here; the same picture is not built again.
            if (shown != _shown || label != _shownOn)
            {
                _shown = shown;
                _shownOn = label;
                label.Text = caretOn ? _text.Insert(_caret, CaretMark) : _text;
            }
        }
        if (Placeholder is { IsAlive: true } placeholder)
        {
            placeholder.Enabled = _text.Length == 0;
        }
    }

    private int ClampCaret(int caret) => Math.Clamp(caret, 0, _text.Length);

    private int StepBack(int at) => at <= 0 ? 0 : at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : at - 1;

    private int StepForward(int at) =>
        at >= _text.Length ? _text.Length : at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? at + 2 : at + 1;

    private int LineStart(int at) => at == 0 ? 0 : _text.LastIndexOf('\n', at - 1) + 1;

    private int LineEnd(int at) => _text.IndexOf('\n', at) is var end and >= 0 ? end : _text.Length;

    /// <summary>The caret on the line starting at <paramref name="lineStart"/>, in the column <paramref name="from"/> is in (or that line's end).</summary>
    private int SameColumn(int lineStart, int from) => Math.Min(lineStart + (from - LineStart(from)), LineEnd(lineStart));

    /// <summary>
    /// A field of <paramref name="width"/> × <paramref name="height"/> units under <paramref name="parent"/>: a
    /// background, a text label named "Text" and, when <paramref name="placeholder"/> is given (already in the
    /// player's language), a dimmed label named "Placeholder".
    /// </summary>
    public static UIInputField Create(string name, SceneObject parent, float width, float height, Color background, Color textColor,
        string? placeholder = null, float fontSize = 28f, bool multiLine = false)
    {
        var image = UIImage.Create(name, parent, background);
        image.Rect.Size = new Vector2(width, height);
        var field = image.Owner.AddComponent<UIInputField>();
        field.TargetGraphic = image;
        field.MultiLine = multiLine;
        var alignment = multiLine ? TextAlignment.UpperLeft : TextAlignment.MiddleLeft;
        if (placeholder is not null)
        {
            var hint = UILabel.Create("Placeholder", image.Owner, placeholder, fontSize, textColor.WithAlpha(textColor.A * 0.5f));
            hint.Rect.Stretch(8f);
            hint.Alignment = alignment;
            hint.Wrap = multiLine;
            field.Placeholder = hint;
        }
        var label = UILabel.Create("Text", image.Owner, string.Empty, fontSize, textColor);
        label.Rect.Stretch(8f);
        label.Alignment = alignment;
        label.Wrap = multiLine;
        // Typed text is shown as typed: a '<' starts no tag.
        label.RichText = false;
        field.TextLabel = label;
        field.Show();
        return field;
    }
}
