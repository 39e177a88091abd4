using System.Numerics;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The gallery's screen: a root canvas scaled from 1280 × 800, a tab per page and the current page below.
/// The page is rebuilt when the canvas changes size, so it always fills the window.</summary>
public sealed class GalleryScreen : Component
{
    private const float TabHeight = 56;
    private IReadOnlyList<GalleryPage> pages = [];
    private GalleryPage? current;
    private Node? area;
    private Node? tabs;
    private Canvas? canvas;
    private Vector2 builtFor;
    private float tabScroll;

    /// <summary>Regions named by the page shown.</summary>
    public GalleryContext? Context { get; private set; }

    /// <summary>Builds the gallery under the scene root, showing <paramref name="first"/>.</summary>
    public static GalleryScreen Create(Node sceneRoot, IReadOnlyList<GalleryPage> pages, GalleryPage first)
    {
        var root = sceneRoot.AddChild(new Node("Gallery"));
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 800);
        scaler.matchWidthOrHeight = 0.5f;
        // The window is cleared to the gallery's background colour, so no full-screen picture is drawn for it.
        var screen = root.AddComponent<GalleryScreen>();
        screen.canvas = canvas;
        screen.pages = pages;
        screen.current = first;
        return screen;
    }

    protected override void Update(float dt)
    {
        var size = canvas!.canvasSize;
        if (size != builtFor)
            Rebuild();
    }

    /// <summary>Builds the tabs and the current page now (the first frame also does it).</summary>
    public void Rebuild()
    {
        var size = canvas!.canvasSize;
        builtFor = size;
        tabs?.DestroyNow();
        area?.DestroyNow();
        tabs = Place(Node, "Tabs", 0, 0, size.X, TabHeight);
        Text(tabs, "Title", 20, 0, 220, TabHeight, "<b>Duskmoor</b>  <color=#A39DB8>gallery</color>", 20, Ink, TextAnchor.MiddleLeft);
        // Tabs share the row after the title. With many pages they narrow down to a readable width, and past it the
        // row scrolls sideways (wheel or drag), keeping the open page's tab in view. All captions shrink alike to fit
        // the longest.
        const float gap = 8, start = 250, pad = 8, largest = 14, narrowest = 96;
        var across = size.X - start - 16;
        var tabWidth = Math.Clamp((across / Math.Max(1, pages.Count)) - gap, narrowest, 120);
        var widest = pages.Max(p => Host.TextEngine.Layout(new Runtime.Text.TextLayoutRequest
        {
            Runs = Runtime.Text.RichText.Parse(p.Title), FontSize = largest, Bold = true,
        }).Width);
        var captionSize = widest <= 0 ? largest : Math.Clamp(largest * (tabWidth - (2 * pad)) / widest, 9, largest);
        var strip = Place(tabs, "Strip", start, 0, across, TabHeight);
        strip.AddComponent<Image>().color = Background;
        strip.AddComponent<Mask>().showMaskGraphic = false;
        var length = pages.Count * (tabWidth + gap);
        var row = Place(strip, "Row", 0, 0, length, TabHeight);
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = MovementType.Clamped;
        scroll.viewport = strip.RectTransform;
        scroll.content = row.RectTransform;
        var x = 0f;
        var shown = 0f;
        foreach (var page in pages)
        {
            var p = page;
            if (page == current)
                shown = x;
            var b = Button(row, "Tab " + page.Name, x, 12, tabWidth, 32, page.Title, page == current ? Accent : Control);
            var caption = b.Node.GetComponentInChildren<Label>()!;
            caption.fontSize = captionSize;
            caption.wrap = false;
            b.onClick.AddListener(() => Show(p));
            x += tabWidth + gap;
        }
        // Where the row was, moved only as far as the open page's tab needs to be seen whole.
        var scrolled = Math.Clamp(tabScroll, shown + tabWidth - across, shown);
        tabScroll = Math.Clamp(scrolled, 0, Math.Max(0, length - gap - across));
        row.RectTransform.anchoredPosition = new Vector2(-tabScroll, 0);
        scroll.onValueChanged.AddListener(_ => tabScroll = -row.RectTransform.anchoredPosition.X);
        area = Place(Node, "Page", 0, TabHeight, size.X, size.Y - TabHeight);
        Context = new GalleryContext(Host, size.X, size.Y - TabHeight);
        current!.Build(Context, area);
    }

    private Runtime.Hosting.GameHost Host => Scene?.Host ?? throw new InvalidOperationException("the gallery runs in a host");

    private void Show(GalleryPage page)
    {
        current = page;
        Rebuild();
    }
}
