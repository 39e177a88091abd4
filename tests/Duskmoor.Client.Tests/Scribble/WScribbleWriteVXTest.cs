/*
 * Drives the writing card of game state 1 and the guessing card of state 3 with typed keys, frame
 * time and server messages, then compares what was sent and when. Typing stays unsent until a
 * timer, the end of the edit, the last second or the done button sends it as WRITE. NoTypingIsLost
 * runs small scripts, which Steps splits into verbs and arguments, so a new timing case with the
 * same verbs needs just a row in Timing.
 */
using Duskmoor.Client.Network;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Client.Tests.Scribble;

/// <summary>The writing and guessing cards: what the player types reaches the server, and only once.</summary>
[Collection(ScribbleCollection.Name)]
public sealed class WScribbleWriteVXTest
{
    /// <summary>
    /// Times count from the opening of the phase. In the first row the keys come at 0, 2 and 4 and
    /// leave together at 5; in the second, b comes at 6 and leaves at 11, five seconds after that
    /// key. Where a wait follows an early send, it runs past the timer to show that nothing is sent
    /// twice.
    /// </summary>
    public static TheoryData<string, string, string[]> Timing => new()
    {
        // name, script (type:text, wait:seconds, enter, countdown:n, done, resend), what is sent (time rounded to s)
        { "one send 5 s after the first key", "type:a wait:2 type:b wait:2 type:c wait:3", ["5 WRITE abc"] },
        { "the next send counts from the last", "type:a wait:6 type:b wait:6", ["5 WRITE a", "11 WRITE ab"] },
        { "ending the edit sends at once", "type:a cat wait:1 enter wait:6", ["1 WRITE a cat"] },
        { "ending a blank edit waits for the timer", "type:   wait:1 enter wait:5", ["5 WRITE"] },
        { "the last second sends what is unsent", "type:dog wait:2 countdown:1 wait:4", ["2 WRITE dog"] },
        { "the last second with nothing new sends nothing", "countdown:1 wait:6", [] },
        { "done sends the typing first", "type:a red car wait:1 done", ["1 WRITE a red car", "1 DONE"] },
        { "a resend of the phase keeps the typing", "type:a fish wait:1 resend wait:6", ["1 WRITE a fish"] },
        { "trimmed", "type:  a frog   wait:6", ["5 WRITE a frog"] },
    };

