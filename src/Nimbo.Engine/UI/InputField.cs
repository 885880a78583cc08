using System.Text;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;

namespace Nimbo.Engine.UI;

/// <summary>
/// A one-line text box. Pressing it gives it the keyboard focus and puts the caret under the pointer; while
/// focused it takes the frame's typed characters (any letters, ç, ã and é included) at the caret, Backspace and
/// Delete remove a character (held, they repeat), the arrows, Home and End move the caret, Ctrl+V pastes and
/// Ctrl+C copies the value through the clipboard, a value wider than the box scrolls to keep the caret in view,
/// and Enter, Escape or a
/// press elsewhere ends the edit (<see cref="onEndEdit"/>). <see cref="text"/> is the value as typed;
/// <see cref="displayedText"/>, which the text widget shows, is that value followed by exactly one zero-width
/// space (U+200B). A typed "\b" counts as Backspace and "\n" or "\r" as Enter. At most
/// <see cref="characterLimit"/> characters (0: no limit).
/// </summary>
public sealed class InputField : Selectable, ISelectHandler
{
    /// <summary>The zero-width space that ends the displayed text.</summary>
    public const char ZeroWidthSpace = '\u200B';

    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private int _caret;
    private float _lastEdit;
    private Key _repeatKey;
    private float _repeatAt;

    /// <summary>Fires with the value after each change.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Fires with the value when the edit ends (Enter, Escape, a press elsewhere).</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>The text widget that shows <see cref="displayedText"/>.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown instead while the value is empty and the field is not focused.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters the value may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Focusable but not editable.</summary>
    public bool readOnly { get; set; }

    /// <summary>True while the field has the keyboard focus.</summary>
    public bool isFocused { get; private set; }

    /// <summary>The caret's index into <see cref="text"/>.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The value as typed. Setting it drops zero-width spaces and line breaks, cuts it to the limit and fires <see cref="onValueChanged"/> if it changed.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>The text as shown: the value followed by one zero-width space.</summary>
    public string displayedText => _text + ZeroWidthSpace;

    /// <summary>Whether the caret is drawn now (it blinks while focused).</summary>
    public bool caretVisible
    {
        get
        {
            if (!isFocused) return false;
            float t = Runtime.Current.Clock.unscaledTime - _lastEdit;
            return t % 1.06f < 0.53f;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        var clean = Clean(value ?? "");
        if (characterLimit > 0 && clean.Length > characterLimit) clean = clean[..characterLimit];
        bool changed = clean != _text;
        _text = clean;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        KeepCaretVisible();
        Refresh();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    private static string Clean(string s)
    {
        if (!s.Any(c => c == ZeroWidthSpace || c == '\n' || c == '\r')) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) if (c != ZeroWidthSpace && c != '\n' && c != '\r') sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Focuses the field (as a press on it would).</summary>
    public void ActivateInputField() => EventSystem.For(Runtime.Current).SetSelectedGameObject(gameObject);

    /// <summary>Ends the edit (as Enter would).</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.current;
        if (es is not null && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || textComponent is null) return;
        // The caret goes to the character boundary nearest the pointer (one-line, left-aligned measure).
        var local = textComponent.rectTransform.ScreenToLocal(eventData.position);
        float x = local.X - TextStartX();
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(TextMetrics.Measure(_text[..i], textComponent.fontSize) - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        _caret = best;
        _lastEdit = Runtime.Current.Clock.unscaledTime;
        KeepCaretVisible();
    }

    /// <summary>
    /// Where the value's first character is drawn, in the text widget's own units: by the text's alignment while
    /// the value fits, otherwise from the left edge scrolled so that the caret stays in view.
    /// </summary>
    public float TextStartX()
    {
        if (textComponent is null) return 0;
        float full = TextMetrics.Measure(_text, textComponent.fontSize);
        var r = textComponent.rectTransform.rect;
        return full <= r.width ? textComponent.LineStart(full) : r.xMin - _scroll;
    }

    private float _scroll;

    private void KeepCaretVisible()
    {
        if (textComponent is null) return;
        float width = textComponent.rectTransform.rect.width;
        float full = TextMetrics.Measure(_text, textComponent.fontSize);
        if (full <= width)
        {
            _scroll = 0;
            return;
        }
        float caretX = TextMetrics.Measure(_text[.._caret], textComponent.fontSize);
        if (caretX - _scroll > width) _scroll = caretX - width;
        if (caretX - _scroll < 0) _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0, full - width);
    }

    void ISelectHandler.OnSelect()
    {
        if (!IsInteractable()) return;
        isFocused = true;
        _lastEdit = Runtime.Current.Clock.unscaledTime;
        Refresh();
    }

    void ISelectHandler.OnDeselect()
    {
        if (!isFocused) return;
        isFocused = false;
        _repeatKey = Key.None;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    void ISelectHandler.OnUpdateSelected()
    {
        if (!isFocused) return;
        var input = Runtime.Current.Input;
        foreach (var ch in input.typedText)
        {
            if (!isFocused) return;
            if (ch == '\b') Backspace();
            else if (ch == '\n' || ch == '\r') { DeactivateInputField(); return; }
            else if (!char.IsControl(ch) && ch != ZeroWidthSpace) Insert(ch);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) { DeactivateInputField(); return; }
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V)) Paste(Runtime.Current.Platform.GetClipboard());
        if (control && input.GetKeyDown(Key.C)) Runtime.Current.Platform.SetClipboard(_text);
        Repeating(input, Key.Backspace, Backspace);
        Repeating(input, Key.Delete, Delete);
        Repeating(input, Key.LeftArrow, () => Move(-1));
        Repeating(input, Key.RightArrow, () => Move(1));
        if (input.GetKeyDown(Key.Home)) Move(-_caret);
        if (input.GetKeyDown(Key.End)) Move(_text.Length - _caret);
    }

