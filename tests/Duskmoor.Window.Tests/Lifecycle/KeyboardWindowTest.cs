using System.Text.Json;

namespace Duskmoor.Window.Tests.Lifecycle;

/// <summary>The real window from the keyboard: taps shorter than a frame reach the focus, Enter presses it.</summary>
public sealed class KeyboardWindowTest(XvfbFixture xvfb) : WindowTest(xvfb, "duskmoor-kb-window-"), IClassFixture<XvfbFixture>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [Fact]
    public void QuickTabsWalkTheSignInScreenAndEnterOpensTheFocusedButton()
    {
        var regions = Path.Combine(home, "regions.json");
        using var app = DesktopApp.Start(x.Display, home, "--data-dir", Path.Combine(home, "fresh"), "--size", "1280x720", "--regions", regions,
            "--screenshot", Path.Combine(home, "never.png"), "--frames", "100000");
        Assert.True(WaitFor(regions, names => names.Contains("button:AccountCode")), "no sign-in screen\n" + app.Output);

        // Held 12 ms, each tap comes and goes between two polls of an idle window.
        X11.TapKey(x.Display, "Duskmoor", "Tab", TimeSpan.FromMilliseconds(12));
        Thread.Sleep(300);
        X11.TapKey(x.Display, "Duskmoor", "Tab", TimeSpan.FromMilliseconds(12));
        Thread.Sleep(300);
        X11.TapKey(x.Display, "Duskmoor", "Return", TimeSpan.FromMilliseconds(12));

        // The second control is "I have an account code": its dialog opens over the screen.
        Assert.True(WaitFor(regions, names => names.Contains("button:SignIn") && !names.Contains("button:AccountCode")),
            "Tab, Tab, Enter did not open the account code dialog\n" + File.ReadAllText(regions));
        Assert.True(X11.RequestClose(x.Display, "Duskmoor"));
        Assert.True(app.WaitForExit(Patience), "the app did not close\n" + app.Output);
    }

    private static bool WaitFor(string path, Func<HashSet<string>, bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var names = doc.RootElement.GetProperty("regions").EnumerateArray()
                    .Select(r => r.GetProperty("name").GetString() ?? "").ToHashSet();
                if (done(names))
                    return true;
            }
            Thread.Sleep(100);
        }
        return false;
    }
}
