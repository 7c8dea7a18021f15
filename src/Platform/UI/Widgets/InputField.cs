using System.Numerics;
using System.Text;

namespace Platform.UI;

public enum ContentType { Standard, EmailAddress, Password }

/// <summary>
/// A one-line text field. A click focuses it (the caret goes to the end); while focused it takes typed
/// text, backspace, delete, the arrow, home and end keys and paste from the event system's keyboard frame,
/// and the system's keyboard shortcuts stand aside (<see cref="Input.TextFieldFocused"/>). Enter or a
/// press elsewhere ends the edit and raises <see cref="OnEndEdit"/>; escape ends it too, restoring the text
/// it had when focused. <see cref="ContentType.EmailAddress"/> accepts only the characters of an address;
/// <see cref="ContentType.Password"/> shows every character as <see cref="MaskCharacter"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    string _text = "";
    string _textAtFocus = "";
    int _caret;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public TextLabel? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public ContentType ContentType { get; set; } = ContentType.Standard;
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public char MaskCharacter { get; set; } = '*';

    public bool IsFocused { get; private set; }

    public int CaretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        var v = Filter(value ?? "", "", int.MaxValue);
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        if (v == _text) { Refresh(); return; }
        _text = v;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>What the label shows.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string(MaskCharacter, _text.Length) : _text;

    void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        Deactivate();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        ActivateInputField();
    }

    public override void OnDeselect(UiEventData e)
    {
        Deactivate();
        base.OnDeselect(e);
    }

    /// <summary>Gives the field keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (IsFocused) return;
        var es = EventSystem.Current;
        if (es.FocusedInputField != null && es.FocusedInputField != this) es.FocusedInputField.Deactivate();
        if (es.Selected != Node) es.SetSelected(Node);
        IsFocused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
        es.FocusedInputField = this;
        Input.TextFieldFocused = true;
    }

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) and drops the focus.</summary>
    public void DeactivateInputField() => Deactivate();

    internal void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var es = EventSystem.Current;
        if (es.FocusedInputField == this) es.FocusedInputField = null;
        Input.TextFieldFocused = es.FocusedInputField != null;
        OnEndEdit.Invoke(_text);
    }

    internal void ProcessKeys(KeyFrame k)
    {
        if (!IsFocused || !IsInteractable()) return;
        if (k.Escape)
        {
            SetText(_textAtFocus, true);
            Deactivate();
            return;
        }
        for (int i = 0; i < k.Backspace && _caret > 0; i++) Remove(_caret - 1);
        for (int i = 0; i < k.Delete && _caret < _text.Length; i++) Remove(_caret);
        _caret = Math.Clamp(_caret - k.Left + k.Right, 0, _text.Length);
        if (k.Home) _caret = 0;
        if (k.End) _caret = _text.Length;
        if (!string.IsNullOrEmpty(k.Typed)) Insert(k.Typed);
        if (k.Paste && !string.IsNullOrEmpty(k.Clipboard)) Insert(k.Clipboard);
        if (k.Enter) Deactivate();
    }

    void Remove(int index)
    {
        _text = _text.Remove(index, 1);
        _caret = index;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    void Insert(string typed)
    {
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        var add = Filter(typed, _text, room);
        if (add.Length == 0) return;
        _text = _text.Insert(_caret, add);
        _caret += add.Length;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>The characters of <paramref name="input"/> the content type accepts when joined to <paramref name="existing"/>, at most <paramref name="room"/>.</summary>
    string Filter(string input, string existing, int room)
    {
        var sb = new StringBuilder();
        bool hasAt = existing.Contains('@');
        foreach (var ch in input)
        {
            if (sb.Length >= room) break;
            if (char.IsControl(ch)) continue; // one line: newlines and tabs are dropped
            if (ContentType == ContentType.EmailAddress)
            {
                if (ch == '@') { if (hasAt) continue; hasAt = true; }
                else if (!(char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.".Contains(ch))) continue;
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>The caret's place in the label's local space (top of the line), for drawing.</summary>
    public Vector2 CaretLocalPosition()
    {
        if (TextComponent == null) return Vector2.Zero;
        var label = TextComponent;
        var layout = label.GetLayout();
        var line = layout.Lines.Count > 0 ? layout.Lines[0] : null;
        var origin = line != null ? label.LineOrigin(layout, line) : new Vector2(label.RectTransform.Rect.XMin, label.RectTransform.Rect.YMax);
        float x = 0;
        var shown = DisplayText;
        for (int i = 0; i < _caret && i < shown.Length; i++) x += TextMetrics.Advance(shown[i], label.FontSize, label.Bold);
        return origin + new Vector2(x, 0);
    }
}
