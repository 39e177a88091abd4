/*
 * Keeps an editable string with a caret and a selection, and mirrors it into a label. Selection
 * events and ActivateInputField lead to Focus; while focused, Update passes the frame's keys to
 * HandleKey and its typed text to Insert, and both change the string through Replace. Assigned
 * text goes through SetText instead. Pointer hits, vertical moves, scrolling and EmitOverlay all
 * use the label's text layout, so label and string must match index for index.
 * DeactivateInputField ends an edit, whether by key, deselection, disabling or loss of
 * interactability.
 */
using System.Text;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Editable text. A press focuses it and places the caret; while focused it takes typed text, Backspace/Delete,
/// arrows with Shift for selection, Home/End, Ctrl+A/C/X/V through the platform clipboard, and Enter (submit on single
/// line, new line on <see cref="LineType.MultiLineNewline"/>). Shows <see cref="text"/> in <see cref="textComponent"/>
/// (with rich text off, so typed tags stay text) and <see cref="placeholder"/> while empty. Events: value changes
/// from typing, end of editing, submit. Main thread only.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IDragHandler, IInitializePotentialDragHandler
{
    private string textValue = "";
    /// <summary>
    /// Both are indexes between characters, from 0 to the text length. The selection lies between
    /// them in either order, and equal values mean a bare caret at focus.
    /// </summary>
    private int anchor, focus;
    private bool focused;
    private double blinkStart;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();

    /// <summary>
    /// Rich text is switched off because tags taken out of the display would shift the label's
    /// indexes against those of the stored text.
    /// </summary>
    public Label? textComponent { get; set { field = value; if (value != null) value.supportRichText = false; Show(); } }
    public Graphic? placeholder { get; set { field = value; Show(); } }

    /// <summary>0 = no limit.</summary>
    public int characterLimit { get; set; }
    /// <summary>
    /// The filter works on incoming text, so a change here refreshes the label but leaves the text
    /// already held as it is.
    /// </summary>
    public ContentType contentType { get; set { field = value; Show(); } }
    /// <summary>Single-line fields do not wrap: the text scrolls sideways to keep the caret in view.</summary>
    public LineType lineType { get; set { field = value; Show(); } }
    public bool readOnly { get; set; }
    public char asteriskChar { get; set; } = '*';
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color selectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);
    /// <summary>
    /// In screen pixels, not canvas units: EmitOverlay uses it unscaled and KeepCaretInView
    /// converts it.
    /// </summary>
    public float caretWidth { get; set; } = 2f;
    public float caretBlinkRate { get; set; } = 0.85f;

    public bool isFocused => focused;
    public bool multiLine => lineType != LineType.SingleLine;

    public string text
    {
        get => textValue;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int caretPosition
    {
        get => focus;
        // Moves both ends, which drops any selection; the two setters below move one end each.
        set { anchor = focus = Math.Clamp(value, 0, textValue.Length); Blink(); }
    }

    public int selectionAnchorPosition { get => anchor; set { anchor = Math.Clamp(value, 0, textValue.Length); Blink(); } }
    public int selectionFocusPosition { get => focus; set { focus = Math.Clamp(value, 0, textValue.Length); Blink(); } }
    public bool HasSelection => anchor != focus;
    public string SelectedText => HasSelection ? textValue[Math.Min(anchor, focus)..Math.Max(anchor, focus)] : "";

    private void SetText(string? value, bool notify)
    {
        ThreadGuard.AssertMainThread();
        // Filtering comes before the limit so that rejected characters don't use up room: "12ab34"
        // in an integer field with limit 4 becomes "1234".
        value = Filter(value ?? "");
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        // Equal text ends here, so no event is raised; a listener that assigns the same value back
        // doesn't loop.
        if (value == textValue) return;
        textValue = value;
        // The ends keep their place where they can and are only pulled back when the new text is
        // shorter.
        anchor = Math.Min(anchor, textValue.Length);
        focus = Math.Min(focus, textValue.Length);
        Show();
        if (notify) onValueChanged.Invoke(textValue);
    }

    private string Filter(string s)
    {
        if (contentType == ContentType.Standard || contentType == ContentType.Password) return multiLine ? s : s.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        // The builder holds what has been accepted so far, which Accepts needs for its rules on
        // position: "-1.2.3" in a decimal field gives "-1.23", since the second dot finds one
        // already there.
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            if (Accepts(c, sb)) sb.Append(c);
        return sb.ToString();
    }

    private bool Accepts(char c, StringBuilder soFar) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && soFar.Length == 0),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && soFar.Length == 0) || (c == '.' && !soFar.ToString().Contains('.', StringComparison.Ordinal)),
        ContentType.Pin => char.IsAsciiDigit(c),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        ContentType.EmailAddress => !char.IsWhiteSpace(c) && c != '<' && c != '>',
        _ => c != '\n' || multiLine,
    };

    private void Show()
    {
        if (textComponent != null) textComponent.wrap = multiLine;
        // A password shows one mask character per typed character, which keeps caret and hit-test
        // indexes valid for the real text.
        if (textComponent != null)
            textComponent.text = contentType == ContentType.Password
                ? new string(asteriskChar, textValue.Length) : textValue;
        // A placeholder on the field's own node is left alone, as hiding it would switch off the
        // field too.
        if (placeholder != null && placeholder.Node != node) placeholder.Node.SetActive(textValue.Length == 0);
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        // When the event system has another node selected, the selection is moved first and
        // OnSelect does the focusing. Without an event system, or when this node is already
        // selected, Focus is called directly.
        if (Scene?.Host?.EventSystem is { } es && es.currentSelectedGameObject != node) { es.SetSelectedGameObject(node); return; }
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before anything else: the event and the deselection below can lead back here
        // through OnDeselect, and the guard above then stops a second onEndEdit.
        focused = false;
        if (textComponent != null) textComponent.scrollOffset = textComponent.scrollOffsetY = 0;
        Scene?.MarkUIDirty();
        onEndEdit.Invoke(textValue);
        // A listener of onEndEdit may have moved the selection on, so it is cleared only if it
        // still points at this field.
        if (Scene?.Host?.EventSystem is { } es && es.currentSelectedGameObject == node) es.SetSelectedGameObject(null);
    }

    private void Focus()
    {
        if (focused) return;
        focused = true;
        // Gaining focus selects the whole text, so typing replaces it. A repeated call returns
        // above and leaves the current selection alone.
        anchor = 0;
        focus = textValue.Length;
        Blink();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    /// <summary>A double click selects the word under the pointer, a triple click everything.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!focused || eventData.clickCount < 2) return;
        if (eventData.clickCount >= 3)
        {
            anchor = 0;
            focus = textValue.Length;
        }
        else
        {
            // Grows from the caret in both directions up to white space: in "ab cd" with the caret
            // at 4 the selection becomes 3 to 5.
            var at = Math.Clamp(focus, 0, textValue.Length);
            var start = at;
            while (start > 0 && !char.IsWhiteSpace(textValue[start - 1])) start--;
            var end = at;
            while (end < textValue.Length && !char.IsWhiteSpace(textValue[end])) end++;
            anchor = start;
            focus = end;
        }
        Blink();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Runs before the focus test, so if the press has focused the field by then, the line
        // below replaces the full selection made by Focus with a caret at the pointer.
        base.OnPointerDown(eventData);
        if (!focused || textComponent == null) return;
        anchor = focus = IndexAt(eventData);
        Blink();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!focused || textComponent == null) return;
        // Only this end follows the pointer; the anchor stays where the press put it.
        focus = IndexAt(eventData);
        Blink();
    }

    /// <summary>
    /// Turns a screen position into a text index. The caller must have checked that textComponent
    /// is set.
    /// </summary>
    private int IndexAt(PointerEventData e)
    {
        var label = textComponent!;
        var rt = label.rectTransform;
        var local = rt.ScreenToLocal(e.position);
        var r = rt.rect;
        // Layout space: x from the left, y down from the top of the text.
        var x = local.X - r.xMin + label.scrollOffset;
        // Flips Y, then takes off the text's top offset and adds the scroll: yMax 20, local Y 5,
        // offset 4 and no scroll give 11.
        var y = r.yMax - local.Y - label.TextTopOffset() + label.scrollOffsetY;
        return Math.Clamp(label.textLayout.IndexAt(x, y), 0, textValue.Length);
    }

    private void Blink()
    {
        // Restarting the cycle shows the caret at once after each move. The repaint request
        // matters too: code that changes the anchor or focus without coming here leaves the old
        // caret on screen.
        blinkStart = Scene?.Time ?? 0;
        Scene?.MarkUIDirty();
    }

    protected override void Update(float dt)
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var host = Scene?.Host;
        if (host == null) return;
        var input = host.Input;
        if (caretBlinkRate > 0)
        {
            // A cycle has two phases, shown and hidden. At a rate of 0.85 and one second after the
            // restart this is 1.7: phase 1, hidden, with the next change due in 0.3 / 1.7, about
            // 0.18 seconds.
            var phases = (Scene!.Time - blinkStart) * caretBlinkRate * 2;
            var phase = (int)phases;
            // Repaints only when the phase flips, not on each frame.
            if (phase != lastPhase) { lastPhase = phase; Scene.MarkUIDirty(); }
            // The caret's next blink, so an idle window still blinks it.
            host.RequestFrameIn((phase + 1 - phases) / (caretBlinkRate * 2));
        }
        // A field reached by Tab this frame must not see that same Tab (or the keys after it) again.
        if (tabbedInFrame == Scene!.FrameCount) return;
        foreach (var key in input.KeysPressed)
        {
            // Enter, Escape or a listener may have ended the edit, and the keys left over must not
            // act on it.
            if (!focused) break;
            HandleKey(key, input, host.InputSource);
        }
        // Typed characters come after the keys, so a Backspace in the same frame removes older
        // text, not the new character. Focus is tested again because a key may have ended the
        // edit.
        if (focused && input.Text.Length > 0 && !readOnly) Insert(input.Text.ToString());
        // Must follow the edits above, as it measures the label with the new text and caret.
        KeepCaretInView();
    }

    /// <summary>
    /// Scrolls the text so the caret stays inside the box — sideways on a single line, up and down on several — and
    /// back to the start when not focused.
    /// </summary>
    private void KeepCaretInView()
    {
        var label = textComponent;
        if (label == null) return;
        var box = label.rectTransform.rect;
        var layout = label.textLayout;
        if (!focused || box.width <= 0 || layout.Glyphs.Count == 0)
        {
            label.scrollOffset = label.scrollOffsetY = 0;
            return;
        }
        var (caret, lineIndex) = layout.CaretPosition(focus);
        if (multiLine)
        {
            label.scrollOffset = 0;
            var textTop = label.TextTopOffset();
            var line = layout.Lines[Math.Min(lineIndex, layout.Lines.Count - 1)];
            var top = textTop + line.Top;
            var bottom = top + line.Height;
            var scrollY = label.scrollOffsetY;
            // Scrolls no further than needed: a line from 60 to 80 in a box of 50 gives 30. The
            // top is tested last, so a line taller than the box shows its upper part.
            if (bottom - scrollY > box.height) scrollY = bottom - box.height;
            if (top - scrollY < 0) scrollY = top;
            // The text may start above the box, so the lower bound can be negative. The outer Max
            // keeps the upper bound from falling below it, which Math.Clamp would answer with an
            // exception.
            scrollY = Math.Clamp(scrollY, Math.Min(0, textTop), Math.Max(Math.Min(0, textTop), textTop + layout.Height - box.height));
            label.scrollOffsetY = scrollY;
            return;
        }
        label.scrollOffsetY = 0;
        var width = box.width;
        var minX = layout.Glyphs.Min(g => g.X);
        var maxX = layout.Glyphs.Max(g => g.X + g.Advance);
        var scroll = label.scrollOffset;
        // Screen pixels per layout unit, kept above zero because the caret width is divided by it.
        var ppu = Math.Max(label.rectTransform.worldRect.width / width, 0.0001f);
        var caretUnits = caretWidth / ppu;
        // Leaves room for the caret's own width: caret at 130, width 100 and a caret 1 unit wide
        // scroll to 31.
        if (caret + caretUnits - scroll > width) scroll = caret + caretUnits - width;
        if (caret - scroll < 0) scroll = caret;
        // Never scroll past the text's own ends.
        scroll = Math.Clamp(scroll, Math.Min(0, minX), Math.Max(Math.Min(0, minX), maxX + caretUnits - width));
        label.scrollOffset = scroll;
    }

    /// <summary>
    /// The phase seen by the last Update, kept to notice a flip.
    /// </summary>
    private int lastPhase;

    /// <summary>Whether the caret shows in this frame's blink cycle.</summary>
    internal bool CaretVisible => focused && (caretBlinkRate <= 0 || ((int)(((Scene?.Time ?? 0) - blinkStart) * caretBlinkRate * 2) & 1) == 0);

    private void HandleKey(Key key, InputSnapshot input, IInputSource source)
    {
        var ctrl = input.Control;
        var shift = input.Shift;
        switch (key)
        {
            case Key.Backspace when !readOnly:
                // A selection is removed as a whole; without one, the range goes from the caret
                // back by a character, or to WordLeft with Ctrl.
                if (HasSelection) DeleteSelection();
                else if (focus > 0) Replace(ctrl ? WordLeft(focus) : focus - 1, focus, "");
                break;
            case Key.Delete when !readOnly:
                if (HasSelection) DeleteSelection();
                else if (focus < textValue.Length) Replace(focus, ctrl ? WordRight(focus) : focus + 1, "");
                break;
            case Key.Left:
                // Without Shift an existing selection collapses to its left end and the caret goes
                // no further. At the start of the text this passes -1, which MoveCaret clamps.
                MoveCaret(HasSelection && !shift ? Math.Min(anchor, focus) : ctrl ? WordLeft(focus) : focus - 1, shift);
                break;
            case Key.Right:
                MoveCaret(HasSelection && !shift ? Math.Max(anchor, focus) : ctrl ? WordRight(focus) : focus + 1, shift);
                break;
            // Home and End look for newline characters, so on a wrapped line they cross several
            // rows, while Up and Down go by laid-out rows.
            case Key.Home: MoveCaret(multiLine && !ctrl ? LineStart(focus) : 0, shift); break;
            case Key.End: MoveCaret(multiLine && !ctrl ? LineEnd(focus) : textValue.Length, shift); break;
            case Key.Up when multiLine: MoveCaret(VerticalNeighbour(-1), shift); break;
            case Key.Down when multiLine: MoveCaret(VerticalNeighbour(1), shift); break;
            case Key.A when ctrl: anchor = 0; focus = textValue.Length; Blink(); break;
            // Password text isn't put on the clipboard; the same test guards Ctrl+X.
            case Key.C when ctrl: if (HasSelection && contentType != ContentType.Password) source.SetClipboardText(SelectedText); break;
            case Key.X when ctrl:
                if (HasSelection && contentType != ContentType.Password)
                {
                    source.SetClipboardText(SelectedText);
                    // In a read-only field cutting amounts to copying.
                    if (!readOnly) DeleteSelection();
                }
                break;
            case Key.V when ctrl && !readOnly: Insert(source.GetClipboardText()); break;
            case Key.Enter or Key.KeypadEnter:
                if (lineType == LineType.MultiLineNewline && !readOnly) Insert("\n");
                else
                {
                    // Submit is raised before the end of editing, so listeners get onSubmit first
                    // and then onEndEdit.
                    onSubmit.Invoke(textValue);
                    DeactivateInputField();
                }
                break;
            // Ends the edit and keeps what was typed; no earlier value is restored.
            case Key.Escape: DeactivateInputField(); break;
        }
    }

    /// <summary>
    /// A frame number and not a flag, so the skip lapses by itself in the next frame.
    /// </summary>
    private long tabbedInFrame = -1;

    /// <summary>The field got the focus from a key of this frame (Tab, moved by the event system): it must not see it again.</summary>
    internal void SkipKeysThisFrame()
    {
        if (Scene != null) tabbedInFrame = Scene.FrameCount;
    }

    /// <summary>The start of the word before <paramref name="at"/> (spaces skipped first), as Ctrl+Left moves.</summary>
    private int WordLeft(int at)
    {
        var i = Math.Min(at, textValue.Length);
        while (i > 0 && char.IsWhiteSpace(textValue[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(textValue[i - 1])) i--;
        return i;
    }

    /// <summary>The end of the word after <paramref name="at"/> and the spaces behind it, as Ctrl+Right moves.</summary>
    private int WordRight(int at)
    {
        var i = Math.Max(at, 0);
        while (i < textValue.Length && !char.IsWhiteSpace(textValue[i])) i++;
        while (i < textValue.Length && char.IsWhiteSpace(textValue[i])) i++;
        return i;
    }

    /// <summary>
    /// Searches from the character before the caret, so a caret right behind a newline stays put:
    /// in "ab\ncd" both 3 and 4 give 3. No match returns -1, and adding 1 gives 0.
    /// </summary>
    private int LineStart(int at) => at <= 0 ? 0 : textValue.LastIndexOf('\n', at - 1) + 1;

    private int LineEnd(int at)
    {
        var i = textValue.IndexOf('\n', Math.Min(at, textValue.Length));
        return i < 0 ? textValue.Length : i;
    }

    /// <summary>The index on the laid-out line above or below the caret, at the caret's x.</summary>
    private int VerticalNeighbour(int direction)
    {
        if (textComponent == null) return focus;
        var layout = textComponent.textLayout;
        if (layout.Lines.Count == 0) return focus;
        var (x, line) = layout.CaretPosition(focus);
        var target = line + direction;
        // Moving off the first line goes to the start of the text, and off the last line to its
        // end.
        if (target < 0) return 0;
        if (target >= layout.Lines.Count) return textValue.Length;
        var l = layout.Lines[target];
        // Aims at the middle of the line's height so the hit test lands on that line and not on
        // its neighbour.
        return Math.Clamp(layout.IndexAt(x, l.Top + l.Height * 0.5f), 0, textValue.Length);
    }

    private void MoveCaret(int to, bool extend)
    {
        // The only range check for key moves; callers may pass one step beyond either end.
        focus = Math.Clamp(to, 0, textValue.Length);
        if (!extend) anchor = focus;
        Blink();
    }

    private void DeleteSelection() => Replace(Math.Min(anchor, focus), Math.Max(anchor, focus), "");

    /// <summary>Inserts typed or pasted text at the caret, replacing the selection, within the filter and the limit.</summary>
    public void Insert(string typed)
    {
        // Typed text, pasted text and the Enter newline meet here. HandleKey and Update test
        // readOnly before they call.
        var start = Math.Min(anchor, focus);
        var end = Math.Max(anchor, focus);
        var clean = new StringBuilder();
        foreach (var c in typed)
        {
            // "a\r\nb" becomes "a\nb" on several lines and "ab" on one; tabs count as control
            // characters and are dropped.
            if (c == '\r' || (char.IsControl(c) && c != '\n')) continue;
            if (c == '\n' && !multiLine) continue;
            clean.Append(c);
        }
        var insert = clean.ToString();
        if (contentType != ContentType.Standard && contentType != ContentType.Password)
        {
            // Starts from the text left of the selection, so a minus sign passes only at index 0
            // of the whole text. The accepted characters are collected separately, as only they
            // are inserted.
            var sb = new StringBuilder(textValue[..start]);
            var accepted = new StringBuilder();
            foreach (var c in insert)
                if (Accepts(c, sb)) { sb.Append(c); accepted.Append(c); }
            insert = accepted.ToString();
        }
        if (characterLimit > 0)
        {
            // The selected characters are about to go, so they count as free: limit 10, length 10
            // and 3 selected leave room for 3. With no room the text and the selection stay as
            // they are.
            var room = characterLimit - (textValue.Length - (end - start));
            if (room <= 0) return;
            if (insert.Length > room) insert = insert[..room];
        }
        // Nothing to add and nothing to remove: returning here avoids an event without a change.
        if (insert.Length == 0 && start == end) return;
        Replace(start, end, insert);
    }

    /// <summary>
    /// Swaps the range for new text and puts the caret behind it: "abcd" with 1, 3 and "X" becomes
    /// "aXd" with the caret at 2. It needs 0 &lt;= start &lt;= end &lt;= length, and applies
    /// neither filter nor limit.
    /// </summary>
    private void Replace(int start, int end, string with)
    {
        var next = string.Concat(textValue.AsSpan(0, start), with, textValue.AsSpan(end));
        textValue = next;
        anchor = focus = start + with.Length;
        Show();
        Blink();
        // Raised last, so that listeners find text, caret and label already in step and may assign
        // text themselves.
        onValueChanged.Invoke(textValue);
    }

    /// <summary>Selection highlight and caret, drawn over the text.</summary>
    internal void EmitOverlay(UIDrawContext ctx, float pixelsPerUnit, float screenHeight)
    {
        if (!focused || textComponent == null || !textComponent.isActiveAndEnabled) return;
        var label = textComponent;
        var rt = label.rectTransform;
        var wr = rt.worldRect;
        var layout = label.textLayout;
        var shift = label.scrollOffset * pixelsPerUnit;
        // World Y runs up and screen Y down, so the label's top edge is measured from the screen
        // height before offset and scroll are applied.
        var top = screenHeight - wr.yMax + (label.TextTopOffset() - label.scrollOffsetY) * pixelsPerUnit;
        float lineHeight = layout.Lines.Count > 0 ? layout.Lines[0].Height : label.fontSize * 1.2f;
        if (HasSelection)
        {
            var s = Math.Min(anchor, focus);
            var e = Math.Max(anchor, focus);
            var (x0, l0) = layout.CaretPosition(s);
            var (x1, l1) = layout.CaretPosition(e);
            // One quad per laid-out line: the first starts at the selection's start, the last
            // stops at its end, and lines between are covered in full.
            for (var li = l0; li <= l1 && li < Math.Max(1, layout.Lines.Count); li++)
            {
                var line = layout.Lines.Count > 0 ? layout.Lines[li] : default;
                var a = li == l0 ? x0 : line.X;
                var b = li == l1 ? x1 : line.X + line.Width;
                ctx.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.Quad, Color = selectionColor, Uv = UvRect.Full, Source = Node,
                    Rect = new ScreenRect(wr.xMin - shift + a * pixelsPerUnit, top + line.Top * pixelsPerUnit, (b - a) * pixelsPerUnit, line.Height * pixelsPerUnit),
                });
            }
        }
        else if (CaretVisible)
        {
            var (x, li) = layout.CaretPosition(focus);
            // Empty text may have no laid-out line; the caret then gets its height from the font
            // size, so an empty field still shows one.
            var line = layout.Lines.Count > 0 ? layout.Lines[li] : new TextLineShim(lineHeight).Line;
            ctx.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Quad, Color = caretColor, Uv = UvRect.Full, Source = Node,
                Rect = new ScreenRect(wr.xMin - shift + x * pixelsPerUnit, top + line.Top * pixelsPerUnit, caretWidth, line.Height * pixelsPerUnit),
            });
        }
    }

    /// <summary>
    /// Wraps a height as a line at the origin, for drawing the caret when the layout has none.
    /// </summary>
    private readonly record struct TextLineShim(float Height)
    {
        public Text.TextLine Line => new(0, 0, 0, 0, 0, Height, Height * 0.75f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends the edit while disabling, so onEndEdit is still raised and the event system doesn't
        // keep a disabled field selected.
        if (focused) DeactivateInputField();
    }
}