    private void Repeating(InputState input, Key key, Action action)
    {
        float now = Runtime.Current.Clock.unscaledTime;
        if (input.GetKeyDown(key))
        {
            action();
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
        }
        else if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            action();
            _repeatAt = now + RepeatInterval;
        }
        else if (_repeatKey == key && !input.GetKey(key)) _repeatKey = Key.None;
    }

    private void Insert(char ch)
    {
        if (readOnly || (characterLimit > 0 && _text.Length >= characterLimit)) return;
        Edit(_text.Insert(_caret, ch.ToString()), _caret + 1);
    }

    /// <summary>Inserts text at the caret as if typed (line breaks and zero-width spaces dropped, cut at the limit).</summary>
    public void Paste(string? pasted)
    {
        if (readOnly || string.IsNullOrEmpty(pasted)) return;
        var clean = new StringBuilder();
        foreach (var c in pasted) if (!char.IsControl(c) && c != ZeroWidthSpace) clean.Append(c);
        string add = clean.ToString();
        if (characterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, characterLimit - _text.Length))];
        if (add.Length == 0) return;
        Edit(_text.Insert(_caret, add), _caret + add.Length);
    }

    private void Backspace()
    {
        if (readOnly || _caret == 0) return;
        // A surrogate pair is removed whole.
        int n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
        Edit(_text.Remove(_caret - n, n), _caret - n);
    }

    private void Delete()
    {
        if (readOnly || _caret >= _text.Length) return;
        int n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
        Edit(_text.Remove(_caret, n), _caret);
    }

    private void Move(int by)
    {
        _caret = Math.Clamp(_caret + by, 0, _text.Length);
        _lastEdit = Runtime.Current.Clock.unscaledTime;
        KeepCaretVisible();
    }

    private void Edit(string newText, int caret)
    {
        _text = newText;
        _caret = Math.Clamp(caret, 0, _text.Length);
        _lastEdit = Runtime.Current.Clock.unscaledTime;
        KeepCaretVisible();
        Refresh();
        onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.text = displayedText;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !isFocused;
    }
}
