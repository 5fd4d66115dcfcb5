/*
 * Edits a string by keeping an anchor and a focus index into it and turning keys, typed characters
 * and pointer events into changes of the three. Selecting the field starts an edit in
 * ActivateInputField, which remembers the text; DeactivateInputField ends it, puts the text back
 * after Escape and raises onEndEdit. Typed and pasted characters are checked in Append, and player
 * edits end in Replace, while text from code goes through SetText. Both of these refresh the label
 * before they notify listeners. InputCaret sits under the label and calls back into DrawCaret to
 * paint caret and selection.
 */
using System.Text;
using platform.input;
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// An editable text: caret and selection (keys, shift+arrows, mouse), copy/cut/paste through <see cref="Clipboard"/>,
/// a character limit, content types that filter what may be typed and mask passwords and PINs with '*'.
/// Setting <see cref="text"/> from code raises <see cref="onValueChanged"/> when the text changes.
/// Editing ends on Return (single line or multi-line submit), Escape (cancelled: the text goes back) or losing the selection,
/// and raises <see cref="onEndEdit"/>.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    string value = "";
    Text? label;
    public Graphic? placeholder;
    int limit;
    ContentType kind;
    LineType lines;
    public char asteriskChar = '*';
    public bool readOnly;
    /// <summary>When focused from code (not by a click), select the whole text.</summary>
    public bool onFocusSelectAll = true;
    public Color caretColor = new(1, 1, 1, 0.9f);
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.45f);
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 2;
    OnChangeEvent changed = new();
    SubmitEvent ended = new();

    /// <summary>
    /// The anchor is the fixed end of the selection, the focus the moving end where the caret
    /// stands; equal values mean no selection. Both count UTF-16 units and must stay within 0 and
    /// value.Length, because Substring and the slices in Replace rely on it.
    /// </summary>
    [NonSerialized] int anchorPos, focusPos;
    [NonSerialized] bool focused, canceled, submitted;
    [NonSerialized] string original = "";
    [NonSerialized] float blinkStart;
    /// <summary>
    /// Only the key pressed last repeats, so one key and one time are enough.
    /// </summary>
    [NonSerialized] KeyCode repeatKey;
    [NonSerialized] float repeatAt;
    [NonSerialized] InputCaret? caret;
    [NonSerialized] bool focusByPointer;

    public const float REPEAT_DELAY = 0.5f, REPEAT_INTERVAL = 0.04f;

    /// <summary>
    /// Null is replaced by an empty event, so the code that raises it needs no null check.
    /// </summary>
    public OnChangeEvent onValueChanged { get => changed; set => changed = value ?? new OnChangeEvent(); }
    public SubmitEvent onEndEdit { get => ended; set => ended = value ?? new SubmitEvent(); }

    /// <summary>The text component that shows the value; its rich text is switched off, as this is what a player wrote.</summary>
    public Text? textComponent
    {
        get => label;
        set { label = value; if (label != null) label.supportRichText = false; EnsureCaret(); UpdateLabel(); }
    }

    /// <summary>
    /// Zero means no limit, and negative values become zero. Passing the current text through
    /// SetText cuts it to a shorter limit at once and notifies listeners if that changed it.
    /// </summary>
    public int characterLimit { get => limit; set { limit = Math.Max(0, value); SetText(this.value, true); } }
    public ContentType contentType
    {
        get => kind;
        // These kinds have no use for line breaks, so they switch to a single line; a lineType
        // assigned afterwards still wins.
        set { kind = value; if (value is ContentType.Pin or ContentType.IntegerNumber or ContentType.DecimalNumber or ContentType.EmailAddress) lines = LineType.SingleLine; UpdateLabel(); }
    }
    public LineType lineType { get => lines; set => lines = value; }
    public bool multiLine => lines != LineType.SingleLine;
    public bool isFocused => focused;
    /// <summary>True when the last edit ended with Escape.</summary>
    public bool wasCanceled => canceled;
    /// <summary>True when the last edit ended with Return (not by leaving the field or Escape).</summary>
    public bool wasSubmitted => submitted;

    public string text { get => value; set => SetText(value, true); }
    public void SetTextWithoutNotify(string v) => SetText(v, false);

    /// <summary>
    /// Moves both ends, which drops any selection.
    /// </summary>
    public int caretPosition { get => focusPos; set { selectionAnchorPosition = value; selectionFocusPosition = value; } }
    public int selectionAnchorPosition { get => anchorPos; set => anchorPos = Math.Clamp(value, 0, this.value.Length); }
    public int selectionFocusPosition { get => focusPos; set { focusPos = Math.Clamp(value, 0, this.value.Length); blinkStart = Time.unscaledTime; } }
    public string selectedText => value.Substring(selStart, selEnd - selStart);
    int selStart => Math.Min(anchorPos, focusPos);
    int selEnd => Math.Max(anchorPos, focusPos);
    bool hasSelectionRange => anchorPos != focusPos;
    bool masked => kind is ContentType.Password or ContentType.Pin;

    void SetText(string? v, bool send)
    {
        v ??= "";
        // Text from code is filtered like typing, so a PIN field never holds letters.
        if (kind != ContentType.Standard && kind != ContentType.Custom && kind != ContentType.Autocorrected)
        {
            var sb = new StringBuilder(v.Length);
            // Each character is checked against what was accepted so far, as if typed at the end:
            // "1.2.3" in a decimal field becomes "1.23".
            for (int i = 0; i < v.Length; i++) { char c = Validate(sb.ToString(), sb.Length, v[i]); if (c != '\0') sb.Append(c); }
            v = sb.ToString();
        }
        if (!multiLine && v.IndexOf('\n') >= 0) v = v.Replace("\n", "");
        // Cutting comes after filtering, so refused characters don't use up the limit: "12-345" in
        // a PIN field with limit 4 gives "1234".
        if (limit > 0 && v.Length > limit) v = v[..limit];
        // Equal text ends here without an event, so a listener that writes the same text back
        // doesn't start a loop.
        if (v == value) return;
        value = v;
        // Both ends are pulled into the new length before listeners run, as they may read
        // selectedText.
        anchorPos = Math.Min(anchorPos, v.Length);
        focusPos = Math.Min(focusPos, v.Length);
        UpdateLabel();
        if (send) changed.Invoke(v);
    }

    void UpdateLabel()
    {
        // One mask character per character of the value keeps indices equal in both, which mouse
        // hits and caret drawing depend on.
        if (label != null) label.text = masked ? new string(asteriskChar, value.Length) : value;
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }

    // ---- focus ----

    public void ActivateInputField()
    {
        // A second call during an edit must not overwrite the remembered text, or Escape would
        // return to a half-edited state.
        if (focused) return;
        focused = true;
        canceled = false;
        submitted = false;
        original = value;
        blinkStart = Time.unscaledTime;
        // A click skips selecting everything, because OnPointerDown then puts the caret where the
        // pointer is.
        if (onFocusSelectAll && !focusByPointer) { anchorPos = 0; focusPos = value.Length; }
        else { anchorPos = focusPos = value.Length; }
        EnsureCaret();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before any event is raised, so a listener that ends the edit again is stopped by
        // the check above.
        focused = false;
        // Restoring notifies onValueChanged too, so listeners that followed the typing see it
        // undone. onEndEdit comes after it and is also raised for a cancelled edit; wasCanceled
        // tells them apart.
        if (canceled && value != original) SetText(original, true);
        anchorPos = focusPos;
        ended.Invoke(value);
    }

    public override void OnSelect(BaseEventData eventData) { base.OnSelect(eventData); if (IsInteractable()) ActivateInputField(); }
    public override void OnDeselect(BaseEventData eventData) { DeactivateInputField(); base.OnDeselect(eventData); }

    /// <summary>
    /// Disabling the field in the middle of an edit ends it like losing the selection, onEndEdit
    /// included.
    /// </summary>
    protected override void OnDisable() { DeactivateInputField(); base.OnDisable(); }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Set only around the base call, so that if this selects the field, ActivateInputField
        // knows it came from a click. The finally clears it even when a handler throws.
        focusByPointer = true;
        try { base.OnPointerDown(eventData); } finally { focusByPointer = false; }
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        int at = IndexAt(eventData.position);
        // With Shift the anchor stays and the selection grows to the clicked place.
        if (Shift()) focusPos = at; else anchorPos = focusPos = at;
        blinkStart = Time.unscaledTime;
    }

    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData)
    {
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        // The anchor stays where the pointer went down, so the selection follows the drag.
        focusPos = IndexAt(eventData.position);
    }
    public void OnEndDrag(PointerEventData eventData) { }

    int IndexAt(Vector2 screen)
    {
        if (label == null) return value.Length;
        var l = label.EnsureLayout();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(label.rectTransform, screen, null, out var local);
        var r = label.rectTransform.rect;
        // Local y grows upwards while the layout measures down from the top-left corner, hence
        // xMin is subtracted and y is taken from yMax.
        return Math.Clamp(l.IndexAt(local.x - r.xMin, r.yMax - local.y), 0, value.Length);
    }

    // ---- keyboard ----

    static bool Shift() => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    static bool Ctrl() => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);

    bool Pressed(KeyCode k)
    {
        // Pressed at 10.0 s a key acts at once, again at 10.5 and then every 0.04 s, at most once
        // per call. Unscaled time keeps this working while the game's time is stopped.
        if (Input.GetKeyDown(k)) { repeatKey = k; repeatAt = Time.unscaledTime + REPEAT_DELAY; return true; }
        if (repeatKey == k && Input.GetKey(k) && Time.unscaledTime >= repeatAt) { repeatAt = Time.unscaledTime + REPEAT_INTERVAL; return true; }
        return false;
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { canceled = true; EndEdit(); return; }
        bool ctrl = Ctrl(), shift = Shift();
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.A)) { anchorPos = 0; focusPos = value.Length; }
            // Masked text is never copied or cut, as the clipboard would show it in the clear.
            // Read-only text can be copied but not cut.
            if (Input.GetKeyDown(KeyCode.C) && !masked && hasSelectionRange) Clipboard.text = selectedText;
            if (Input.GetKeyDown(KeyCode.X) && !masked && hasSelectionRange && !readOnly) { Clipboard.text = selectedText; Replace(""); }
            if (Input.GetKeyDown(KeyCode.V) && !readOnly) Paste(Clipboard.text);
        }
        if (Pressed(KeyCode.Backspace)) Backspace();
        if (Pressed(KeyCode.Delete)) Delete();
        // With a selection and no Shift the arrow goes to its near edge: with 2 to 5 selected,
        // Left puts the caret at 2. Move clamps the -1 that arises at the start.
        if (Pressed(KeyCode.LeftArrow)) Move(hasSelectionRange && !shift ? selStart : focusPos - 1, shift);
        if (Pressed(KeyCode.RightArrow)) Move(hasSelectionRange && !shift ? selEnd : focusPos + 1, shift);
        if (Input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) Move(value.Length, shift);
        // Return can show up both as a key and as a line break in the typed characters; the flag
        // makes it count once.
        bool enterDone = false;
        if (Input.GetKeyDown(KeyCode.Return)) { enterDone = true; if (Enter()) return; }
        var typed = Input.inputString;
        // Focus is tested on each round because a listener called by an edit may end the editing.
        for (int i = 0; i < typed.Length && focused; i++)
        {
            char c = typed[i];
            if (c == '\b') { Backspace(); continue; }
            if (c == '\n' || c == '\r') { if (!enterDone && Enter()) return; enterDone = true; continue; }
            // Letters typed with Ctrl belong to the shortcuts above and must not be inserted as
            // text.
            if (!ctrl && !readOnly) Append(c);
        }
        eventData.Use();
    }

    /// <summary>Handles Return: a new line in multi-line newline mode, otherwise the end of the edit. True when editing ended.</summary>
    bool Enter()
    {
        if (lines == LineType.MultiLineNewline) { if (!readOnly) Append('\n'); return false; }
        // Set before ending, because onEndEdit listeners can read wasSubmitted.
        submitted = true;
        EndEdit();
        return true;
    }

    void EndEdit()
    {
        var es = EventSystem.current;
        // Normally ends by clearing the selection, which gets to DeactivateInputField through
        // OnDeselect. If the field isn't selected, or a selection change is already running, it is
        // called directly.
        if (es != null && es.currentSelectedGameObject == gameObject && !es.alreadySelecting) es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    void Move(int to, bool extend)
    {
        focusPos = Math.Clamp(to, 0, value.Length);
        if (!extend) anchorPos = focusPos;
        blinkStart = Time.unscaledTime;
    }

    void Backspace()
    {
        if (readOnly) return;
        if (hasSelectionRange) { Replace(""); return; }
        if (focusPos == 0) return;
        int at = focusPos - 1;
        // A character stored as a surrogate pair is removed whole: after "a" and an emoji the
        // caret is at 3, so the anchor goes to 1 and "a" remains. Half a pair would be invalid
        // text.
        if (at > 0 && char.IsLowSurrogate(value[at]) && char.IsHighSurrogate(value[at - 1])) at--;
        // Deleting is done by selecting the character and replacing the selection with nothing.
        anchorPos = at;
        Replace("");
    }

    void Delete()
    {
        if (readOnly) return;
        if (hasSelectionRange) { Replace(""); return; }
        if (focusPos >= value.Length) return;
        int end = focusPos + 1;
        // The same pair rule forwards: the end moves past the second half.
        if (end < value.Length && char.IsHighSurrogate(value[focusPos]) && char.IsLowSurrogate(value[end])) end++;
        anchorPos = end;
        Replace("");
    }

    void Paste(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // Dropping the carriage return turns a Windows line end into a single line break.
            if (c == '\r') continue;
            if (c == '\n' && !multiLine) continue;
            // Goes one character at a time, so content type and limit apply to each. The first
            // accepted one replaces the selection, and each accepted one raises onValueChanged.
            Append(c);
        }
    }

    /// <summary>Types one character at the caret (replacing the selection) if the content type and the limit allow it.</summary>
    void Append(char c)
    {
        if (c < ' ' && c != '\n' && c != '\t') return;
        if (c == '\n' && !multiLine) return;
        // Checks run on the text without the selection, so in a full field a selected character
        // can be overtyped. A refused character leaves text and selection untouched.
        string without = value.Remove(selStart, selEnd - selStart);
        c = Validate(without, selStart, c);
        if (c == '\0') return;
        if (limit > 0 && without.Length >= limit) return;
        Replace(c.ToString());
    }

    void Replace(string with)
    {
        int s = selStart, e = selEnd;
        // Selecting 2 to 4 of "abcdef" and inserting "X" gives "abXef" with the caret at 3.
        // Neither content type nor limit is checked here; that is up to the caller.
        string next = value[..s] + with + value[e..];
        value = next;
        anchorPos = focusPos = s + with.Length;
        blinkStart = Time.unscaledTime;
        UpdateLabel();
        changed.Invoke(value);
    }

    /// <summary>The character to insert at <paramref name="pos"/> of <paramref name="current"/>, or '\0' to refuse it.</summary>
    protected virtual char Validate(string current, int pos, char c)
    {
        switch (kind)
        {
            case ContentType.IntegerNumber:
                // A digit in front of the minus sign is refused, as "-5" would turn into "3-5".
                if (c >= '0' && c <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : c;
                return c == '-' && pos == 0 && !current.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (c >= '0' && c <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : c;
                if (c == '-' && pos == 0 && !current.Contains('-')) return c;
                return c == '.' && !current.Contains('.') ? c : '\0';
            case ContentType.Pin:
                return c >= '0' && c <= '9' ? c : '\0';
            case ContentType.Alphanumeric:
                // Accepts ASCII only, whereas Name below takes letters of any script.
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-' ? c : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return current.Contains('@') ? '\0' : c;
                // Looks at both neighbours, so no two dots come together: in "a.b" a dot is
                // refused at 1 and at 2.
                if (c == '.') return (pos > 0 && current[pos - 1] == '.') || (pos < current.Length && current[pos] == '.') ? '\0' : c;
                return "!#$%&'*+-/=?^_`{|}~".IndexOf(c) >= 0 ? c : '\0';
            default:
                return c;
        }
    }

    // ---- caret drawing ----

    void EnsureCaret()
    {
        // A caret already under the current label is kept, so repeated calls create no second one.
        if (label == null || (caret != null && caret.transform.parent == label.transform)) return;
        var go = new GameObject("Caret", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(label.transform, false);
        // Stretched over the whole label, so the pixel rectangle given to DrawCaret matches the
        // one the text layout is measured in.
        rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.one; rt.sizeDelta = Vector2.zero; rt.anchoredPosition = Vector2.zero;
        caret = go.AddComponent<InputCaret>();
        caret.field = this;
        // Otherwise the caret object could catch clicks meant for the field.
        caret.raycastTarget = false;
    }

    internal void DrawCaret(ref UIDrawContext ctx)
    {
        if (!focused || label == null) return;
        var l = label.EnsureLayout();
        var r = ctx.pixelRect;
        float sx = ctx.scale.x, sy = ctx.scale.y;
        if (hasSelectionRange)
        {
            int a = selStart, b = selEnd;
            for (int li = 0; li < l.lines.Count; li++)
            {
                var ln = l.lines[li];
                // A line reaches to the start of the next one, so its line break counts as part of
                // it.
                int lineEnd = li + 1 < l.lines.Count ? l.lines[li + 1].start : l.charCount;
                int s = Math.Max(a, ln.start), e = Math.Min(b, lineEnd);
                if (s >= e) continue;
                l.CaretPosition(s, out float x0, out _);
                // Measured to the end of the visible text, without the break.
                l.CaretPosition(Math.Min(e, ln.end), out float x1, out _);
                // A selected empty line has no width; 4 units make it visible.
                if (x1 <= x0) x1 = x0 + 4;
                float top = LineTop(l, li);
                ctx.g.FillRect(new Rect(r.x + x0 * sx, r.y + top * sy, (x1 - x0) * sx, ln.height * sy), selectionColor * new Color(1, 1, 1, ctx.alpha));
            }
        }
        // A rate of 0.85 gives a period of about 1.18 s with the caret shown in the first half.
        // Moves and edits reset blinkStart, so it is visible right after them. Rate 0 keeps it on.
        float period = caretBlinkRate > 0 ? 1f / caretBlinkRate : 0;
        bool visible = period <= 0 || ((Time.unscaledTime - blinkStart) % period) < period / 2f;
        if (!visible || readOnly) return;
        l.CaretPosition(focusPos, out float cx, out int line);
        float cy = LineTop(l, line);
        // A layout without lines takes the height from the font, so an empty field still shows a
        // caret.
        float h = l.lines.Count > 0 ? l.lines[line].height : render.Font.LineHeight(label.fontSize);
        // The width is in pixels and isn't scaled, unlike position and height; half of it is
        // subtracted to centre the caret between two characters.
        ctx.g.FillRect(new Rect(r.x + cx * sx - caretWidth / 2f, r.y + cy * sy, caretWidth, h * sy), caretColor * new Color(1, 1, 1, ctx.alpha));
    }

    static float LineTop(TextLayout l, int line) => l.top + (l.lines.Count > 0 ? l.lines[line].y : 0);
}

/// <summary>Draws an input field's caret and selection over its text.</summary>
internal sealed class InputCaret : Graphic
{
    /// <summary>
    /// Assigned by EnsureCaret right after the component is added; while it is null nothing is
    /// drawn.
    /// </summary>
    [NonSerialized] internal InputField? field;
    protected override void OnDraw(ref UIDrawContext ctx) => field?.DrawCaret(ref ctx);
}
