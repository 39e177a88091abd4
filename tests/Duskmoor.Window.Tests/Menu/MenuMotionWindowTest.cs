using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskmoor.Window.Tests.Menu;

/// <summary>
/// The signed-in menu in the real window: its village and title move a few steps a second, and each step redraws
/// only the rectangles that changed into the kept picture — which must come out exactly as a full redraw would.
/// </summary>
public sealed partial class MenuMotionWindowTest(XvfbFixture xvfb) : WindowTest(xvfb, "duskmoor-motion-"), IClassFixture<XvfbFixture>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [GeneratedRegex(@"part redraws checked (\d+), differing (\d+)")]
    private static partial Regex Checked();

    [GeneratedRegex(@"^frames (\d+) presented (\d+)", RegexOptions.Multiline)]
    private static partial Regex Presented();

    [Fact]
    public async Task TheMovingMenuRedrawsOnlyWhatChangedAndMatchesAFullRedrawPixelForPixel()
    {
        var data = Path.Combine(home, "data");
        await SignedInPlayer.SeedAsync(data);
        var environment = new Dictionary<string, string> { ["DUSKMOOR_CHECK_PART_REDRAW"] = "1", ["DUSKMOOR_FRAME_TRACE"] = "1" };
        using var app = DesktopApp.Start(x.Display, home, environment,
            "--data-dir", data, "--size", "1280x720", "--screenshot", Path.Combine(home, "menu.png"), "--frames", "600");
        Assert.True(app.WaitForExit(Patience), "the app did not exit after its screenshot\n" + app.Output);
        var output = app.Output;
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}\n{output}");

        Assert.DoesNotContain("differs from a full redraw", output, StringComparison.Ordinal);
        var last = Checked().Matches(output).LastOrDefault();
        Assert.True(last != null, "no part of the menu was ever redrawn alone\n" + output);
        Assert.True(int.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture) >= 10, last.Value);
        Assert.Equal("0", last.Groups[2].Value);

        // Once the menu is up, its motion presents at the ambient steps (7.5 a second), not at the display rate.
        var rates = Presented().Matches(output).Select(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).Skip(3).ToList();
        Assert.True(rates.Count >= 3, "too few frame traces\n" + output);
        var sorted = rates.Order().ToList();
        Assert.InRange(sorted[sorted.Count / 2], 1, 10);
    }
}
