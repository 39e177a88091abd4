/*
 * Runs the real app as its own process on a virtual display and judges it from outside: by exit
 * code, console output, the PNG it writes, its window and the files in its data folder. Tests that
 * need only a picture go through Capture, which runs the app to its end, and then measure
 * rectangles with Share. The second-start tests keep one app alive, wait for its socket file,
 * launch another process on the same data folder, and finally close the window through X. A test
 * that needs a signed-in player has to seed the data folder before the launch.
 */
namespace Duskmoor.Window.Tests.Lifecycle;

/// <summary>
/// The main command under Xvfb: a signed-in player starts the app and lands in the menu with the local server
/// connected, in both apps; a new player lands on the sign-in screen.
/// </summary>
public sealed class LifecycleWindowTest(XvfbFixture xvfb) : WindowTest(xvfb, "duskmoor-lc-window-"), IClassFixture<XvfbFixture>
{
    /// <summary>
    /// Upper bound for a wait on a process, a socket file or a window. The waits end as soon as
    /// their condition holds, so a large value costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Blocks until the app has exited and only then opens the PNG, so the picture is complete. The
    /// rectangles the tests measure are pixel positions in the 1280x720 window asked for here.
    /// </summary>
    private Screenshot Capture(string png, params string[] extra)
    {
        using var app = DesktopApp.Start(x.Display, home, ["--screenshot", png, "--frames", "240", "--size", "1280x720", .. extra]);
        Assert.True(app.WaitForExit(Patience), "the app did not exit after its screenshot\n" + app.Output);
        // Has to follow the wait, because ExitCode throws while the process still runs.
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}\n{app.Output}");
        return new Screenshot(png);
    }

    [Theory]
    [InlineData("duskmoor")]
    [InlineData("companion")]
    public async Task ASignedInPlayerStartsInTheConnectedMenu(string which)
    {
        var data = Path.Combine(home, "data-" + which);
        // Seeding runs a local server on this folder and disposes it before returning, so the app
        // starts its own server on accounts that are already written.
        await SignedInPlayer.SeedAsync(data);
        var png = Path.Combine(home, "menu-" + which + ".png");
        var shot = Capture(png, which == "companion" ? ["--data-dir", data, "--companion"] : ["--data-dir", data]);
        // Copied before the checks, so the picture is there to look at when one of them fails. The
        // name is the same on each run, hence the overwrite.
        File.Copy(png, Path.Combine(Path.GetTempPath(), "duskmoor-menu-" + which + ".png"), overwrite: true);

        // The coin counter (top right) shows the account's coins: text drawn on its pill.
        Assert.True(Share(shot.Ink(1280 - 190 - 170, 14, 170, 40)) > 0.02, "no coin counter");
        // The connection banner (top centre) stays hidden once connected.
        var server = File.ReadAllText(Path.Combine(data, "server.log"));
        // The connection is judged by the log rather than by pixels. The app has exited, so a
        // plain read of the file is enough.
        Assert.DoesNotContain("LOGOUT", server, StringComparison.Ordinal);
        Assert.True(shot.DistinctColours() > 50, "the menu is nearly blank");
    }

    [Fact]
    public async Task WithoutAServerTheMenuShowsTheConnectingBanner()
    {
        var data = Path.Combine(home, "data-offline");
        await SignedInPlayer.SeedAsync(data);
        var png = Path.Combine(home, "offline.png");
        // Nothing listens on the discard port: the session fails, and the banner slides in over the menu.
        var shot = Capture(png, "--data-dir", data, "--server", "127.0.0.1:9");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "duskmoor-offline.png"), overwrite: true);
        // The rectangle has 380 x 40 = 15200 pixels, so more than 456 must stand out from its most
        // common colour.
        Assert.True(Share(shot.Ink(450, 8, 380, 40)) > 0.03, "no connection banner");
    }

    [Fact]
    public void ADeepLinkGivenToASecondStartReachesTheRunningApp()
    {
        var data = Path.Combine(home, "data-link");
        // The high frame count keeps this app running through the whole test; it ends when its
        // window is closed below.
        using var running = DesktopApp.Start(x.Display, home, "--data-dir", data, "--screenshot", Path.Combine(home, "link.png"), "--frames", "100000");
        var socket = Path.Combine(data, "app.sock");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The socket file is the sign that the app listens. Watching HasExited as well makes a
        // crash at startup fail at once instead of after the full wait.
        while (!File.Exists(socket) && waited.Elapsed < Patience && !running.Process.HasExited)
            Thread.Sleep(50);
        Assert.True(File.Exists(socket), "the running app does not listen for links\n" + running.Output);

        // The same data folder is what makes this a second start.
        using var second = DesktopApp.Start(x.Display, home, "--data-dir", data, "--deep-link", "duskmoor://open?hostName=127.0.0.1");
        Assert.True(second.WaitForExit(Patience), "the second start did not hand over and exit\n" + second.Output);
        Assert.Equal(0, second.Process.ExitCode);
        Assert.Contains("already running", second.Output, StringComparison.Ordinal);
        var log = Path.Combine(data, "server.log");
        waited.Restart();
        // The second process may exit before the first has logged the link, so the log is polled
        // for a while.
        while (!ReadShared(log).Contains("deep link received", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(50);
        Assert.Contains("deep link received", ReadShared(log), StringComparison.Ordinal);
        waited.Restart();
        // The socket appears before the window does, so a close request sent right away could find
        // no window.
        while (!X11.Exists(x.Display, "Duskmoor") && waited.Elapsed < Patience)
            Thread.Sleep(50);
        Assert.True(X11.RequestClose(x.Display, "Duskmoor"), "no window to close\n" + running.Output);
        Assert.True(running.WaitForExit(Patience), "the app did not close\n" + running.Output);
        // Checked only after the exit. A socket file left behind would also end the wait at the
        // top of such a test too early.
        Assert.False(File.Exists(socket));
    }

    [Fact]
    public void ASecondStartOnTheSameDataFolderShowsTheRunningAppAndOpensNothing()
    {
        var data = Path.Combine(home, "data-twice");
        using var running = DesktopApp.Start(x.Display, home, "--data-dir", data, "--screenshot", Path.Combine(home, "twice.png"), "--frames", "100000");
        var socket = Path.Combine(data, "app.sock");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(socket) && waited.Elapsed < Patience && !running.Process.HasExited)
            Thread.Sleep(50);
        Assert.True(File.Exists(socket), "the running app does not listen\n" + running.Output);

        using var second = DesktopApp.Start(x.Display, home, "--data-dir", data);
        Assert.True(second.WaitForExit(Patience), "the second start kept running\n" + second.Output);
        Assert.Equal(0, second.Process.ExitCode);
        Assert.Contains("already running", second.Output, StringComparison.Ordinal);
        var log = Path.Combine(data, "server.log");
        waited.Restart();
        // With no link to pass on, the hand-over shows in the running app's log as its window
        // being raised.
        while (!ReadShared(log).Contains("window brought forward", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(50);
        Assert.Contains("window brought forward", ReadShared(log), StringComparison.Ordinal);
        // The hand-over must end the second process only; the first has to survive it.
        Assert.False(running.Process.HasExited, "the running app ended");
        // The app listens before its window opens: close it once there is one.
        waited.Restart();
        while (!X11.Exists(x.Display, "Duskmoor") && waited.Elapsed < Patience)
            Thread.Sleep(50);
        Assert.True(X11.RequestClose(x.Display, "Duskmoor"), "no window to close\n" + running.Output);
        Assert.True(running.WaitForExit(Patience), "the app did not close\n" + running.Output);
    }

    /// <summary>
    /// Opens the log with write sharing because the running app may still hold it open for writing.
    /// The file must exist, as FileMode.Open throws otherwise.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void ANewPlayerStartsAtTheSignInScreen()
    {
        var png = Path.Combine(home, "login.png");
        // Nothing is seeded here, so the app meets a folder with no account and no stored token.
        var shot = Capture(png, "--data-dir", Path.Combine(home, "fresh"));
        File.Copy(png, Path.Combine(Path.GetTempPath(), "duskmoor-login.png"), overwrite: true);
        // The two sign-in buttons fill the middle band with their colour.
        Assert.True(Share(shot.Ink(440, 395, 400, 50)) > 0.03, "no sign-in button");
        // The same "server" subfolder that seeding uses for the other tests.
        Assert.True(File.Exists(Path.Combine(home, "fresh", "server", "accounts.db")), "the local server did not start in the data folder");
    }

    /// <summary>
    /// Fraction of set cells in an ink mask, from 0 to 1. For the 170 x 40 coin counter, 136 of
    /// 6800 cells give exactly 0.02, so the check above 0.02 needs at least 137.
    /// </summary>
    private static double Share(bool[,] ink)
    {
        int on = 0, all = 0;
        foreach (var b in ink)
        {
            all++;
            if (b)
                on++;
        }
        // The cast comes before the division, which would otherwise be cut to a whole number. An
        // empty mask counts as no ink.
        return all == 0 ? 0 : (double)on / all;
    }
}
