using System.Diagnostics;
using System.Text.Json;

namespace Duskmoor.Window.Tests;

/// <summary>
/// Drives a running app from outside, as a player with a mouse: reads the regions the app keeps writing
/// (<c>--regions</c>) and clicks their centres through the X server.
/// </summary>
internal sealed class LiveWindow(DesktopApp app, string display, string regionsPath)
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>One named rectangle in window pixels, with the screen's state words for it.</summary>
    public sealed record Region(string Name, int X, int Y, int Width, int Height, string? State)
    {
        /// <summary>The state has the word <paramref name="word"/>.</summary>
        public bool Is(string word) => (State ?? "").Split(' ').Contains(word);

        /// <summary>The value of "key=value" in the state, or null.</summary>
        public string? Value(string key) =>
            (State ?? "").Split(' ').FirstOrDefault(w => w.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..];

        /// <summary>The uid of a "seat:UID" region.</summary>
        public string Uid => Name["seat:".Length..];
    }

    /// <summary>What the window showed after one frame.</summary>
    public sealed record Snapshot(int Width, int Height, long Frame, Dictionary<string, string> Facts, Region[] Regions)
    {
        /// <summary>The topmost region named <paramref name="name"/>, or null.</summary>
        public Region? this[string name] => Regions.LastOrDefault(r => r.Name == name);

        /// <summary>The fact <paramref name="key"/>, or null.</summary>
        public string? Fact(string key) => Facts.GetValueOrDefault(key);

        /// <summary>The seats, by the "seat:UID" regions.</summary>
        public IEnumerable<Region> Seats => Regions.Where(r => r.Name.StartsWith("seat:", StringComparison.Ordinal));
    }

    /// <summary>The latest snapshot, or null before the first frame.</summary>
    public Snapshot? Read()
    {
        try
        {
            return JsonSerializer.Deserialize<Snapshot>(File.ReadAllText(regionsPath), Json);
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Polls until <paramref name="condition"/> holds of a snapshot; fails after <paramref name="seconds"/> or when the app exits.</summary>
    public Snapshot WaitFor(Func<Snapshot, bool> condition, string what, double seconds = 120)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(app.Process.HasExited, $"the app exited while waiting for {what}\n{app.Output}");
            if (Read() is { } s && condition(s))
                return s;
            if (clock.Elapsed.TotalSeconds >= seconds)
            {
                var last = Read();
                Assert.Fail($"timed out waiting for {what}; facts: {string.Join(", ", last?.Facts.Select(f => f.Key + "=" + f.Value) ?? [])}; "
                    + $"regions: {string.Join(", ", last?.Regions.Select(r => $"{r.Name} {r.X},{r.Y} {r.Width}x{r.Height}") ?? [])}");
            }
            Thread.Sleep(40);
        }
    }

    /// <summary>Waits for the region <paramref name="name"/> and clicks it.</summary>
    public Region Click(string name, double seconds = 120)
    {
        var region = WaitFor(s => s[name] is not null, name, seconds)[name]!;
        Click(region);
        return region;
    }

    /// <summary>
    /// Moves the pointer to the middle of <paramref name="r"/>, presses and releases the left button. Each step waits
    /// for the app to draw two more frames, so the window has polled the pointer before the press and the press
    /// before the release, however slowly the machine draws.
    /// </summary>
    public void Click(Region r)
    {
        var (x, y) = (r.X + (r.Width / 2), r.Y + (r.Height / 2));
        X11.MoveTo(display, "Duskmoor", x, y);
        Frames(2);
        X11.LeftButton(display, "Duskmoor", press: true);
        Frames(2);
        X11.LeftButton(display, "Duskmoor", press: false);
        Frames(2);
    }

    private void Frames(int n)
    {
        var from = Read()?.Frame ?? 0;
        WaitFor(s => s.Frame >= from + n, $"{n} frames", seconds: 60);
    }
}
