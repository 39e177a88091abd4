using System.Diagnostics;
using System.Numerics;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Desktop.App;

/// <summary>
/// With DUSKMOOR_STARTUP_TRACE=1 the app writes to standard error when it reaches each step of its start: the window
/// open, the first frame presented, and the first frame in which a tap on the first screen's main button reaches that
/// button (the first sign-in button, or the menu's first button). Each line carries the monotonic clock in nanoseconds, the
/// clock a measuring parent reads too, and the milliseconds since the process started.
/// </summary>
internal static class StartupTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("DUSKMOOR_STARTUP_TRACE") == "1";
    private static bool firstFrame, interactive;

    public static void Mark(string step, string detail = "")
    {
        if (!Enabled)
            return;
        var now = Stopwatch.GetTimestamp();
        var ns = (long)(now * (1e9 / Stopwatch.Frequency));
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine(FormattableString.Invariant($"startup {step} {ns} {sinceStart:F0}ms{detail}"));
    }

    /// <summary>After each frame of the start.</summary>
    public static void AfterFrame(GameHost host)
    {
        if (!Enabled || interactive)
            return;
        var (update, draw, present) = host.LastFrameMilliseconds;
        Mark($"frame-{host.FrameCount}{(host.LastFramePresented ? "-presented" : "")}",
            FormattableString.Invariant($" (update {update:F0}ms, draw {draw:F0}ms, present {present:F0}ms)"));
        if (!firstFrame && host.FramesPresented > 0)
        {
            firstFrame = true;
            Mark("first-frame");
        }
        // The first sign-in button shown (on the desktop "Play"), or the menu's first button.
        var login = host.Scene.Root.GetComponentInChildren<LoginUI>();
        var button = login != null
            ? new[] { login.deviceSignInBTN, login.googleSignInBTN, login.playGamesSignInBTN }.FirstOrDefault(b => b != null && b.Node.ActiveInHierarchy)
            : host.Scene.Root.GetComponentInChildren<UIMenuVX>()?.GetComponentInChildren<Runtime.UI.Button>()
                ?? host.Scene.Root.GetComponentInChildren<MenuUI>()?.GetComponentInChildren<Runtime.UI.Button>();
        if (button == null || !button.Node.ActiveInHierarchy || !button.interactable || !host.LastFramePresented && host.FramesPresented == 0)
            return;
        var r = button.rectTransform.worldRect;
        var hit = host.EventSystem.RaycastNode(new Vector2(r.center.X, r.center.Y));
        for (var n = hit; n != null; n = n.Parent)
            if (n == button.Node)
            {
                interactive = true;
                Mark("interactive");
                return;
            }
    }
}
