/*
 * Holds the edited string with a caret and an anchor, and mirrors it to a label, a placeholder and
 * an InputCaret child. ActivateInputField starts editing and makes this the event system's
 * selected object; OnUpdateSelected then turns keys into calls such as Insert, Backspace and
 * MoveCaret. Edits set the caret first and finish in ApplyEdit, which stores the text, redraws and
 * raises the change event. Text set from code goes through SetText and Filter instead.
 * DeactivateInputField ends editing and raises the end-edit event.
 */
using System.Numerics;
using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// A text the player types: caret and selection, a character limit, content types that filter what may be
/// typed (numbers, names, e-mail, hidden passwords), clipboard copy, cut and paste, and change, submit and
/// end-edit events. Tapping it starts editing; tapping elsewhere or submitting ends it.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

    public TextLabel? m_textComponent;
    public Graphic? m_placeholder;
    public string m_text = "";
    public int m_characterLimit;
    public ContentType m_contentType = ContentType.Standard;
    public bool m_multiLine;
    public bool m_readOnly;
    public char m_asteriskChar = '•';
    public Color m_caretColor = new(1f, 1f, 1f, 0.9f);
    public Color m_selectionColor = new(0.66f, 0.8f, 1f, 0.5f);
    public float m_caretBlinkRate = 0.85f;
    public UIEvent<string> m_onValueChanged = new();
    public UIEvent<string> m_onEndEdit = new();
    public UIEvent<string> m_onSubmit = new();

    /// <summary>
    /// Indices into m_text in UTF-16 units, from 0 to its length. The selection lies between them
    /// in either order, and equal values mean there is none.
    /// </summary>
    int m_caret, m_anchor;
    bool m_focused;
    float m_blinkStart;
    InputCaret? m_caretGraphic;
    readonly StringBuilder m_display = new();

    public UIEvent<string> OnValueChanged => m_onValueChanged;
    public UIEvent<string> OnEndEdit => m_onEndEdit;
    public UIEvent<string> OnSubmit => m_onSubmit;
    public bool IsFocused => m_focused;
    public int CaretPosition { get => m_caret; set { m_caret = m_anchor = Math.Clamp(value, 0, m_text.Length); ShowCaret(); } }
    public int SelectionStart => Math.Min(m_caret, m_anchor);
    public int SelectionEnd => Math.Max(m_caret, m_anchor);
    public string SelectedText => m_text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    public string Text
    {
        get => m_text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "");
        if (m_characterLimit > 0 && value.Length > m_characterLimit) value = value[..m_characterLimit];
        // Compared after filtering and trimming, so a value that reduces to the present text
        // refreshes the label but raises no event.
        if (value == m_text) { UpdateLabel(); return; }
        m_text = value;
        // Shorter text could leave these beyond its end, and SelectedText would then throw.
        m_caret = Math.Min(m_caret, m_text.Length);
        m_anchor = Math.Min(m_anchor, m_text.Length);
        UpdateLabel();
        if (notify) m_onValueChanged.Invoke(m_text);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateLabel(); }
    protected override void OnDisable() { if (m_focused) DeactivateInputField(); base.OnDisable(); }

    #region Focus

    public void ActivateInputField()
    {
        if (m_readOnly || !IsInteractable()) return;
        // Starting to edit selects the whole text, so the next typed character replaces it. A
        // further call while focused keeps the caret and selection as they are.
        if (!m_focused)
        {
            m_focused = true;
            m_caret = m_text.Length;
            m_anchor = 0;
        }
        if (EventSystem.Current is { } es && !ReferenceEquals(es.SelectedObject, SceneObject)) es.SetSelectedGameObject(SceneObject);
        ShowCaret();
    }

    public void DeactivateInputField()
    {
        // Submit, Escape, deselection and disabling can all lead here for the same edit; the flag
        // is cleared before the event, so OnEndEdit fires once.
        if (!m_focused) return;
        m_focused = false;
        m_anchor = m_caret;
        ShowCaret();
        m_onEndEdit.Invoke(m_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public override void OnDeselect(BaseEventData e)
    {
        DeactivateInputField();
        base.OnDeselect(e);
    }

    #endregion

    #region Editing

    /// <summary>Types text at the caret, replacing the selection; characters the content type refuses are dropped.</summary>
    public void Insert(string typed)
    {
        if (!m_focused || m_readOnly || string.IsNullOrEmpty(typed)) return;
        var sb = new StringBuilder(m_text.Length + typed.Length);
        sb.Append(m_text, 0, SelectionStart);
        int at = SelectionStart;
        // The text splits around the selection: accepted characters extend the part before it, and
        // the part after it is put back unchanged.
        var rest = m_text.Substring(SelectionEnd);
        var before = sb.ToString();
        foreach (var ch in typed)
        {
            // Dropping the carriage return turns a pasted "\r\n" into a single "\n" in a
            // multi-line field; a single-line field loses both.
            if (ch == '\r' || ch == '\n' && !m_multiLine) continue;
            if (char.IsControl(ch) && ch != '\n') continue;
            // The selected text is already left out of this count: with a limit of 5 and "hello"
            // fully selected, pasting "abcdefg" yields "abcde".
            if (m_characterLimit > 0 && before.Length + rest.Length >= m_characterLimit) break;
            var c = Validate(before, ch);
            if (c == '\0') continue;
            before += c;
            at++;
        }
        m_caret = m_anchor = at;
        ApplyEdit(before + rest);
    }

    public void Backspace()
    {
        if (!m_focused || m_readOnly) return;
        if (SelectionStart != SelectionEnd) { DeleteSelection(); return; }
        if (m_caret == 0) return;
        int from = m_caret - 1;
        // A character outside the basic plane takes two units. With the caret at 2 behind such a
        // pair, from moves from 1 to 0 and both halves go, so no lone surrogate stays behind.
        if (from > 0 && char.IsLowSurrogate(m_text[from])) from--;
        var next = m_text.Remove(from, m_caret - from);
        m_caret = m_anchor = from;
        ApplyEdit(next);
    }

    public void Delete()
    {
        if (!m_focused || m_readOnly) return;
        if (SelectionStart != SelectionEnd) { DeleteSelection(); return; }
        if (m_caret >= m_text.Length) return;
        int n = char.IsHighSurrogate(m_text[m_caret]) && m_caret + 1 < m_text.Length ? 2 : 1;
        ApplyEdit(m_text.Remove(m_caret, n));
    }

    void DeleteSelection()
    {
        // Both ends are read before the caret moves, because the properties are computed from the
        // caret and the anchor.
        int s = SelectionStart, e = SelectionEnd;
        m_caret = m_anchor = s;
        ApplyEdit(m_text.Remove(s, e - s));
    }

    /// <summary>Moves the caret; with <paramref name="select"/> the selection grows from its anchor.</summary>
    public void MoveCaret(int delta, bool select)
    {
        // Without select, an existing selection collapses to the edge in the direction of travel
        // and the step itself is not taken: for 2 to 5, left gives 2 and right gives 5.
        if (!select && SelectionStart != SelectionEnd) m_caret = delta < 0 ? SelectionStart : SelectionEnd;
        else m_caret = Math.Clamp(m_caret + delta, 0, m_text.Length);
        if (!select) m_anchor = m_caret;
        ShowCaret();
    }

    public void MoveToStart(bool select) { m_caret = 0; if (!select) m_anchor = 0; ShowCaret(); }
    public void MoveToEnd(bool select) { m_caret = m_text.Length; if (!select) m_anchor = m_caret; ShowCaret(); }
    public void SelectAll() { m_anchor = 0; m_caret = m_text.Length; ShowCaret(); }

    /// <summary>Passwords never reach the clipboard.</summary>
    public void Copy() { if (m_contentType != ContentType.Password && SelectionEnd > SelectionStart) AppInfo.ClipboardText = SelectedText; }
    /// <summary>
    /// Copy must run first, since deleting collapses the selection it reads.
    /// </summary>
    public void Cut() { if (m_contentType == ContentType.Password || m_readOnly) return; Copy(); if (SelectionEnd > SelectionStart) DeleteSelection(); }
    public void Paste() => Insert(AppInfo.ClipboardText ?? "");

    /// <summary>Enter on a single-line field: submit and stop editing.</summary>
    public void Submit()
    {
        if (!m_focused) return;
        // Submit listeners run while the field is still focused; OnEndEdit follows with whatever
        // the text is by then.
        m_onSubmit.Invoke(m_text);
        DeactivateInputField();
    }

    /// <summary>
    /// Stores the text without filtering or limiting it, so callers pass text they have already
    /// checked. They also place the caret beforehand, because ShowCaret and the event's listeners
    /// use it.
    /// </summary>
    void ApplyEdit(string next)
    {
        bool changed = next != m_text;
        m_text = next;
        UpdateLabel();
        ShowCaret();
        if (changed) m_onValueChanged.Invoke(m_text);
    }

    /// <summary>The character to insert after <paramref name="before"/>, or '\0' to refuse it.</summary>
    char Validate(string before, char ch)
    {
        switch (m_contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsDigit(ch)) return ch;
                return ch == '-' && before.Length == 0 ? ch : '\0';
            case ContentType.DecimalNumber:
                if (char.IsDigit(ch)) return ch;
                if (ch == '-' && before.Length == 0) return ch;
                return ch == '.' && !before.Contains('.') ? ch : '\0';
            case ContentType.Pin:
                return char.IsDigit(ch) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                // Capitalises the first letter and any letter after a space, so "john o'neil"
                // becomes "John O'neil". Separators are refused at the start and straight after a
                // space.
                if (char.IsLetter(ch)) return before.Length == 0 || before[^1] == ' ' ? char.ToUpperInvariant(ch) : ch;
                return (ch == ' ' || ch == '\'' || ch == '-') && before.Length > 0 && before[^1] != ' ' ? ch : '\0';
            case ContentType.EmailAddress:
                if (char.IsLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~.".Contains(ch)) return ch;
                return ch == '@' && !before.Contains('@') ? ch : '\0';
            default:
                return ch;
        }
    }

    string Filter(string value)
    {
        if (m_contentType is ContentType.Standard or ContentType.Autocorrected or ContentType.Password) return m_multiLine ? value : value.Replace("\n", "").Replace("\r", "");
        var sb = new StringBuilder();
        // Each character is judged against what has been accepted so far: for an integer, "12a-3"
        // becomes "123", as the minus is only taken first.
        foreach (var ch in value) { var c = Validate(sb.ToString(), ch); if (c != '\0') sb.Append(c); }
        return sb.ToString();
    }

    #endregion

    #region Keys and display

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!m_focused) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        // While Ctrl is held, typed characters are ignored, so a shortcut's letter does not end up
        // in the text.
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.A)) SelectAll();
            if (Input.GetKeyDown(KeyCode.C)) Copy();
            if (Input.GetKeyDown(KeyCode.X)) Cut();
            if (Input.GetKeyDown(KeyCode.V)) Paste();
        }
        else if (Input.InputString.Length > 0) Insert(Input.InputString);
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) Delete();
        if (Input.GetKeyDown(KeyCode.Left)) MoveCaret(-1, shift);
        if (Input.GetKeyDown(KeyCode.Right)) MoveCaret(1, shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveToStart(shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveToEnd(shift);
        // In a multi-line field Enter adds a line and Ctrl+Enter submits.
        if (Input.GetKeyDown(KeyCode.Enter)) { if (m_multiLine && !ctrl) Insert("\n"); else Submit(); }
        if (Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
        m_caretGraphic?.SetBlink(CaretVisible);
    }

    /// <summary>
    /// The caret is on in even half periods and off in odd ones; at a rate of 0.85 each lasts about
    /// 0.59 seconds. A rate of zero or less keeps it on.
    /// </summary>
    bool CaretVisible => m_focused && (m_caretBlinkRate <= 0f || ((int)((Time.UnscaledTime - m_blinkStart) * m_caretBlinkRate * 2f) & 1) == 0);

    string DisplayText()
    {
        if (m_contentType != ContentType.Password) return m_text;
        m_display.Clear();
        // One mask character per unit of text keeps the label as long as m_text, so caret indices
        // fit its layout.
        m_display.Append(m_asteriskChar, m_text.Length);
        return m_display.ToString();
    }

    void UpdateLabel()
    {
        if (m_textComponent is { IsAlive: true } label)
        {
            // Typed markup must show as plain characters; if tags were interpreted, the shown text
            // would no longer match the caret indices.
            label.RichText = false;
            label.Text = DisplayText();
        }
        if (m_placeholder is { IsAlive: true } ph) ph.Enabled = m_text.Length == 0;
    }

    void ShowCaret()
    {
        // Restarting the blink keeps the caret visible right after it moves or the text is edited.
        m_blinkStart = Time.UnscaledTime;
        if (m_textComponent is not { IsAlive: true } label) return;
        if (m_caretGraphic is not { IsAlive: true })
        {
            var so = new SceneObject("Caret");
            so.Transform.SetParent(label.Transform, false);
            var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
            // Stretched over the label, so that the positions InputCaret works out from the
            // label's rectangle hold in its own.
            rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero;
            m_caretGraphic = so.AddComponent<InputCaret>();
            // Lets taps pass through the caret's graphic.
            m_caretGraphic.m_raycastTarget = false;
        }
        m_caretGraphic.Show(label, m_focused, m_caret, SelectionStart, SelectionEnd, m_caretColor, m_selectionColor);
    }

    #endregion
}
