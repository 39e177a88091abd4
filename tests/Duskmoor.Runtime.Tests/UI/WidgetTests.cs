/*
 * Checks the interactive widgets from end to end: scroll views, masks, input fields, sliders,
 * toggles and the image types. Each test builds its widgets on a fresh canvas from Make, acts
 * through simulated pointer, wheel or keyboard input or by setting properties, and then reads
 * widget state or recorded draw commands. Pointer positions and world rectangles count y up, draw
 * command rectangles y down. Keys reach an input field once a tap has focused it, and draw
 * commands are read after a stepped frame.
 */
using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The caller owns the host and must dispose of it. A tuple cannot be disposed of itself, so
    /// the tests take it apart and put the host into a using variable of its own.
    /// </summary>
    private static (TestHost host, Node canvas) Make(int w = 400, int h = 400)
    {
        var host = new TestHost(w, h);
        return (host, host.AddCanvas());
    }

    [Fact]
    public void ScrollViewDragsClampsAndReportsThroughItsBar()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var view = TestHost.AddImage(canvas, "View", new Vector2(200, 200)).Node;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        // Without inertia or elastic movement the content stops exactly where the drag leaves it,
        // so the offsets below can be compared as plain numbers.
        scroll.horizontal = false;
        scroll.movementType = MovementType.Clamped;
        scroll.inertia = false;
        var content = TestHost.AddUI(view, "Content", new Vector2(200, 600));
        // Anchors and pivot at the top make anchoredPosition.Y the distance scrolled down: 0 shows
        // the top, and 600 - 200 = 400 shows the end.
        content.RectTransform.anchorMin = new Vector2(0, 1);
        content.RectTransform.anchorMax = new Vector2(1, 1);
        content.RectTransform.pivot = new Vector2(0.5f, 1);
        content.RectTransform.sizeDelta = new Vector2(0, 600);
        content.RectTransform.anchoredPosition = Vector2.Zero;
        scroll.content = content.RectTransform;
        var barNode = TestHost.AddImage(canvas, "Bar", new Vector2(20, 200), new Vector2(110, 0)).Node;
        var bar = barNode.AddComponent<Scrollbar>();
        scroll.verticalScrollbar = bar;
        var values = new List<Vector2>();
        scroll.onValueChanged.AddListener(values.Add);
        var clicks = 0;
        var item = TestHost.AddButton(content.RectTransform.Node, "Item", new Vector2(100, 50), onClick: () => clicks++);
        // The item's centre is 100 below the content's top at y 300, so it spans y 175 to 225 and
        // the first drag starts on it.
        item.rectTransform.anchorMin = item.rectTransform.anchorMax = new Vector2(0.5f, 1);
        item.rectTransform.anchoredPosition = new Vector2(0, -100);
        host.StepFrame();
        // The normalized position runs the other way from the offset: 1 is the top and 0 the
        // bottom.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);

        host.Drag(new Vector2(200, 220), new Vector2(200, 420)); // drag up by 200: shows further down
        Assert.Equal(0, clicks); // a drag that began on the button is no click
        Assert.Equal(200, content.RectTransform.anchoredPosition.Y, 1);
        // An offset of 200 out of 400 is halfway, and the bar must report the same value.
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0.5f, bar.value, 3);
        Assert.NotEmpty(values);

        // The drag of 280 would bring the offset to 480, past the limit of 400.
        host.Drag(new Vector2(200, 110), new Vector2(200, 390)); // further than the end: clamped
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);

        bar.value = 1; // the bar drives the view back to the top
        // The offset is read with no frame in between, so setting the bar's value has to move the
        // content at once.
        Assert.Equal(0, content.RectTransform.anchoredPosition.Y, 1);

        host.Scroll(new Vector2(200, 200), new Vector2(0, -1)); // a notch down: three lines further
        Assert.Equal(ScrollRect.DefaultWheelStep, content.RectTransform.anchoredPosition.Y, 1);
        host.Scroll(new Vector2(200, 200), new Vector2(0, 10)); // up past the top: stops there
        Assert.Equal(0, content.RectTransform.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Inertia and movement type are left as created here, unlike in the clamped test, so this
    /// covers what happens after the pointer lets go.
    /// </summary>
    [Fact]
    public void ReleasedScrollsGlideAndOverscrollSpringsBack()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var view = TestHost.AddImage(canvas, "View", new Vector2(200, 200)).Node;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = TestHost.AddUI(view, "Content", new Vector2(200, 1000));
        content.RectTransform.anchorMin = new Vector2(0, 1);
        content.RectTransform.anchorMax = new Vector2(1, 1);
        content.RectTransform.pivot = new Vector2(0.5f, 1);
        content.RectTransform.sizeDelta = new Vector2(0, 1000);
        scroll.content = content.RectTransform;

        host.Drag(new Vector2(200, 120), new Vector2(200, 280), steps: 4); // fast upward flick
        var released = content.RectTransform.anchoredPosition.Y;
        host.StepFrames(10);
        var glided = content.RectTransform.anchoredPosition.Y;
        // The margin of 20 sets real gliding apart from rounding differences after the release.
        Assert.True(glided > released + 20, $"{released} -> {glided}");
        host.StepSeconds(5);
        var stopped = content.RectTransform.anchoredPosition.Y;
        host.StepFrames(5);
        // Compared without a tolerance: after five seconds the content has to be at rest, not
        // still creeping. The range below is the scrollable distance, 1000 - 200 = 800.
        Assert.Equal(stopped, content.RectTransform.anchoredPosition.Y);
        Assert.InRange(stopped, 0, 800);

        scroll.verticalNormalizedPosition = 1;
        host.Drag(new Vector2(200, 280), new Vector2(200, 180), steps: 4); // pull down past the top
        // Clearing the velocity takes the flick out of the picture, so that the way back to 0
        // comes from the spring alone.
        scroll.velocity = Vector2.Zero;
        var pulled = content.RectTransform.anchoredPosition.Y;
        Assert.True(pulled < 0 && pulled > -100, $"elastic overshoot {pulled}"); // resists: less than the 100 dragged
        host.StepSeconds(2);
        Assert.Equal(0, content.RectTransform.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Covers the chain from label to list to fitter to scroll view: wrapped text sets the row
    /// heights, the group adds them up, the fitter gives the sum to the content, and the scroll
    /// range follows.
    /// </summary>
    [Fact]
    public void AChatListGrowsWithWrappedMessagesAndScrollsToTheNewest()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var view = TestHost.AddImage(canvas, "View", new Vector2(200, 100)).Node;
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = TestHost.AddUI(view, "Content");
        var rt = content.RectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // The height starts at 0 and comes from the fitter; the stretched anchors supply the width
        // of 200 at which the messages wrap.
        rt.sizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = rt;
        for (var i = 0; i < 10; i++)
            TestHost.AddLabel(content, $"Msg{i}", i % 2 == 0 ? "short" : new string('w', 30) + " " + new string('z', 30), fontSize: 10);
        // The height is read directly on the next statement, so the pending layout has to run now.
        // A long message has 61 characters of 5, or 305 units, and breaks at its space into two
        // lines of 150.
        Canvas.ForceUpdateCanvases();
        // Five one-line messages (12) and five that wrap onto two lines (24) in 200 units.
        Assert.Equal(180, rt.rect.height, 3);
        scroll.verticalNormalizedPosition = 0;
        host.StepFrame();
        var last = host.FindNode("Msg9")!;
        Assert.True(host.IsVisible(last));
        // The view shows 100 of the 180 units, so at the bottom the upper 80 are hidden, and the
        // first message with them.
        Assert.False(host.IsVisible(host.FindNode("Msg0")!));
        Assert.Equal(150, host.WorldRect(last).yMin, 3); // the newest message sits on the view's bottom edge
    }

    [Fact]
    public void MaskClipsDrawingAndPresses()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var view = TestHost.AddImage(canvas, "View", new Vector2(100, 100)).Node;
        // The mask's own image is not drawn but still clips, so the single quad expected below
        // belongs to the button.
        view.AddComponent<Mask>().showMaskGraphic = false;
        var clicks = 0;
        var inner = TestHost.AddButton(view, "Wide", new Vector2(300, 50), onClick: () => clicks++);
        // Its centre is at y 350, well above the mask's top at 250, so no draw command may be
        // recorded for it.
        var farAway = TestHost.AddImage(view, "Far", new Vector2(10, 10), new Vector2(0, 150));
        host.StepFrame();
        var kinds = host.DrawList.ToList().Select(c => c.Kind).ToList();
        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip], kinds);
        Assert.Equal(new ScreenRect(150, 150, 100, 100), host.DrawList[0].Rect);
        Assert.False(host.IsVisible(farAway.Node));

        // The button spans x 50 to 350 and the mask 150 to 250, so x 60 hits the one but not the
        // other.
        host.Tap(new Vector2(60, 200)); // on the button, but outside the mask
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(200, 200));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Follows one text through typing, deleting, selecting, cutting, pasting and submitting. Each
    /// step starts from the caret and text that the step before left behind, so their order
    /// matters.
    /// </summary>
    [Fact]
    public void InputFieldEditsWithKeysSelectionAndClipboard()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var node = TestHost.AddImage(canvas, "Field", new Vector2(300, 40)).Node;
        var field = node.AddComponent<InputField>();
        field.textComponent = TestHost.AddLabel(node, "Text", "");
        field.placeholder = TestHost.AddLabel(node, "Hint", "type here");
        field.characterLimit = 12;
        var changes = new List<string>();
        var submitted = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onSubmit.AddListener(submitted.Add);

        host.Tap(node);
        Assert.True(field.isFocused);
        host.Type("hello <b>");
        Assert.Equal("hello <b>", field.text);
        Assert.Equal("hello <b>", field.textComponent.plainText); // typed tags stay text
        // The hint's node is switched off as soon as the field holds text.
        Assert.False(field.placeholder.Node.ActiveSelf);

        // Backspace removes the closing bracket, so the two shifted Left presses select the "<b"
        // that remains at the end.
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Left, Key.LeftShift);
        host.PressKey(Key.Left, Key.LeftShift);
        Assert.Equal("<b", field.SelectedText);
        host.PressKey(Key.X, Key.LeftControl);
        Assert.Equal("hello ", field.text);
        Assert.Equal("<b", host.InputSource.GetClipboardText());
        host.InputSource.SetClipboardText("world, and more");
        host.PressKey(Key.V, Key.LeftControl);
        // Six characters are left after the cut, and the limit of 12 leaves room for six more:
        // "world,". The rest of the pasted text is dropped.
        Assert.Equal("hello world,", field.text); // cut at the limit
        host.PressKey(Key.Enter);
        Assert.Equal(["hello world,"], submitted);
        // In this field Enter submits and also gives up the focus.
        Assert.False(field.isFocused);
        Assert.Equal("hello world,", changes[^1]);
    }

    [Fact]
    public void ALongSingleLineScrollsToKeepTheCaretInsideTheField()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var node = TestHost.AddImage(canvas, "Chat", new Vector2(100, 30)).Node;
        var field = node.AddComponent<InputField>();
        field.textComponent = TestHost.AddLabel(node, "Text", "");
        host.Tap(node);
        host.Type(new string('a', 30)); // 300 wide at 10 per character, in a 100-wide field
        host.StepFrame();
        // The field clips to its own box: 100 by 30 centred on a 400 by 400 screen starts at (150,
        // 185).
        var clip = host.Commands(DrawCommandKind.PushClip).Single();
        Assert.Equal(new ScreenRect(150, 185, 100, 30), clip.Rect);
        // The node draws its background as well as the caret, so the caret is picked out by its
        // colour.
        var caret = host.CommandsOf(node).Single(c => c.Kind == DrawCommandKind.Quad && c.Color == field.caretColor);
        // The upper bound leaves room for the caret's width, so the whole bar has to be inside,
        // not just its left edge; 0.01 allows for rounding.
        Assert.InRange(caret.Rect.X, 150, 250 - field.caretWidth + 0.01f);
        var text = host.CommandsOf(field.textComponent.Node).Single();
        // With 300 units of text ending near x 250, the start lies far to the left, below x 0.
        Assert.True(text.Rect.X < 150 - 150, $"text starts at {text.Rect.X}");

        host.PressKey(Key.Home);
        host.StepFrame();
        Assert.Equal(150, host.CommandsOf(field.textComponent.Node).Single().Rect.X, 3);
        // A press lands on the character under it, scrolled or not.
        host.PressKey(Key.End);
        host.StepFrame();
        // x 245 is 5 short of the field's right edge, where the 30 characters end. The hit
        // therefore falls around the last character, and a press that ignored the scrolling would
        // give about 10.
        host.Tap(new Vector2(245, 200));
        Assert.InRange(field.caretPosition, 28, 30);
    }

    /// <summary>
    /// Five lines of 12 make 60 in a box 50 high, so showing the last line hides 10 at the top, and
    /// the text starts at 175 - 10 = 165.
    /// </summary>
    [Fact]
    public void AMultiLineFieldScrollsDownWithTheCaret()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var node = TestHost.AddImage(canvas, "Contact", new Vector2(200, 50)).Node;
        var field = node.AddComponent<InputField>();
        field.lineType = LineType.MultiLineNewline;
        field.textComponent = TestHost.AddLabel(node, "Text", "", fontSize: 10);
        host.Tap(node);
        host.Type("one\ntwo\nthree\nfour\nfive"); // five lines of 12 in a 50-high box
        host.StepFrame();
        var caret = host.CommandsOf(node).Single(c => c.Kind == DrawCommandKind.Quad && c.Color == field.caretColor);
        Assert.InRange(caret.Rect.Bottom, 175, 225.01f); // inside the box (screen y 175..225)
        Assert.Equal(175 - 10, host.CommandsOf(field.textComponent.Node).Single().Rect.Y, 3); // 60 of text, 10 hidden above
        // Home goes to the start of the caret's line, not of the text; with Control held, further
        // down, it goes to index 0.
        host.PressKey(Key.Home);
        Assert.Equal(field.text.IndexOf("five", StringComparison.Ordinal), field.caretPosition);
        host.PressKey(Key.Up);
        host.PressKey(Key.End);
        // Up lands on "four", and End stops before the line break that leads to "five".
        Assert.Equal(field.text.IndexOf("\nfive", StringComparison.Ordinal), field.caretPosition);
        host.PressKey(Key.Home, Key.LeftControl);
        Assert.Equal(0, field.caretPosition);
        host.StepFrame();
        Assert.Equal(175, host.CommandsOf(field.textComponent.Node).Single().Rect.Y, 3); // scrolled back to the top
    }

    [Fact]
    public void TabMovesBetweenFieldsInScreenOrder()
    {
        var (host, canvas) = Make();
        using var _ = host;
        // Builds a field 300 by 40 at the given height. User sits 100 above Pass, so Tab moves
        // down the screen and Shift with Tab moves back up.
        InputField Field(string name, float y)
        {
            var node = TestHost.AddImage(canvas, name, new Vector2(300, 40), new Vector2(0, y)).Node;
            var f = node.AddComponent<InputField>();
            f.textComponent = TestHost.AddLabel(node, "Text", "");
            return f;
        }
        var user = Field("User", 100);
        var pass = Field("Pass", 0);
        host.Tap(user.Node);
        host.Type("ann");
        host.PressKey(Key.Tab);
        Assert.False(user.isFocused);
        Assert.True(pass.isFocused);
        host.Type("pw");
        host.PressKey(Key.Tab, Key.LeftShift);
        Assert.True(user.isFocused);
        // Typed text goes to the focused field, and Tab itself leaves no character in either one.
        Assert.Equal(("ann", "pw"), (user.text, pass.text));
    }

    [Fact]
    public void ControlMovesAndDeletesByWord()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var node = TestHost.AddImage(canvas, "Field", new Vector2(300, 40)).Node;
        var field = node.AddComponent<InputField>();
        field.textComponent = TestHost.AddLabel(node, "Text", "");
        host.Tap(node);
        host.Type("the seer  sees all");
        host.PressKey(Key.Left, Key.LeftControl);
        // In "the seer  sees all" the last word starts at index 15, and the caret stood at the
        // end, 18.
        Assert.Equal(15, field.caretPosition);
        // Removes from the caret back to the start of the previous word, "sees" together with the
        // space after it. The two spaces before that word stay.
        host.PressKey(Key.Backspace, Key.LeftControl);
        Assert.Equal("the seer  all", field.text);
        host.PressKey(Key.Home);
        host.PressKey(Key.Right, Key.LeftControl);
        Assert.Equal(4, field.caretPosition);
        // From index 4 the deletion takes "seer" and both spaces after it, up to the next word.
        host.PressKey(Key.Delete, Key.LeftControl);
        Assert.Equal("the all", field.text);

        var onAll = new Vector2(50 + 5 * 10 + 5, 200); // field starts at x 50; "all" spans 4..7 at 10 a character
        // Quick taps at one spot build on each other: the second selects the word and the third
        // the whole text.
        host.Tap(onAll);
        host.Tap(onAll);
        Assert.Equal("all", field.SelectedText);
        host.Tap(onAll);
        Assert.Equal("the all", field.SelectedText);
        // The pause ends the series of taps, so the next one just places the caret and clears the
        // selection.
        host.StepSeconds(1);
        host.Tap(onAll); // too late for a double click
        Assert.Equal("", field.SelectedText);
    }

    [Fact]
    public void PasswordFieldsShowMaskAndRefuseToCopy()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var node = TestHost.AddImage(canvas, "Field", new Vector2(300, 40)).Node;
        var field = node.AddComponent<InputField>();
        field.textComponent = TestHost.AddLabel(node, "Text", "");
        field.contentType = ContentType.Password;
        host.Tap(node);
        host.Type("secret");
        // The label gets one mask character for each typed one, six here.
        Assert.Equal("******", field.textComponent.text);
        // Everything is selected before the copy; with nothing selected, the clipboard check would
        // pass without proving that the copy was refused.
        host.PressKey(Key.A, Key.LeftControl);
        host.PressKey(Key.C, Key.LeftControl);
        Assert.Equal("", host.InputSource.GetClipboardText());
    }

    [Fact]
    public void SliderFollowsThePointerAndToggleFlipsInItsGroup()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var sliderNode = TestHost.AddImage(canvas, "Slider", new Vector2(200, 20), new Vector2(0, 100)).Node;
        var slider = sliderNode.AddComponent<Slider>();
        slider.fillRect = TestHost.AddUI(sliderNode, "Fill").RectTransform;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // The slider spans x 100 to 300 at y 300, so x 250 is 150 / 200 = 0.75 along. The fill
        // follows by moving its right anchor.
        host.Tap(new Vector2(250, 300)); // 75 % along
        Assert.Equal(0.75f, slider.value, 2);
        Assert.Equal(0.75f, slider.fillRect.anchorMax.X, 2);
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.normalizedValue = 0.77f;
        // 0.77 of a range of 10 is 7.7, which whole numbers round to 8.
        Assert.Equal(8, slider.value);
        slider.SetValueWithoutNotify(3);
        // The tap and the move to 8 account for two of the reports, the change of range and
        // rounding before it for the third. SetValueWithoutNotify adds none, although the value
        // changes.
        Assert.Equal(3, values.Count);

        var group = canvas.AddComponent<ToggleGroup>();
        var a = TestHost.AddImage(canvas, "A", new Vector2(40, 40), new Vector2(-100, -100)).Node.AddComponent<Toggle>();
        var b = TestHost.AddImage(canvas, "B", new Vector2(40, 40), new Vector2(100, -100)).Node.AddComponent<Toggle>();
        a.group = group;
        // Turned off before it joins the group, so that the first tap takes b from off to on and
        // makes the group switch a off.
        b.isOn = false;
        b.group = group;
        host.Tap(b.Node);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        host.Tap(b.Node); // the group keeps one on
        Assert.True(b.isOn);
    }

    [Fact]
    public void ImagesSliceAndFill()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var tex = host.Textures.CreateWritable(64, 64, "panel");
        var sliced = TestHost.AddImage(canvas, "Sliced", new Vector2(100, 30));
        // A border of 16 on a 64-pixel texture is a quarter of it, which is the 0.25 expected of
        // UvBorder.Left.
        sliced.sprite = new Sprite(tex, border: new Edges(16, 16, 16, 16));
        sliced.type = ImageType.Sliced;
        var bar = TestHost.AddImage(canvas, "Bar", new Vector2(200, 20), new Vector2(0, 100));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        var timer = TestHost.AddImage(canvas, "Timer", new Vector2(50, 50), new Vector2(0, -100));
        timer.type = ImageType.Filled;
        timer.fillAmount = 0.5f;
        host.StepFrame();

        var s = host.CommandsOf(sliced.Node).Single();
        Assert.Equal(DrawCommandKind.SlicedQuad, s.Kind);
        // The vertical borders shrink in proportion, 16 × 30 / 32 = 15, while the width of 100 has
        // room for both side borders in full.
        Assert.Equal(new Edges(16, 15, 16, 15), s.Border); // 32 of border in 30 high: top and bottom shrink
        Assert.Equal(0.25f, s.UvBorder.Left, 4);
        var f = host.CommandsOf(bar.Node).Single();
        // A horizontal fill cuts the rectangle itself: a quarter of 200 is 50, kept at the left
        // end. The texture range is cut by the same share, so the picture is cropped and not
        // squeezed.
        Assert.Equal(new ScreenRect(100, 90, 50, 20), f.Rect);
        Assert.Equal(0.25f, f.Uv.U1, 4);
        var r = host.CommandsOf(timer.Node).Single();
        // A radial fill cannot be expressed as a smaller rectangle, so it gets a command kind of
        // its own. No fill method was set on the timer, so Radial360 is what an image starts with.
        Assert.Equal(DrawCommandKind.FilledQuad, r.Kind);
        Assert.Equal(FillMethod.Radial360, r.FillMethod);
    }
}
