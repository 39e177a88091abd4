/*
 * Runs the gallery in a separate process on a virtual X display and judges it by its pixels, exit
 * code and printed output. Page tests go through Capture, which waits for the process to end, then
 * loads the PNG and the JSON manifest beside it. The manifest names pixel rectangles, and the
 * tests measure ink, edges or light inside them with the small helpers at the end. The close and
 * bad-argument tests start the app directly, since they need no picture. Runs within a test share
 * one home folder, which is how the remembered window size is checked.
 */
using System.Text.Json;

namespace Duskmoor.Window.Tests;

/// <summary>The real window under Xvfb: the gallery draws every script, writes its screenshot and closes cleanly.</summary>
public sealed class GalleryWindowTest(XvfbFixture xvfb) : WindowTest(xvfb, "duskmoor-window-"), IClassFixture<XvfbFixture>
{
    /// <summary>
    /// Upper bound for waiting, both for a run to end and for the window to appear; a run that
    /// overstays it is killed by WaitForExit and fails its test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A rectangle in screenshot pixels, with X and Y as its top-left corner; tests look regions up
    /// by Name, so a renamed region fails them.
    /// </summary>
    private sealed record Region(string Name, int X, int Y, int Width, int Height);

    private sealed record Manifest(int Width, int Height, Region[] Regions);

    [Fact]
    public void GalleryScreenshotShowsTextInEveryScript()
    {
        var png = Path.Combine(home, "gallery.png");
        var (shot, manifest) = Capture(png, "--page", "languages");

        var languages = new[] { "ar", "de", "en", "es", "fr", "hi", "it", "pl", "pt", "tr", "vi" };
        var regions = manifest.Regions.ToDictionary(r => r.Name);
        foreach (var lang in languages)
        {
            Assert.True(regions.TryGetValue("text-" + lang, out var r), $"no paragraph for {lang}");
            var ink = shot.Ink(r.X, r.Y, r.Width, r.Height);
            var share = Share(ink);
            // The lower bound catches a paragraph that was not drawn, the upper one a box that is
            // mostly filled. In a 400 by 100 box, between 800 and 20,000 pixels must be ink.
            Assert.True(share is > 0.02 and < 0.5, $"{lang}: {share:P1} of the paragraph is ink");
        }

        // Joined scripts draw long connected strokes: Arabic along its baseline, Hindi along its head line. Boxes for
        // missing glyphs or unjoined letters would not.
        foreach (var lang in new[] { "ar", "hi" })
        {
            var r = regions["text-" + lang];
            var run = LongestRun(shot.Ink(r.X, r.Y, r.Width, r.Height));
            Assert.True(run >= 16, $"{lang} letters are not joined ({run} px)");
        }
        // Control for the check above: Latin text must stay under the same 16 px that joined
        // scripts must reach, which shows the limit separates the two.
        var latinRun = LongestRun(Ink(shot, regions["text-en"]));
        Assert.True(latinRun < 16, $"Latin text drawn as joined strokes ({latinRun} px)");

        // The Arabic paragraph is set from the right edge of its box.
        var ar = regions["text-ar"];
        var arInk = shot.Ink(ar.X, ar.Y, ar.Width, ar.Height);
        // In a box 400 px wide, some ink must lie beyond column 380. A paragraph without ink gives
        // -1 and fails too.
        Assert.True(RightmostInk(arInk) > ar.Width * 0.95, "Arabic text is not right-aligned");
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("ar", true)]
    public void BackArrowSitsAndPointsTheWayTheLanguageReads(string lang, bool rightToLeft)
    {
        var (shot, manifest) = Capture(Path.Combine(home, $"play-{lang}.png"), "--page", "menu-play", "--lang", lang);
        var icon = manifest.Regions.Single(r => r.Name == "back-icon");
        Assert.Equal(rightToLeft, icon.X > manifest.Width / 2);

        // The arrow's head is its tallest column of ink: on the side it points to.
        var ink = Ink(shot, icon);
        Assert.True(Share(ink) > 0.03, $"{lang}: the back arrow is not drawn");
        // MaxBy keeps the first of equally tall columns, so a tie counts towards the left. For an
        // icon 24 px wide, a right-pointing head must peak beyond column 12.
        var tallest = Enumerable.Range(0, icon.Width).MaxBy(x => Enumerable.Range(0, icon.Height).Count(y => ink[x, y]));
        Assert.Equal(rightToLeft, tallest > icon.Width / 2);
    }

