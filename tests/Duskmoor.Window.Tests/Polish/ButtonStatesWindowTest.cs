namespace Duskmoor.Window.Tests.Polish;

/// <summary>
/// The real pointer over the real window: one button of each kind, on the menu, a game list, the roles, the account
/// dialog and the sign-in screen, shows that it is hovered and that it is pressed, in the pixels the X server shows.
/// </summary>
public sealed class ButtonStatesWindowTest(XvfbFixture xvfb) : WindowTest(xvfb, "duskmoor-hover-window-"), IClassFixture<XvfbFixture>
{
    private const string Title = "Duskmoor";

    [Fact]
    public async Task EveryKindOfButtonLiftsUnderThePointerAndSinksWhilePressed()
    {
        var data = Path.Combine(home, "data");
        await SignedInPlayer.SeedAsync(data);
        var regions = Path.Combine(home, "regions.json");
        using var app = DesktopApp.Start(x.Display, home, "--data-dir", data, "--size", "1280x720", "--regions", regions,
            "--screenshot", Path.Combine(home, "never.png"), "--frames", "100000");
        var window = new LiveWindow(app, x.Display, regions);
        var faults = new List<string>();

        void Settle()
        {
            // Two frames to take the move, a pause longer than the hover's ease, two frames to draw its end.
            var from = window.Read()?.Frame ?? 0;
            window.WaitFor(s => s.Frame >= from + 2, "two frames", 60);
            Thread.Sleep(300);
            from = window.Read()?.Frame ?? 0;
            window.WaitFor(s => s.Frame >= from + 2, "two frames", 60);
        }

        void Check(string name)
        {
            var r = window.WaitFor(s => s[name] is not null, name)[name]!;
            double Seen() => X11.Brightness(x.Display, Title, r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8);
            X11.MoveTo(x.Display, Title, 2, 2);
            Settle();
            var rest = Seen();
            X11.MoveTo(x.Display, Title, r.X + (r.Width / 2), r.Y + (r.Height / 2));
            Settle();
            var hovered = Seen();
            X11.LeftButton(x.Display, Title, press: true);
            Settle();
            var pressed = Seen();
            // Leaving before the release presses nothing, as with a mouse.
            X11.MoveTo(x.Display, Title, 2, 2);
            Settle();
            X11.LeftButton(x.Display, Title, press: false);
            if (hovered < rest + 6 || pressed > rest - 5)
                faults.Add($"{name}: rest {rest:F1}, hovered {hovered:F1}, pressed {pressed:F1}");
        }

        Check("button:Play_werewolf");          // a game card: a picture over a coloured body
        Check("button:GameCards");              // a screen button
        window.Click("button:Play_werewolf");
        Check("button:FindGameW");              // a list row, translucent over the village
        Check("button:Menu");                   // a round icon button
        Check("button:QuickGame");              // the main action
        window.Click("button:Menu");
        window.Click("button:GameCards");
        Check("button:Card_Seer");              // a role card: the picture covers its body
        window.Click("button:Menu");
        window.Click("button:MyAccount");
        Check("button:ChangeName");             // dialog buttons
        Check("button:Close");
        window.Click("button:ChangeName");
        Check("button:Cancel");
        window.Click("button:Cancel");
        window.Click("button:SignOut");
        Check("button:Play");                   // the sign-in screen
        Check("button:AccountCode");

        Assert.True(faults.Count == 0, "no visible hover or press:\n" + string.Join("\n", faults));
        Assert.True(X11.RequestClose(x.Display, Title));
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)), "the app did not close\n" + app.Output);
    }
}
