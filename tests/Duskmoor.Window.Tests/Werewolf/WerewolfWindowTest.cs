using System.Diagnostics;
using Xunit.Abstractions;

namespace Duskmoor.Window.Tests.Werewolf;

/// <summary>
/// A whole Werewolf game in the real window, played with the mouse through the X server: the app with its own local
/// server and bots, quick game from the menu, the lobby hosted and started, the card view closed, night prompts
/// answered and day votes cast by clicking seats, the victory line, and play again into the next lobby. Clicks land
/// at the regions the app writes for its live screen.
/// </summary>
public sealed class WerewolfWindowTest(XvfbFixture xvfb, ITestOutputHelper output)
    : WindowTest(xvfb, "duskmoor-ww-window-"), IClassFixture<XvfbFixture>
{
    /// <summary>Game seconds per real second: steps stay long enough for clicks through a software-drawn window.</summary>
    private const string TimeScale = "6";

    [Fact]
    public async Task AGameFromTheMenuToTheNextLobbyWithTheMouse()
    {
        var data = Path.Combine(home, "data");
        // A VIP account: in the Duskmoor app only a VIP may host the next game, and the bots never do.
        await SignedInPlayer.SeedAsync(data, a => a with { Vip = -1 });
        var regions = Path.Combine(home, "regions.json");
        // $DUSKMOOR_WINDOW_ARGS adds options when playing by hand ("--lang ar", "--seed 12"): later ones win.
        var extra = (Environment.GetEnvironmentVariable("DUSKMOOR_WINDOW_ARGS") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var app = DesktopApp.Start(x.Display, home, ["--data-dir", data, "--size", "1280x800", "--debug",
            "--seed", "11", "--time-scale", TimeScale, "--regions", regions, .. extra]);
        var window = new LiveWindow(app, x.Display, regions);
        var shots = new Shots(x.Display);
        try
        {
            window.Click("button:Play_werewolf");
            window.Click("button:QuickGame");
            var lobby = window.WaitFor(s => s.Fact("screen") == "werewolf" && s.Seats.Count() >= 8 && s["host-start"] is not null,
                "the lobby to fill with the hosting panel");
            shots.Take("lobby");
            var room = lobby.Fact("room");
            window.Click(lobby["host-start"]!);

            var game = new Player(window, shots);
            game.PlayToTheEnd(seconds: 600);
            output.WriteLine(string.Join("\n", game.Notes));

            Assert.True(game.Answered > 0 || game.Voted, "no prompt answered and no vote cast");
            if (game.AliveAtADayVote)
                Assert.True(game.SawOwnVoteOnSeats, "the day vote clicked on a seat never came back on the seats");
            Assert.Contains(game.Last!.Seats, s => s.Is("dead"));

            window.Click("host-again");
            window.WaitFor(s => s.Fact("room") is { } next && next != room && s.Seats.Any(r => r.Is("local")), "the next lobby");
            shots.Take("next-lobby");
        }
        catch
        {
            shots.Take("failure");
            throw;
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }

    /// <summary>Screenshots of the whole display into $DUSKMOOR_WINDOW_SHOTS, when set, for looking at a game afterwards.</summary>
    private sealed class Shots(string display)
    {
        private readonly string? folder = Environment.GetEnvironmentVariable("DUSKMOOR_WINDOW_SHOTS");
        private int n;

        public void Take(string what)
        {
            if (folder is null)
                return;
            Directory.CreateDirectory(folder);
            using var p = Process.Start(new ProcessStartInfo("import", ["-display", display, "-window", "root", Path.Combine(folder, $"{n++:D3}-{what}.png")]))!;
            p.WaitForExit(20_000);
        }
    }

    /// <summary>
    /// Plays the own seat: closes the card view and role news, answers each prompt once by clicking pickable seats and
    /// the prompt's button, votes once a day, until the title is a victory line.
    /// </summary>
    private sealed class Player(LiveWindow window, Shots shots)
    {
        private int answeredSerial = -1;
        private int votedTurn = -1, wolfTurn = -1;
        private string? voteTarget;
        private string lastPhase = "";

        public List<string> Notes { get; } = [];
        public int Answered { get; private set; }
        public bool Voted { get; private set; }
        public bool AliveAtADayVote { get; private set; }
        public bool SawOwnVoteOnSeats { get; private set; }
        public LiveWindow.Snapshot? Last { get; private set; }

        public void PlayToTheEnd(double seconds)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var s = window.WaitFor(_ => true, "a frame");
                Last = s;
                Assert.True(clock.Elapsed.TotalSeconds < seconds, "the game did not end; facts: " + string.Join(", ", s.Facts.Select(f => f.Key + "=" + f.Value)));
                var title = s.Fact("title") ?? "";
                if (title.EndsWith("Won", StringComparison.Ordinal))
                {
                    Notes.Add("victory " + title);
                    shots.Take("victory");
                    return;
                }
                var phase = s.Fact("phase") + s.Fact("turn");
                if (phase != lastPhase)
                {
                    lastPhase = phase;
                    Notes.Add("phase " + phase + " " + title);
                    shots.Take(phase);
                }
                var me = s.Seats.FirstOrDefault(r => r.Is("local"));
                if (voteTarget != null && me?.Value("for") == voteTarget && s.Fact("phase") == "day")
                    SawOwnVoteOnSeats = true;
                if (s["alert-ok"] is { } ok)
                {
                    Notes.Add("alert");
                    shots.Take("alert");
                    window.Click(ok);
                    continue;
                }
                if (s["card-dismiss"] is { } dismiss)
                {
                    Notes.Add("card view");
                    shots.Take("card");
                    window.Click(dismiss);
                    continue;
                }
                var serial = int.Parse(s.Fact("promptSerial") ?? "-1", System.Globalization.CultureInfo.InvariantCulture);
                var turn = int.Parse(s.Fact("turn") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
                if (s.Fact("prompt") is { } prompt && serial != answeredSerial)
                {
                    Answer(s, prompt, serial, turn);
                    continue;
                }
                if (s.Fact("prompt") is null && s.Fact("phase") == "day" && title is "dayVote" or "secondVote" && me is { } alive && !alive.Is("dead"))
                {
                    AliveAtADayVote = true;
                    if (votedTurn != turn && Pickable(s).FirstOrDefault(r => !r.Is("local")) is { } seat)
                    {
                        votedTurn = turn;
                        voteTarget = seat.Uid;
                        Voted = true;
                        Notes.Add("vote " + seat.Uid);
                        window.Click(seat);
                        shots.Take("voted");
                    }
                }
                Thread.Sleep(60);
            }
        }

        private static IEnumerable<LiveWindow.Region> Pickable(LiveWindow.Snapshot s) =>
            s.Seats.Where(r => r.Is("pickable")).OrderBy(r => r.Is("local"));

        private void Answer(LiveWindow.Snapshot s, string prompt, int serial, int turn)
        {
            answeredSerial = serial;
            var arg = s.Fact("promptArgument");
            Notes.Add($"prompt {prompt} {arg}");
            shots.Take("prompt-" + prompt);
            if (s.Fact("promptSelects") is { } selects)
            {
                // Seats select; the prompt's button then sends them.
                var bounds = selects.Split('-').Select(int.Parse).ToArray();
                var want = prompt == "Witch" && arg != "true" ? 0 : Math.Max(bounds[0], bounds[1]);
                foreach (var seat in Pickable(s).Take(want))
                    window.Click(seat);
                var now = window.WaitFor(_ => true, "a frame");
                if (want > 0 && now["prompt-vote"] is { } vote)
                    window.Click(vote);
                else if (now["prompt-second"] is { } second)
                    window.Click(second);
                else if (now["prompt-skip"] is { } skip)
                    window.Click(skip);
                else if (now["prompt-vote"] is { } button)
                    window.Click(button);
                else
                    return;
            }
            else if (prompt == "Werewolf")
            {
                // The pack votes by clicking a seat; the prompt has no button.
                if (wolfTurn == turn || Pickable(s).FirstOrDefault(r => !r.Is("local")) is not { } seat)
                    return;
                wolfTurn = turn;
                window.Click(seat);
            }
            else if (arg is null)
            {
                // A pick by click (sent as a vote); the prompt comes back naming it, and its button confirms then.
                if (Pickable(s).FirstOrDefault() is not { } seat)
                    return;
                window.Click(seat);
            }
            else if (s["prompt-vote"] is { } confirm)
            {
                window.Click(confirm);
            }
            Answered++;
        }
    }
}