    [Fact]
    public void WidgetsPageDrawsEverySection()
    {
        // No page is named here, so this test relies on the gallery opening on the widgets page by
        // default.
        var (shot, manifest) = Capture(Path.Combine(home, "widgets.png"));
        var sections = manifest.Regions.Where(r => r.Name.StartsWith("widgets-", StringComparison.Ordinal)).ToList();
        Assert.True(sections.Count >= 7, $"only {sections.Count} widget sections");
        foreach (var r in sections)
        {
            var share = Share(Ink(shot, r));
            Assert.True(share is > 0.01 and < 0.7, $"{r.Name}: {share:P1} of the section is drawn");
        }

        // A square token turned 45° is a diamond in its bounding box: ink at the tips, none in the corners, where the
        // same square drawn unturned would be.
        var t = manifest.Regions.Single(r => r.Name == "turned-token");
        const int margin = 12;
        var around = shot.Ink(t.X - margin, t.Y - margin, t.Width + (2 * margin), t.Height + (2 * margin));
        // Takes offsets from the token's own corner and shifts them into the padded array: At(4,
        // mid) reads column 16.
        bool At(int dx, int dy) => around[margin + dx, margin + dy];
        // Width serves both axes because the box is square. With 60 px, the tips are probed 4 px
        // in from the middle of each side. An unturned square of the same size would span about 9
        // to 51, so the probes at 9 and 50 would hit it.
        var (mid, end) = (t.Width / 2, t.Width - 1);
        Assert.True(At(mid, 4) && At(mid, end - 4) && At(4, mid) && At(end - 4, mid), "the turned token has no tips");
        Assert.False(At(9, 9) || At(end - 9, 9) || At(9, end - 9) || At(end - 9, end - 9), "the token is drawn unturned");
    }

    [Fact]
    public void Scene3DPageDrawsMeshesAndTheRenderTexture()
    {
        var (shot, manifest) = Capture(Path.Combine(home, "scene3d.png"), "--page", "3d");
        var regions = manifest.Regions.ToDictionary(r => r.Name);
        // Sky and vignette alone are smooth gradients; meshes, their lighting and the checker table add hard edges.
        foreach (var name in new[] { "scene3d-view", "scene3d-texture" })
        {
            var r = regions[name];
            var edges = shot.EdgeShare(r.X, r.Y, r.Width, r.Height, threshold: 20);
            Assert.True(edges > 0.001, $"{name}: only {edges:P2} of the pixels are edges");
        }
    }