    [Theory]
    [MemberData(nameof(Timing))]
    public void NoTypingIsLost(string name, string script, string[] expected)
    {
        using var s = new ScribbleScreen();
        s.Server("GAME_STATE", "1", "", "0");
        var start = s.Now;
        foreach (var step in Steps(script))
        {
            var (verb, arg) = step;
            switch (verb)
            {
                case "type":
                    s.Host.Type(arg);
                    s.Host.StepFrame();
                    break;
                case "wait":
                    s.Wait(double.Parse(arg, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "enter":
                    s.Host.PressKey(Key.Enter);
                    s.Host.StepFrame();
                    break;
                case "countdown":
                    s.Server("COUNTDOWN", arg, "45", "1");
                    break;
                case "done":
                    s.Host.Tap(s.Write.buttonDone!.Node);
                    s.Host.StepFrame();
                    break;
                case "resend":
                    s.Server("GAME_STATE", "1", "", "0");
                    break;
            }
        }
        // TrimEnd drops the space left by an empty field, so a blank text reads as "5 WRITE".
        var sent = s.Sent.Select(x => $"{Math.Round(x.At - start)} {string.Join(' ', x.Fields)}".TrimEnd()).ToArray();
        Assert.True(expected.SequenceEqual(sent), name + ": " + string.Join(" | ", sent));
    }

    /// <summary>
    /// The fields after the state are the text and the done flag; where they are missing, the text
    /// is empty and the card is not done. States 0 and 2 show neither card.
    /// </summary>
    [Theory]
    [InlineData(new[] { "GAME_STATE", "1" }, "", false, true, false)]
    [InlineData(new[] { "GAME_STATE", "1", "a cat", "1" }, "a cat", true, true, false)]
    [InlineData(new[] { "GAME_STATE", "3", "a dog", "0" }, "a dog", false, false, true)]
    [InlineData(new[] { "GAME_STATE", "2", "1" }, "", false, false, false)]
    [InlineData(new[] { "GAME_STATE", "0" }, "", false, false, false)]
    public void ThePhaseShowsItsCardWithTheServersTextAndDoneFlag(string[] message, string text, bool done, bool write, bool guess)
    {
        using var s = new ScribbleScreen();
        s.Server(message);
        Assert.Equal(write, s.Write.IsShown);
        Assert.Equal(guess, s.Guess.IsShown);
        var card = write ? s.Write : guess ? s.Guess : null;
        if (card is null)
            return;
        Assert.Equal(text, card.Text);
        Assert.Equal(done, card.done);
        Assert.Equal(done, card.textField!.disabled!.ActiveSelf);
        Assert.Equal(done ? "Edit" : "Done", card.buttonDoneTMP!.text);
        // A card without text cannot be marked done, but one already done keeps its button, which
        // then serves as edit.
        Assert.Equal(done || text.Length > 0, card.buttonDone!.interactable);
    }

    // A tall window has room to spare above and below the board: the card must stay beside the drawing it asks about.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1200)]
    public void TheGuessCardSitsRightUnderTheDrawing(int width, int height)
    {
        using var s = new ScribbleScreen(width, height);
        s.Painting(320, 240, null);
        s.Server("GAME_STATE", "3", "", "0");
        s.Host.StepFrames(2);
        var board = s.Host.WorldRect(s.Board.Node.Parent!.Parent!);
        var card = s.Guess.rectTransform.worldRect;
        // Y grows upwards, so this is the gap between the board's lower edge and the card's upper
        // edge: no overlap, and at most 12 units.
        Assert.InRange(board.yMin - card.yMax, 0, 12);
        Assert.InRange(card.center.X - board.center.X, -1, 1);
    }

    [Fact]
    public void DoneBlocksTypingUntilEditAndTogglesOnTheServer()
    {
        using var s = new ScribbleScreen();
        s.Server("GAME_STATE", "3", "", "0");
        Assert.False(s.Guess.buttonDone!.interactable);
        s.Host.Type("a hat");
        s.Host.StepFrame();
        s.Host.Tap(s.Guess.buttonDone.Node);
        s.Host.StepFrame();
        s.Host.Type("XYZ");
        s.Host.StepFrame();
        Assert.Equal("a hat", s.Guess.Text);
        s.Host.Tap(s.Guess.buttonDone.Node);
        s.Host.StepFrame();
        Assert.False(s.Guess.done);
        // Done and edit send the same message, so DONE acts as a toggle. XYZ is missing because
        // the card ignored it while done.
        Assert.Equal(["WRITE a hat", "DONE", "DONE"], s.Lines());
        Assert.Contains(Client.UI_vx.Games.Scribble.ScribbleSounds.Done, s.Sounds);
    }

    /// <summary>
    /// Splits "type:a cat wait:1 enter" into (type, a cat), (wait, 1) and (enter, empty). A verb
    /// with a space before it starts the next step, so a phrase must not contain one, such as "
    /// done".
    /// </summary>
    private static IEnumerable<(string Verb, string Arg)> Steps(string script)
    {
        // "type:" takes everything up to the next verb, so phrases keep their spaces.
        string[] verbs = ["type:", "wait:", "enter", "countdown:", "done", "resend"];
        var at = 0;
        while (at < script.Length)
        {
            var verb = verbs.First(v => script.AsSpan(at).StartsWith(v));
            at += verb.Length;
            // With no further verb, the script's length ends the argument.
            var next = verbs.Select(v => script.IndexOf(" " + v, at, StringComparison.Ordinal)).Where(i => i >= 0).DefaultIfEmpty(script.Length).Min();
            var arg = verb == "type:" ? script[at..next] : script[at..next].Trim();
            yield return (verb.TrimEnd(':'), arg);
            // Skips the one separating space; further spaces before a verb belong to the phrase,
            // as the trimming row needs.
            at = Math.Min(script.Length, next + 1);
        }
    }
}
