using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Scribble;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScribbleCollection
{
    public const string Name = "Scribble screen";
}

/// <summary>
/// The Duskmoor app's Scribble screen in a headless host, with what it sends recorded and the clock its timers read
/// stepped by the test. Server messages go through the real Scribble handler; drawings through the painting event.
/// Frames step a fixed 1/60 s.
/// </summary>
internal sealed class ScribbleScreen : IDisposable
{
    public const string LocalUid = "u-me";

    public ScribbleScreen(int width = 1280, int height = 720)
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        Host = new TestHost(width, height);
        GameSocketClient.ResetScribbleForTests();
        PlayerUtils.ResetForTests();
        AlertUtils.Reset();
        LifecycleTemplates.Register();
        ScribbleTemplatesVX.Register();
        InputController.HasAlert = () => false;
        Host.Root.AddChild(new Node("Controllers")).AddComponent(new InputController());
        UIScribbleVX.LocalUid = () => LocalUid;
        WScribbleAlbumChildVX.AccountUid = () => LocalUid;
        WScribbleWriteVX.Send = fields => Sent.Add((Now, [.. fields.Select(f => f?.ToString() ?? "")], null));
        WScribbleWriteVX.Now = () => Now * 1000;
        WScribbleBlackboardVX.Send = fields => Sent.Add((Now, [.. fields.Select(f => f?.ToString() ?? "")], null));
        WScribbleBlackboardVX.SendRaw = (key, data) => Sent.Add((Now, [key], data));
        WScribbleBlackboardVX.Now = () => Now * 1000;
        ScribbleSounds.Play = Sounds.Add;
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(width, height), match: 0.5f);
        Screen = ScribbleTemplatesVX.Screen();
        Canvas.AddChild(Screen);
        Host.StepFrames(2);
    }

    public TestHost Host { get; }

    public Node Canvas { get; }

    public Node Screen { get; }

    /// <summary>Seconds of frame time since the screen was made.</summary>
    public double Now => Host.Host.Time;

    public List<(double At, string[] Fields, byte[]? Raw)> Sent { get; } = [];

    public List<string> Sounds { get; } = [];

    public UIScribbleVX Ui => UIScribbleVX.Current!;

    public WScribbleBlackboardVX Board => WScribbleBlackboardVX.Current!;

    public WScribbleWriteVX Write => Ui.write!;

    public WScribbleWriteVX Guess => Ui.guess!;

    public WScribbleAlbumVX Album => Ui.album!;

    /// <summary>One message from the server, through the Scribble handler.</summary>
    public void Server(params string[] fields)
    {
        GameSocketClient.OnScribbleReceiveData(fields);
        Host.StepFrame();
    }

    /// <summary>
    /// A drawing from the server (null pairs: a blank board), handed to the blackboard as the painting event does. (The
    /// event itself is shared with tests of other games that reset it.)
    /// </summary>
    public void Painting(int width, int height, byte[]? pairs)
    {
        Board.OnPainting(new ScribbleBlackboardPaintingOpts(width, height, pairs));
        Host.StepFrame();
    }

    /// <summary>The painting phase on a blank board of the server's size.</summary>
    public void PaintingPhase(int width = 320, int height = 240)
    {
        Painting(width, height, null);
        Server("GAME_STATE", "2", "0");
        Host.StepFrames(2);
    }

    /// <summary>The screen position of board pixel (x, y) (y from the bottom).</summary>
    public Vector2 ScreenOf(float x, float y)
    {
        var rt = Board.imageRT!;
        var frame = rt.rect.size;
        var canvas = Board.canvas!;
        var local = new Vector2(((x + 0.5f) * frame.X / canvas.Width) - (frame.X / 2), ((y + 0.5f) * frame.Y / canvas.Height) - (frame.Y / 2));
        return rt.LocalToScreen(local);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Wait(double seconds)
    {
        var end = Now + seconds;
        while (Now < end)
            Host.StepFrame();
    }

    /// <summary>What was sent, as "NAME field…" lines (raw blocks as their key).</summary>
    public List<string> Lines() => [.. Sent.Select(s => string.Join(' ', s.Fields))];

    public void Dispose()
    {
        Host.Host.MakeCurrent();
        Host.Root.DestroyNow();
        Host.Dispose();
        GameSocketClient.ResetScribbleForTests();
        AlertUtils.Reset();
        ScribbleSounds.Play = _ => { };
    }
}