    [Fact]
    public void ALanternGlowFadesFromItsMiddleToNothingWithoutRings()
    {
        var (shot, manifest) = Capture(Path.Combine(home, "glow.png"), "--page", "glow");
        var r = manifest.Regions.Single(r => r.Name == "glow-view");
        // Sums the three channels, so the limits below are in summed levels: a step of 3 may be
        // one level in each channel.
        int Light(int x, int y)
        {
            var (red, green, blue) = shot[x, y];
            return red + green + blue;
        }

        // The middle: where the brightest pixels are (dithering spreads the peak over a few).
        var peak = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
            for (var x = r.X; x < r.X + r.Width; x++)
                peak = Math.Max(peak, Light(x, y));
        // Averages the positions of the pixels within 6 levels of the peak. The brightest pixel
        // itself qualifies, so n is at least 1 for a region that has pixels.
        var (sx, sy, n) = (0L, 0L, 0);
        for (var y = r.Y; y < r.Y + r.Height; y++)
            for (var x = r.X; x < r.X + r.Width; x++)
                if (Light(x, y) >= peak - 6)
                    (sx, sy, n) = (sx + x, sy + y, n + 1);
        var (cx, cy) = ((int)(sx / n), (int)(sy / n));
        // Taken just inside the region's top-left corner, which the glow must not reach for this
        // to stand for the background.
        var sky = Light(r.X + 2, r.Y + 2);
        Assert.True(peak - sky > 150, $"the glow is too faint: {peak} against the sky's {sky}");

        // The mean light of each one-pixel ring around the middle, out to the region's edge.
        var reach = Math.Min(Math.Min(cx - r.X, r.X + r.Width - 1 - cx), Math.Min(cy - r.Y, r.Y + r.Height - 1 - cy));
        var sum = new double[reach];
        var count = new int[reach];
        for (var y = cy - reach + 1; y < cy + reach; y++)
            for (var x = cx - reach + 1; x < cx + reach; x++)
            {
                // Truncation puts distances from 3 up to just under 4 in ring 3, so the offset (3,
                // 2), at 3.6, lands there. Ring d holds at least the pixel d steps along an axis,
                // so no count stays zero.
                var d = (int)MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                if (d < reach)
                    (sum[d], count[d]) = (sum[d] + Light(x, y), count[d] + 1);
            }
        var ring = sum.Select((s, i) => s / count[i]).ToArray();
        Assert.True(ring[^1] - sky < 3, $"the glow has not faded out {reach} px from its middle ({ring[^1]:F1} against {sky})");
        // Stacked shells or a hard rim show as a sudden step between neighbouring rings; an even falloff never
        // drops more than a few levels a pixel, and never brightens outwards.
        for (var i = 4; i < reach; i++)
        {
            Assert.True(ring[i - 1] - ring[i] < 5, $"a step of {ring[i - 1] - ring[i]:F1} at {i} px from the middle");
            Assert.True(ring[i] - ring[i - 1] < 3, $"the glow brightens outwards at {i} px from the middle");
        }

        // Round about its middle: it falls to half as far to the left, right, top and bottom.
        var half = (ring[0] + sky) / 2;
        // Counts steps from the middle while the light stays above half; the cap at reach - 1
        // keeps the walk inside the region.
        int Reach(int dx, int dy)
        {
            var k = 0;
            while (k < reach - 1 && Light(cx + (dx * k), cy + (dy * k)) > half)
                k++;
            return k;
        }
        int[] reaches = [Reach(1, 0), Reach(-1, 0), Reach(0, 1), Reach(0, -1)];
        Assert.True(reaches.Max() - reaches.Min() <= 4, $"the glow is lopsided: half light at {string.Join(", ", reaches)} px");
    }

    [Fact]
    public void CharactersPageDrawsTheSkinnedCast()
    {
        var (shot, manifest) = Capture(Path.Combine(home, "characters.png"), "--page", "characters");
        var regions = manifest.Regions.ToDictionary(r => r.Name);
        // Skinned characters break the flat ground into edges; bone matrices that collapsed or exploded the meshes
        // would leave the band as plain as the ground in front of it.
        var cast = regions["characters-cast"];
        var ground = regions["characters-ground"];
        var castEdges = shot.EdgeShare(cast.X, cast.Y, cast.Width, cast.Height, threshold: 20);
        var groundEdges = shot.EdgeShare(ground.X, ground.Y, ground.Width, ground.Height, threshold: 20);
        Assert.True(castEdges > 0.02, $"only {castEdges:P2} of the cast's band are edges");
        // Relative to the cast, so that edges found across the whole picture cannot pass as
        // characters: with 4% in the cast's band, the ground must stay under 1%.
        Assert.True(groundEdges < castEdges / 4, $"the ground has {groundEdges:P2} edges against the cast's {castEdges:P2}");
    }

