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

    // The lines are written on a thread of their own: opening standard error and reading the process's start time
    // cost the first mark tens of milliseconds, which the start it measures would otherwise pay.
    private static readonly System.Collections.Concurrent.BlockingCollection<(string Step, long Ns, DateTime At, string Detail)>? Lines = Enabled ? StartWriter() : null;

    public static void Mark(string step, string detail = "")
    {
        if (Lines is null)
            return;
        var ns = (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        Lines.Add((step, ns, DateTime.UtcNow, detail));
    }

    private static System.Collections.Concurrent.BlockingCollection<(string, long, DateTime, string)> StartWriter()
    {
        var lines = new System.Collections.Concurrent.BlockingCollection<(string, long, DateTime, string)>();
        new Thread(() =>
        {
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            foreach (var (step, ns, at, detail) in lines.GetConsumingEnumerable())
                Console.Error.WriteLine(FormattableString.Invariant($"startup {step} {ns} {(at - started).TotalMilliseconds:F0}ms{detail}"));
        }) { IsBackground = true, Name = "startup trace" }.Start();
        return lines;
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
