/*
 * Lays out a sample of each widget in three columns of titled panels. Build works out the column
 * sizes from the context, then fills each panel with elements placed by position and size,
 * measured from the panel's top left with y growing downwards. Section supplies the panel and
 * registers it as a named region, while ScrollList and Turned assemble the arrangements that need
 * more than one placement call. The pictures are computed pixel by pixel into writable textures
 * during Build. Afterwards only the volume slider's listener still runs code from here.
 */
using System.Globalization;
using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>Every widget of the toolkit in the gallery's look: buttons, toggles, sliders, images (sliced, filled,
/// rounded), an opacity group, rich text, best-fit text, a masked scroll view with its scroll bar.</summary>
public sealed class WidgetsPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "widgets";

    /// <inheritdoc />
    public override string Title => "Widgets";

    /// <inheritdoc />
    public override int Order => 10;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        const float pad = 20, gap = 20;
        // Two outer pads and two gaps come off the width before it is split in three. At 1280 wide
        // that leaves 400 a column, starting at 20, 440 and 860.
        var w = (context.Width - (2 * pad) - (2 * gap)) / 3;
        var h = context.Height - (2 * pad);
        float x1 = pad, x2 = pad + w + gap, x3 = pad + (2 * (w + gap));

        // The first column's offsets are running sums of panel height plus a 20 gap: 150 + 20 =
        // 170, then 120 more and a gap make 310, then 140 more and a gap make 470. Changing one
        // height means moving each panel below it.
        var buttons = Section(area, context, "buttons", "Buttons", x1, pad, w, 150);
        Button(buttons, "Primary", 16, 44, 130, 40, "Join game");
        Button(buttons, "Secondary", 156, 44, 130, 40, "Friends", Control);
        var disabled = Button(buttons, "Disabled", 16, 96, 130, 40, "Locked", Control);
        disabled.interactable = false;
        Button(buttons, "Small", 156, 100, 90, 32, "Vote", Hex(0xD9544DFF));

        var toggles = Section(area, context, "toggles", "Toggles", x1, pad + 170, w, 120);
        Toggle(toggles, "Music", 16, 44, "Music", true);
        Toggle(toggles, "Voice", 16, 80, "Voice chat", false);

        var sliders = Section(area, context, "sliders", "Sliders", x1, pad + 310, w, 140);
        var volume = Slider(sliders, "Volume", 16, 50, w - 100, 0.7f);
        var volumeValue = Text(sliders, "Volume value", w - 74, 48, 60, 28, "70 %", 15, Muted, TextAnchor.MiddleRight);
        // Rounding comes before the cast because the cast alone would cut off the fraction: 0.456
        // shows 46 %, not 45 %. The label's first text is a literal, so it must be kept equal to
        // the slider's starting 0.7.
        volume.onValueChanged.AddListener(v => volumeValue.text = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %");
        Slider(sliders, "Sensitivity", 16, 94, w - 100, 0.3f);

        var group = Section(area, context, "opacity", "Opacity group (45 %)", x1, pad + 470, w, h - 470);
        // The 60 taken off is 44 above the content, where the heading sits, and 16 below it.
        var faded = Place(group, "Faded", 16, 44, w - 32, h - 470 - 60);
        // The alpha sits on the parent, so the children below need no colour changes of their own.
        faded.AddComponent<CanvasGroup>().alpha = 0.45f;
        Box(faded, "Swatch", 0, 0, w - 32, 40, Accent, 8);
        Text(faded, "Note", 0, 48, w - 32, 24, "Everything in here fades together.", 15, Ink);
        Button(faded, "Faded button", 0, 80, 130, 36, "Ready");

        var images = Section(area, context, "images", "Images", x2, pad, w, 300);
        // The 14-unit borders are wider than the texture's corner radius of 12, so the curved
        // corners lie wholly inside the unstretched slices. The turned card below uses this sprite
        // too.
        var frame = Sprite.Create(FrameTexture(context.Host.Textures), new Edges(14, 14, 14, 14));
        var sliced = Place(images, "Sliced", 16, 44, w - 32, 64).AddComponent<Image>();
        sliced.sprite = frame;
        sliced.type = ImageType.Sliced;
        Text(sliced.Node, "Caption", 0, 0, w - 32, 64, "Sliced frame", 16, Ink, TextAnchor.MiddleCenter).raycastTarget = false;
        float[] amounts = [0.25f, 0.6f, 0.9f];
        // One white texture serves all the dials; each image's colour tints it.
        var ring = RingTexture(context.Host.Textures);
        for (var i = 0; i < amounts.Length; i++)
        {
            // Each dial is two images in the same place: a full ring in the background colour,
            // then the partly filled one on top, so the order of creation matters. Dials repeat
            // every 78 units, 64 of picture and 14 of gap.
            var back = Place(images, "Dial back " + i, 16 + (i * 78), 124, 64, 64).AddComponent<Image>();
            back.texture = ring;
            back.color = Control;
            var dial = Place(images, "Dial " + i, 16 + (i * 78), 124, 64, 64).AddComponent<Image>();
            dial.texture = ring;
            dial.color = Accent;
            dial.type = ImageType.Filled;
            dial.fillMethod = FillMethod.Radial360;
            dial.fillOrigin = 2;
            dial.fillClockwise = true;
            dial.fillAmount = amounts[i];
            Text(images, "Dial value " + i, 16 + (i * 78), 124, 64, 64,
                ((int)(amounts[i] * 100)).ToString(CultureInfo.InvariantCulture), 15, Ink, TextAnchor.MiddleCenter);
        }
        var avatar = Place(images, "Avatar", w - 96, 124, 64, 64).AddComponent<Image>();
        avatar.texture = AvatarTexture(context.Host.Textures);
        // A corner radius of 7 is half the height of 14, which makes the ends fully round. The
        // pill further down does the same with 11 of 22.
        Box(images, "Bar back", 16, 208, w - 32, 14, Control, 7);
        var bar = Place(images, "Bar", 16, 208, w - 32, 14).AddComponent<Image>();
        bar.color = Hex(0x4DC28AFF);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // The caption below spells out 45 % as fixed text, so the two must change together.
        bar.fillAmount = 0.45f;
        Text(images, "Bar caption", 16, 230, w - 32, 24, "Loading roles… 45 %", 14, Muted);
        Box(images, "Pill", 16, 262, 80, 22, Hex(0xD9544DFF), 11);
        Text(images, "Pill text", 16, 262, 80, 22, "<b>99+</b>", 13, Color.white, TextAnchor.MiddleCenter);
        // Turned elements (cards, tokens): the backend turns slices, text and shapes about the element's pivot.
        var card = Turned(images, "Turned card", 180, 271, 120, 30, 6).AddComponent<Image>();
        card.sprite = frame;
        card.type = ImageType.Sliced;
        Text(card.Node, "Caption", 0, 0, 120, 30, "Turned card", 14, Ink, TextAnchor.MiddleCenter).raycastTarget = false;
        var token = Turned(images, "Turned token", 280, 271, 30, 30, 45).AddComponent<Image>();
        token.color = Accent;
        token.cornerRadius = 3;
        context.Mark("turned-token", token.Node);

        var scroll = Section(area, context, "scroll", "Scroll view", x2, pad + 320, w, h - 320);
        // Takes what is left of the column: 320 is the images panel and its gap, and 60 is the
        // heading space plus the bottom margin.
        ScrollList(scroll, 16, 44, w - 32, h - 320 - 60);

        var text = Section(area, context, "text", "Text", x3, pad, w, h);
        Text(text, "Rich", 16, 44, w - 32, 52, "<b>Bold</b>, <color=#FF8A65>colour</color>, <size=24>size</size> and <color=yellow><b>both</b></color>", 17, Ink);
        Text(text, "Left", 16, 104, w - 32, 22, "Left aligned", 15, Muted);
        Text(text, "Center", 16, 128, w - 32, 22, "Centred", 15, Muted, TextAnchor.UpperCenter);
        Text(text, "Right", 16, 152, w - 32, 22, "Right aligned", 15, Muted, TextAnchor.UpperRight);
        Box(text, "Fit box", 16, 186, w - 32, 56, Control, 8);
        var fit = Text(text, "Best fit", 24, 190, w - 48, 48, "This sentence shrinks to fit its box", 40, Ink, TextAnchor.MiddleCenter);
        // The font size may now vary between 8 and 40. The size of 40 passed above equals the
        // upper limit, so the text starts too large and has to shrink.
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 8;
        fit.resizeTextMaxSize = 40;
        var spaced = Text(text, "Spaced", 16, 256, w - 32, 120,
            "Line spacing 1.4: the village sleeps, the wolves wake, and the seer keeps her secret until dawn.", 15, Ink);
        // Without wrapping there would be one line and no line spacing to see.
        spaced.wrap = true;
        spaced.lineSpacing = 1.4f;
        Text(text, "Mixed", 16, 380, w - 32, 50, "Mixed scripts: Werewolf · " + SampleTexts.Name("ar") + " · " + SampleTexts.Name("hi") + " · Tiếng Việt", 15, Ink).wrap = true;

        Heading(text, 16, 430, w - 32, "Input fields");
        Input(text, "Name field", 16, 468, w - 32, "Player name");
        var filled = Input(text, "Filled field", 16, 516, w - 32, "Message", "Moonlit wolf <b>not bold</b>");
        context.Mark("widgets-input", filled.Node);

        Heading(text, 16, 572, w - 32, "Layout groups");
        var row = Place(text, "Chips", 16, 610, w - 32, 30);
        // The group sets the chips' sizes, so none are given by hand. In a 400-wide column the row
        // is 368 wide; less three gaps of 8, that leaves 86 for each of the four chips, above
        // their preferred 60.
        var hlg = row.AddComponent<HorizontalLayoutGroup>();
        hlg.spacing = 8;
        hlg.childControlWidth = true;
        hlg.childControlHeight = true;
        hlg.childForceExpandWidth = true;
        foreach (var chip in new[] { "Seer", "Witch", "Hunter", "Cupid" })
        {
            var c = row.AddChild(new Node("Chip " + chip));
            // The value is thrown away, so this line counts only for what the getter does to the
            // node before components are added. The grid cells below do the same.
            _ = c.RectTransform;
            var img = c.AddComponent<Image>();
            img.color = Control;
            img.cornerRadius = 15;
            var element = c.AddComponent<LayoutElement>();
            element.flexibleWidth = 1;
            element.preferredWidth = 60;
            element.preferredHeight = 30;
            // The chip's final size is not known here, so the caption starts at zero size and is
            // stretched to follow its parent.
            Text(c, "Caption", 0, 0, 0, 0, chip, 14, Ink, TextAnchor.MiddleCenter).Node.RectTransform.Stretch();
        }
        var grid = Place(text, "Grid", 16, 652, w - 32, 60);
        var glg = grid.AddComponent<GridLayoutGroup>();
        // Eleven cells need 11 × 26 + 10 × 8 = 366 units, which just fits the 368 of a 400-wide
        // column. In a narrower one they need a second row, and two rows take 26 + 8 + 26 = 60,
        // the height of the node.
        glg.cellSize = new Vector2(26, 26);
        glg.spacing = new Vector2(8, 8);
        for (var i = 0; i < 11; i++)
        {
            var cellNode = grid.AddChild(new Node("Cell " + i));
            _ = cellNode.RectTransform;
            var cell = cellNode.AddComponent<Image>();
            // Three colours take turns: cells 0, 3, 6 and 9 get the accent, 1, 4, 7 and 10 the
            // green, and the rest the control colour.
            cell.color = i % 3 == 0 ? Accent : i % 3 == 1 ? Hex(0x4DC28AFF) : Control;
            cell.cornerRadius = 6;
        }
    }

    /// <summary>
    /// Returns the panel's node, so callers place children relative to the panel. The heading takes
    /// the top strip, which is why content starts at about y = 44.
    /// </summary>
    private static Node Section(Node area, GalleryContext context, string mark, string title, float x, float y, float w, float h)
    {
        var panel = Box(area, "Section " + title, x, y, w, h, Panel, 14);
        Heading(panel.Node, 16, 10, w - 32, title);
        context.Mark("widgets-" + mark, panel.Node);
        return panel.Node;
    }

    /// <summary>A node of the given size centred on (<paramref name="cx"/>, <paramref name="cy"/>), turned
    /// <paramref name="degrees"/> counter-clockwise about its centre.</summary>
    private static Node Turned(Node parent, string name, float cx, float cy, float w, float h, float degrees)
    {
        // Place works from the top-left corner, so the centre is first turned into one. After the
        // pivot moves to the middle, the position is set again to the centre itself, otherwise the
        // box would shift by half its size. The y is negated because the arguments count
        // downwards: the token at (280, 271) ends at (280, -271).
        var node = Place(parent, name, cx - (w / 2), cy - (h / 2), w, h);
        var rt = node.RectTransform;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(cx, -cy);
        rt.localEulerAngles = new Vector3(0, 0, degrees);
        return node;
    }

    /// <summary>
    /// Nests content in a masked viewport in a background box, with a scroll bar beside the
    /// viewport. The parts are built first and joined by the ScrollRect at the end.
    /// </summary>
    private static void ScrollList(Node parent, float x, float y, float w, float h)
    {
        var view = Box(parent, "Scroll View", x, y, w, h, Hex(0x1C1A26FF), 8);
        // The 14 units left free at the right hold the bar: a gap of 4, the 6-wide track and a
        // margin of 4.
        var viewport = Place(view.Node, "Viewport", 0, 0, w - 14, h);
        viewport.AddComponent<Image>().color = Hex(0x1C1A26FF);
        // The mask takes its shape from the Image added just before it, while the flag keeps that
        // image from being drawn.
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        const float row = 36;
        const int rows = 16;
        // Sixteen rows of 36 make the content 576 high, whatever the height of the view.
        var content = Place(viewport, "Content", 0, 0, w - 14, rows * row);
        for (var i = 0; i < rows; i++)
        {
            Box(content, "Row " + i, 6, (i * row) + 3, w - 26, row - 6, i % 2 == 0 ? Control : Panel, 6);
            // The level runs from left to right as i × 7, then the remainder by 40, plus 3. Row 5
            // gives 38, and row 6 wraps round to 5.
            Text(content, "Row text " + i, 16, i * row, w - 46, row,
                string.Create(CultureInfo.InvariantCulture, $"Player {i + 1}  <color=#A39DB8>level {3 + (i * 7 % 40)}</color>"), 15, Ink, TextAnchor.MiddleLeft);
        }
        var track = Box(view.Node, "Scrollbar", w - 10, 4, 6, h - 8, Control, 3);
        var handleArea = Fill(track.Node, "Sliding Area");
        var handle = handleArea.AddChild(new Node("Handle"));
        // Anchors from corner to corner with no size difference make the handle fill the sliding
        // area to begin with.
        handle.RectTransform.anchorMin = Vector2.Zero;
        handle.RectTransform.anchorMax = Vector2.One;
        handle.RectTransform.sizeDelta = Vector2.Zero;
        var knob = handle.AddComponent<Image>();
        knob.color = Accent;
        knob.cornerRadius = 3;
        var bar = track.Node.AddComponent<Scrollbar>();
        bar.handleRect = handle.RectTransform;
        bar.targetGraphic = knob;
        bar.direction = SliderDirection.BottomToTop;
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;
        scroll.horizontal = false;
        scroll.verticalScrollbar = bar;
        // Set last, once the viewport, content and bar are joined. The value 1 is the top of the
        // list, which agrees with a bar running from bottom to top.
        scroll.verticalNormalizedPosition = 1;
    }

    /// <summary>A frame picture for nine-slicing: rounded border, soft inside, drawn into a writable texture.</summary>
    private static Texture FrameTexture(ITextureFactory textures)
    {
        const int size = 48;
        var t = textures.CreateWritable(size, size, "gallery-frame");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the pixel's centre. The distance is negative inside the
                // shape.
                var d = RoundedDistance(x + 0.5f, y + 0.5f, size, size, 12);
                // Coverage falls from 1 at d = -0.5 to 0 at d = 0.5, which gives a one-pixel soft
                // edge.
                var outer = Math.Clamp(0.5f - d, 0, 1);
                // Works out as 2 - |d + 2.5|, clamped. The border is solid from 1.5 to 3.5 pixels
                // inside the edge and fades out at 0.5 and 4.5.
                var border = Math.Clamp(0.5f - Math.Abs(d + 2.5f) + 1.5f, 0, 1);
                var fill = new Color(0.20f, 0.18f, 0.27f, outer);
                var edge = Accent;
                t.SetPixel(x, y, new Color(
                    (fill.r * (1 - border)) + (edge.r * border),
                    (fill.g * (1 - border)) + (edge.g * border),
                    (fill.b * (1 - border)) + (edge.b * border), outer));
            }
        t.Apply();
        return t;
    }

    /// <summary>A white ring with soft edges, for radial dials (the fill sweeps over it).</summary>
    private static Texture RingTexture(ITextureFactory textures)
    {
        const int size = 128;
        var t = textures.CreateWritable(size, size, "gallery-ring");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt(((x + 0.5f - 64) * (x + 0.5f - 64)) + ((y + 0.5f - 64) * (y + 0.5f - 64)));
                // The first factor cuts off the outside at radius 64 and the second the hole at
                // 46, each over one pixel. The ring is solid from 47 to 63, and at 46.5 the alpha
                // is 0.5.
                var a = Math.Clamp(64 - r, 0, 1) * Math.Clamp(r - 46, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>A round avatar stand-in: a moon over a dusk gradient, transparent outside the circle.</summary>
    private static Texture AvatarTexture(ITextureFactory textures)
    {
        const int size = 128;
        var t = textures.CreateWritable(size, size, "gallery-avatar");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                var r = MathF.Sqrt(((fx - 64) * (fx - 64)) + ((fy - 64) * (fy - 64)));
                var alpha = Math.Clamp(64 - r, 0, 1);
                // k grows from nearly 0 to nearly 1 with y and drives the gradient: red and green
                // rise while blue falls.
                var k = fy / size;
                var c = new Color(0.35f + (0.45f * k), 0.25f + (0.15f * k), 0.55f - (0.2f * k), alpha);
                var moon = MathF.Sqrt(((fx - 78) * (fx - 78)) + ((fy - 44) * (fy - 44)));
                var bite = MathF.Sqrt(((fx - 88) * (fx - 88)) + ((fy - 38) * (fy - 38)));
                // A crescent is a disc of radius 22 without the part covered by a second disc of
                // radius 18. At (62, 50) the distances are about 17 and 29, so m is 1; at the
                // first disc's own centre the second is only about 12 away, so m is 0.
                var m = Math.Clamp(22 - moon, 0, 1) * Math.Clamp(bite - 18, 0, 1);
                t.SetPixel(x, y, new Color(c.r + ((1 - c.r) * m * 0.9f), c.g + ((0.95f - c.g) * m * 0.9f), c.b + ((0.8f - c.b) * m * 0.9f), alpha));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Signed distance from a point to the edge of a w by h rectangle with corner radius r:
    /// negative inside, zero on the edge. For 48 by 48 with r = 12, the centre gives -24, the
    /// middle of a side 0, and the square corner about 4.97, so that corner lies outside the shape.
    /// </summary>
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        var qx = Math.Abs(x - (w / 2)) - ((w / 2) - r);
        var qy = Math.Abs(y - (h / 2)) - ((h / 2) - r);
        var outside = MathF.Sqrt((Math.Max(qx, 0) * Math.Max(qx, 0)) + (Math.Max(qy, 0) * Math.Max(qy, 0)));
        return outside + Math.Min(Math.Max(qx, qy), 0) - r;
    }
}