    [Fact]
    public void WindowRemembersItsSize()
    {
        var (first, _) = Capture(Path.Combine(home, "small.png"), "--size", "1000x640");
        Assert.Equal((1000, 640), (first.Width, first.Height));
        var prefs = File.ReadAllText(Path.Combine(home, "config", "Duskmoor", "preferences.json"));
        Assert.Contains("\"windowWidth\": 1000", prefs, StringComparison.Ordinal);
        // Passes no size, so 1000 by 640 can only come from what the first run saved under the
        // same home folder.
        var (second, _) = Capture(Path.Combine(home, "again.png"));
        Assert.Equal((1000, 640), (second.Width, second.Height));
    }

    /// <summary>
    /// Runs the gallery for a few frames and returns its picture and manifest. The files are read
    /// only after a clean exit, so they are complete, and the app's output goes into the failure
    /// messages.
    /// </summary>
    private (Screenshot Shot, Manifest Manifest) Capture(string png, params string[] extra)
    {
        using var app = DesktopApp.Start(x.Display, home, ["--gallery", "--screenshot", png, "--frames", "4", .. extra]);
        Assert.True(app.WaitForExit(Patience), "the gallery did not exit after its screenshot\n" + app.Output);
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}\n{app.Output}");
        var shot = new Screenshot(png);
        var manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(Path.ChangeExtension(png, ".json")),
            new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        // Equal sizes let the tests use manifest coordinates directly as screenshot pixels.
        Assert.Equal((manifest.Width, manifest.Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 64, "the screenshot is (nearly) blank");
        return (shot, manifest);
    }

    [Fact]
    public void ClosingTheWindowEndsTheProcessCleanly()
    {
        using var app = DesktopApp.Start(x.Display, home, "--gallery");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Also stops when the process dies, so a crash at start fails at once with the app's
        // output instead of using up the whole wait.
        while (!X11.Exists(x.Display, "Duskmoor") && !app.Process.HasExited && waited.Elapsed < Patience)
            Thread.Sleep(50);
        Assert.True(X11.RequestClose(x.Display, "Duskmoor"), "no window titled Duskmoor\n" + app.Output);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)), "the app kept running after its window was closed");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}\n{app.Output}");
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--bogus")]
    [InlineData("--gallery", "--page", "nope")]
    public void BadCommandLineExitsWithTheUsage(params string[] args)
    {
        using var app = DesktopApp.Start(x.Display, home, args);
        Assert.True(app.WaitForExit(Patience));
        Assert.Equal(2, app.Process.ExitCode);
        // An unknown page name is answered with the list of pages, other bad arguments with the
        // general usage; both exit with code 2.
        Assert.Contains(args[^1] == "nope" ? "pages:" : "Usage:", app.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The array is indexed [x, y] from the region's top-left corner, so dimension 0 is the width;
    /// the helpers below depend on that order.
    /// </summary>
    private static bool[,] Ink(Screenshot shot, Region r) => shot.Ink(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// An empty array gives NaN, which fails the range checks instead of passing them.
    /// </summary>
    private static double Share(bool[,] ink)
    {
        var n = 0;
        foreach (var b in ink)
            if (b)
                n++;
        return n / (double)ink.Length;
    }

    /// <summary>
    /// Longest horizontal stretch of ink within a single row; the count restarts on each row, so
    /// strokes never join across the edge.
    /// </summary>
    private static int LongestRun(bool[,] ink)
    {
        var best = 0;
        for (var y = 0; y < ink.GetLength(1); y++)
        {
            var run = 0;
            for (var x = 0; x < ink.GetLength(0); x++)
            {
                run = ink[x, y] ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        return best;
    }

    private static int RightmostInk(bool[,] ink)
    {
        for (var x = ink.GetLength(0) - 1; x >= 0; x--)
            for (var y = 0; y < ink.GetLength(1); y++)
                if (ink[x, y])
                    return x;
        return -1;
    }
}
