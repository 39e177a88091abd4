using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Text in a box. <see cref="text"/> may hold the rich-text tags of <see cref="RichText"/>. The label lays out
/// through the host's <see cref="ITextEngine"/> only when its text, style or box changed. With
/// <see cref="resizeTextForBestFit"/> it uses the largest whole size between <see cref="resizeTextMinSize"/> and
/// <see cref="resizeTextMaxSize"/> that fits the box. <see cref="rightToLeft"/> lays lines out from the right; the
/// text itself is drawn exactly as held (callers prepare right-to-left text themselves). Main thread only.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string textValue = "";
    private string fontValue = "";
    private float fontSizeValue = 14;
    private bool boldValue;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private bool wrapValue = true;
    private bool bestFit;
    private float minSize = 10;
    private float maxSize = 40;
    private float lineSpacingValue = 1f;
    private bool rtl;
    private bool richTextValue = true;

    private List<TextRun>? runs;
    private TextLayout? layout;
    private float layoutWidth = -1, layoutHeight = -1;
    private float usedSize;
    private TextLayout? preferredLayout;
    private float wrappedWidth = -1, wrappedHeight;

    public string text { get => textValue; set { value ??= ""; if (textValue == value) return; ThreadGuard.AssertMainThread(); textValue = value; runs = null; Changed(); } }
    public string font { get => fontValue; set { value ??= ""; if (fontValue == value) return; fontValue = value; Changed(); } }
    public float fontSize { get => fontSizeValue; set { if (fontSizeValue == value || !(value > 0)) return; ThreadGuard.AssertMainThread(); fontSizeValue = value; Changed(); } }
    public bool bold { get => boldValue; set { if (boldValue == value) return; boldValue = value; Changed(); } }
    public TextAnchor alignment { get => alignmentValue; set { if (alignmentValue == value) return; alignmentValue = value; Changed(); } }

    /// <summary>Wrap lines at the box width (true) or let them run on (false).</summary>
    public bool wrap { get => wrapValue; set { if (wrapValue == value) return; wrapValue = value; Changed(); } }

    public bool resizeTextForBestFit { get => bestFit; set { if (bestFit == value) return; bestFit = value; Changed(); } }
    public float resizeTextMinSize { get => minSize; set { if (minSize == value) return; minSize = value; Changed(); } }
    public float resizeTextMaxSize { get => maxSize; set { if (maxSize == value) return; maxSize = value; Changed(); } }
    public float lineSpacing { get => lineSpacingValue; set { if (lineSpacingValue == value) return; lineSpacingValue = value; Changed(); } }
    public bool rightToLeft { get => rtl; set { if (rtl == value) return; rtl = value; Changed(); } }
    public bool supportRichText { get => richTextValue; set { if (richTextValue == value) return; richTextValue = value; runs = null; Changed(); } }

    /// <summary>The text without tags.</summary>
    public string plainText => string.Concat(Runs.Select(r => r.Text));

    /// <summary>The font size in use after best fit (the set size without it).</summary>
    public float usedFontSize
    {
        get
        {
            EnsureLayout();
            return usedSize;
        }
    }

    /// <summary>The layout for the label's current box (computed if needed).</summary>
    public TextLayout textLayout
    {
        get
        {
            EnsureLayout();
            return layout!;
        }
    }

    private List<TextRun> Runs => runs ??= RichText.Parse(textValue, richTextValue);

    private ITextEngine Engine => Scene?.Host?.TextEngine ?? Hosting.GameHost.Current?.TextEngine ?? HeadlessTextEngine.Instance;

    private void Changed()
    {
        layout = null;
        ownFitLayout = null;
        preferredLayout = null;
        wrappedWidth = -1;
        fitGroup?.MemberChanged(this);
        SetLayoutDirty();
    }

    /// <summary>The scene's reading direction changed: the alignment may have turned to the other side.</summary>
    internal void OnDirectionChanged() => Changed();

    /// <summary>The side the text keeps to: in a mirrored placement, left and right trade places.</summary>
    private HorizontalAlignment HAlign => alignmentValue switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => HorizontalAlignment.Center,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => Mirrored ? HorizontalAlignment.Left : HorizontalAlignment.Right,
        _ => Mirrored ? HorizontalAlignment.Right : HorizontalAlignment.Left,
    };

    private bool Mirrored => Node.rect is { } rt && rt.isMirrored;

    private VerticalAlignment VAlign => alignmentValue switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => VerticalAlignment.Middle,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => VerticalAlignment.Bottom,
        _ => VerticalAlignment.Top,
    };

    private TextLayout Run(float size, float width, bool wrapLines) => Engine.Layout(new TextLayoutRequest
    {
        Runs = Runs, Font = fontValue, FontSize = size, Bold = boldValue, MaxWidth = width, Wrap = wrapLines,
        LineSpacing = lineSpacingValue, Alignment = HAlign, RightToLeft = rtl,
    });

    private void EnsureLayout()
    {
        var r = node?.rect?.rect ?? default;
        if (layout != null && r.width == layoutWidth && r.height == layoutHeight && !GroupSizeStale) return;
        layoutWidth = r.width;
        layoutHeight = r.height;
        if (Runs.Count == 0)
        {
            layout = TextLayout.Empty;
            usedSize = fontSizeValue;
            return;
        }
        if (!bestFit)
        {
            usedSize = fontSizeValue;
            layout = Run(fontSizeValue, r.width, wrapValue);
            return;
        }
        var (own, ownLayout) = OwnBestFit(r.width, r.height);
        var size = fitGroup?.SizeFor(this, own) ?? own;
        groupSize = size;
        usedSize = size;
        layout = size == own ? ownLayout : Run(size, r.width, wrapValue);
    }

    /// <summary>
    /// Largest whole size that fits the box, preferring one that keeps every word whole (a word cut in two reads as a
    /// typo); a word broken inside is accepted only when it does not fit even at the smallest size.
    /// </summary>
    private (int Size, TextLayout Layout) OwnBestFit(float width, float height)
    {
        if (ownFitLayout != null && ownFitWidth == width && ownFitHeight == height)
            return (ownFitSize, ownFitLayout);
        int lo = (int)MathF.Ceiling(Math.Max(1, minSize)), hi = (int)MathF.Floor(Math.Max(lo, maxSize));
        var result = Search(lo, hi, width, height, wrapValue, wholeWords: wrapValue) ?? Search(lo, hi, width, height, wrapValue, wholeWords: false) ?? (lo, Run(lo, width, wrapValue));
        // A short text on one line reads better than two lines barely larger ("Click to join" in a narrow column); in
        // a group the shared size rules instead.
        if (wrapValue && fitGroup == null && result.Layout.Lines.Count > 1 && !result.Layout.PlainText.Contains('\n')
            && Search(lo, result.Size, width, height, false, wholeWords: false) is { } single && single.Size >= result.Size * OneLineShare)
            result = single;
        (ownFitWidth, ownFitHeight, ownFitSize, ownFitLayout) = (width, height, result.Size, result.Layout);
        return result;
    }

    /// <summary>Binary search over whole sizes, each probe one layout.</summary>
    private (int Size, TextLayout Layout)? Search(int lo, int hi, float width, float height, bool wrapLines, bool wholeWords)
    {
        (int, TextLayout)? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var probe = Run(mid, width, wrapLines);
            if (probe.Height <= height + 0.01f && probe.Width <= width + 0.01f && !(wholeWords && TextBreaks.BreaksInsideWord(probe)))
            {
                best = (mid, probe);
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    // How small, against the best wrapped size, one line may be and still be preferred.
    private const float OneLineShare = 0.85f;

    private float ownFitWidth = -1, ownFitHeight = -1;
    private int ownFitSize;
    private TextLayout? ownFitLayout;
    private float groupSize;
    private LabelGroup? fitGroup;

    /// <summary>
    /// Labels that share one best-fit size, the smallest any of them needs, so a row of names reads as a set instead of
    /// one name standing out smaller. Null for a label on its own.
    /// </summary>
    public LabelGroup? sizeGroup
    {
        get => fitGroup;
        set
        {
            if (fitGroup == value) return;
            fitGroup?.Remove(this);
            fitGroup = value;
            value?.Add(this);
            Changed();
        }
    }

    /// <summary>This label's own best size for its current box (for its group); 0 when it holds no text.</summary>
    internal int OwnFitSize()
    {
        if (Runs.Count == 0 || !bestFit) return 0;
        var r = node?.rect?.rect ?? default;
        return OwnBestFit(r.width, r.height).Size;
    }

    /// <summary>A member of the group changed: this label's shared size may have to follow.</summary>
    internal void GroupChanged()
    {
        layout = null;
        SetVerticesDirty();
    }

    /// <summary>The group's size moved since this label laid out.</summary>
    internal bool GroupSizeStale => fitGroup != null && layout != null && bestFit && groupSize != fitGroup.Peek();

    internal override void Emit(UIDrawContext ctx, ScreenRect rect, float pixelsPerUnit, Color finalColor)
    {
        var l = textLayout;
        if (l.Glyphs.Count == 0) return;
        var h = l.Height * pixelsPerUnit;
        var y = VAlign switch
        {
            VerticalAlignment.Middle => rect.Y + (rect.Height - h) * 0.5f,
            VerticalAlignment.Bottom => rect.Bottom - h,
            _ => rect.Y,
        };
        ctx.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text, Rect = rect with { X = rect.X - scrollOffset * pixelsPerUnit, Y = y - scrollOffsetY * pixelsPerUnit, Height = h }, Text = l, Color = finalColor, Scale = pixelsPerUnit, Source = Node,
        });
    }

    /// <summary>How far the text is shifted left inside its box (layout units); an input field keeps its caret in view with it.</summary>
    internal float scrollOffset
    {
        get => scrollOffsetValue;
        set
        {
            if (scrollOffsetValue == value) return;
            scrollOffsetValue = value;
            SetVerticesDirty();
        }
    }

    private float scrollOffsetValue;

    /// <summary>How far the text is shifted up inside its box (layout units), for multi-line input fields.</summary>
    internal float scrollOffsetY
    {
        get => scrollOffsetYValue;
        set
        {
            if (scrollOffsetYValue == value) return;
            scrollOffsetYValue = value;
            SetVerticesDirty();
        }
    }

    private float scrollOffsetYValue;

    /// <summary>Top of the text relative to the top of the box (layout units), from the vertical alignment.</summary>
    public float TextTopOffset()
    {
        var box = node?.rect?.rect.height ?? 0;
        var h = textLayout.Height;
        return VAlign switch
        {
            VerticalAlignment.Middle => (box - h) * 0.5f,
            VerticalAlignment.Bottom => box - h,
            _ => 0,
        };
    }

    private TextLayout Preferred => preferredLayout ??= Runs.Count == 0 ? TextLayout.Empty : Run(fontSizeValue, float.PositiveInfinity, false);

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float preferredWidth => Preferred.Width;
    public float flexibleWidth => -1;
    public float minHeight => 0;

    /// <summary>Height of the text wrapped at the current width (or unwrapped).</summary>
    public float preferredHeight
    {
        get
        {
            if (!wrapValue || bestFit) return Preferred.Height == 0 && Runs.Count > 0 ? fontSizeValue * 1.2f : Preferred.Height;
            var w = node?.rect?.rect.width ?? 0;
            if (w <= 0) return Preferred.Height;
            if (w != wrappedWidth)
            {
                wrappedWidth = w;
                wrappedHeight = layout != null && layoutWidth == w && !bestFit ? layout.Height : Run(fontSizeValue, w, true).Height;
            }
            return wrappedHeight;
        }
    }

    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
