/*
 * Exercises the static alert stack and the basic widgets on a 1280 × 720 headless host with
 * in-memory texts and preferences. Most stack tests push a bare template registered by the
 * constructor, then alternate between closing alerts and stepping past the animation, since the
 * stack changes at once while nodes fade out later. Later tests use the real message alert, with
 * its translation, backdrop and button, and then single widgets. The stack, texts and preferences
 * are static, so they are reset both before and after each test.
 */
using System.Numerics;
using Duskmoor.Client.Components;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Text;

/// <summary>The alert stack, the alert behaviour and the basic widgets, on the headless host.</summary>
[Collection(TradUtilsCollection.Name)]
public sealed class AlertStackTest : IDisposable
{
    private const string Plain = "test.PlainAlert";
    private readonly TestHost host = new(1280, 720);
    /// <summary>
    /// Language texts by resource path. Arabic deliberately has no serverNotAvailable, which lets a
    /// test see the fallback to English.
    /// </summary>
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal)
    {
        ["Languages/en"] = "connectionLost=Connection lost\nserverNotAvailable=The server is not available right now.",
        ["Languages/ar"] = "connectionLost=انقطع الاتصال",
    };

    /// <summary>
    /// Order matters: preferences move to memory and TextResource is set before load, which reads
    /// the chosen language and its texts through them.
    /// </summary>
    public AlertStackTest()
    {
        AlertUtils.Reset();
        TradUtils.Reset();
        Preferences.UseMemory();
        TradUtils.TextResource = p => files.GetValueOrDefault(p);
        TradUtils.load();
        // The smallest working alert. The animator and the alert share one CanvasGroup, so the
        // fade and the input guard act on the same node, and stretching makes it cover the canvas.
        RuntimeTemplates.Register(Plain, () =>
        {
            var node = new Node("plain");
            node.RectTransform.Stretch();
            var group = node.AddComponent<CanvasGroup>();
            var animator = node.AddComponent(new AlertWAnimator { fade = group });
            node.AddComponent(new AlertW { animator = animator, interactionGroup = group });
            return node;
        });
    }

    public void Dispose()
    {
        AlertUtils.Reset();
        TradUtils.Reset();
        Preferences.UseMemory();
        host.Dispose();
    }

    private Node Push() => AlertUtils.Push(Plain);

    private static AlertW W(Node alert) => alert.GetComponent<AlertW>()!;

    /// <summary>
    /// Steps one full opening or closing animation, with 0.02 seconds to spare so that the end is
    /// passed and not just reached.
    /// </summary>
    private void Wait() => host.StepSeconds(AlertW.AnimationSeconds + 0.02f);

    /// <summary>
    /// A covered alert loses input at once but stays active until its closing animation ends. When
    /// the upper one closes, the roles swap in the same call, and only the node of the closed alert
    /// is destroyed later. The layer stays, because an alert is still on it.
    /// </summary>
    [Fact]
    public void CoveringHidesAndClosingBringsTheAlertBelowBack()
    {
        var a = Push();
        Wait();
        Assert.True(W(a).IsInteractable);

        var b = Push();
        Assert.True(a.ActiveSelf);                 // still playing its closing animation
        Assert.False(W(a).IsInteractable);
        Wait();
        Assert.False(a.ActiveSelf);
        Assert.Same(b, AlertUtils.current);

        W(b).OnButtonClose();
        Assert.Same(a, AlertUtils.current);        // comes back while b fades out
        Assert.True(a.ActiveSelf);
        Assert.False(W(a).IsInteractable);         // its opening guard runs again
        Wait();
        Assert.True(W(a).IsInteractable);
        Assert.True(b.IsDestroyed);
        Assert.NotNull(AlertUtils.alertCanvas);
    }

    [Fact]
    public void ATapRightAfterAnAlertClosesReachesTheScreenUnderIt()
    {
        var screen = host.AddCanvas("Screen");
        var clicks = 0;
        var button = TestHost.AddButton(screen, "Play", new Vector2(300, 120), onClick: () => clicks++);
        var alert = Push();
        alert.RectTransform.Stretch();
        // The image gives the alert something that catches taps across the whole screen, so the
        // first tap cannot reach the button.
        var dim = alert.AddComponent<Image>();
        dim.color = new Color(0, 0, 0, 0.6f);
        Wait();
        host.Tap(button.Node);
        Assert.Equal(0, clicks);                   // the alert is over it

        // There is no Wait here on purpose: the alert must give up input when it is closed, not
        // when its fade ends.
        W(alert).OnButtonClose();
        host.Tap(button.Node);                     // while the alert still fades out
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void QueuedAlertShowsWhenTheAlertAboveCloses()
    {
        var a = Push();
        // Push_Behind builds the alert straight away but leaves it inactive under the current one.
        // It becomes current when that one closes, without another push.
        var u = AlertUtils.Push_Behind(Plain);
        Assert.False(u.ActiveSelf);
        Assert.Same(a, AlertUtils.current);

        Wait();
        W(a).OnButtonClose();
        Wait();
        Assert.Same(u, AlertUtils.current);
        Assert.True(u.ActiveInHierarchy);
    }

    [Fact]
    public void QueuedAlertOpensAtOnceWhenNothingIsShown()
    {
        // With no alert open there is nothing to queue behind, so the alert becomes current within
        // the same call.
        var first = AlertUtils.Push_Behind(Plain);
        Assert.Same(first, AlertUtils.current);
        Assert.True(first.ActiveInHierarchy);

        // Just after the last alert closed the layer still exists but nothing is shown: the queued dialog must not
        // wait behind nothing and then go away with the layer.
        W(first).OnButtonClose();
        var queued = AlertUtils.Push_Behind(Plain);
        Wait();
        Assert.Same(queued, AlertUtils.current);
        Assert.True(queued.IsAlive);
        Assert.True(queued.ActiveInHierarchy);
    }

    [Fact]
    public void ClosingACoveredAlertDestroysItAndTheLayerGoesWithTheLast()
    {
        var a = Push();
        var b = Push();
        Wait();

        // Closing a covered alert removes it without a fade and leaves the current one alone.
        W(a).OnButtonClose();                      // its purpose was fulfilled while b is shown
        Assert.False(a.IsAlive);
        Assert.Same(b, AlertUtils.current);

        // The last alert goes in two stages: current becomes null immediately, while the layer
        // survives until the fade is over and is then removed together with the node.
        W(b).OnButtonClose();
        Assert.Null(AlertUtils.current);
        Assert.False(AlertUtils.HasAlert());
        Assert.NotNull(AlertUtils.alertCanvas);
        Wait();
        Assert.Null(AlertUtils.alertCanvas);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void AnAlertClosedWhileItIsStillHidingStaysClosed()
    {
        var a = Push();
        Wait();
        var b = Push();
        host.StepSeconds(AlertW.AnimationSeconds / 2);
        Assert.True(a.ActiveSelf);                 // half-way through the closing animation of being covered

        // The hiding animation is still running on this node. Closing must remove it from the
        // stack now, or closing b would bring it back; the last check makes sure the interrupted
        // animation does not revive it either.
        W(a).OnButtonClose();
        Assert.False(a.IsAlive);
        Wait();
        W(b).OnButtonClose();
        Assert.Null(AlertUtils.current);
        Wait();
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void AClosedAlertLetsTheNextTapThroughWhileItFades()
    {
        var screen = host.AddCanvas("Screen");
        var taps = 0;
        TestHost.AddButton(screen, "Behind", new Vector2(400, 200), onClick: () => taps++);
        // This repeats the tap-through check with the real message alert, whose own backdrop
        // blocks the button, and lets one frame pass after closing.
        var a = AlertUI.CreateAlert("connectionLost", null, null).Node;
        Wait();
        host.Tap("Behind");
        Assert.Equal(0, taps);                     // the open alert's backdrop takes it

        W(a).OnButtonClose();
        host.StepFrame();
        Assert.True(a.IsAlive);                    // still fading
        host.Tap("Behind");
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// Closing an alert makes the one below current within the call, so repeated closes in one
    /// frame walk down the stack c, b, a. Pop acts on whichever alert is current at that moment,
    /// here a, which has not had a frame to open.
    /// </summary>
    [Fact]
    public void SecondPopInOneFrameClosesTheAlertTheFirstBroughtBack()
    {
        var a = Push();
        var b = Push();
        var c = Push();
        Wait();
        W(c).OnButtonClose();                      // b comes back
        W(b).OnButtonClose();                      // same frame: a comes back
        Assert.Same(a, AlertUtils.current);
        AlertUtils.Pop();                          // still the same frame
        Assert.False(a.IsAlive);
        Assert.Null(AlertUtils.current);
    }

    [Fact]
    public void ReturningToTheMenuKeepsOnlyRetainedAlerts()
    {
        var kept1 = Push();
        W(kept1).SetRetain(true);
        var dropped = Push();
        var kept2 = Push();
        W(kept2).SetRetain(true);
        var shown = Push();
        Wait();

        // From the bottom the stack is kept1, dropped, kept2, shown. Once the unretained two are
        // gone, kept2 is the topmost survivor and becomes current. The alerts list holds just the
        // covered ones, hence kept1 alone.
        AlertUtils.DestroyAllCanvas();

        Assert.False(shown.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.Same(kept2, AlertUtils.current);
        Assert.Equal([kept1], AlertUtils.alerts);

        AlertUtils.DestroyAllCanvas();             // a retained visible alert stays visible
        Assert.Same(kept2, AlertUtils.current);
        Assert.True(kept1.IsAlive);
    }

    /// <summary>
    /// OnButtonSkip obeys the CanBeSkipped flag and does nothing while it is false; the same call
    /// closes the alert once the flag is set.
    /// </summary>
    [Fact]
    public void SkipClosesOnlyWhenAllowed()
    {
        var a = Push();
        Wait();
        W(a).SetCanBeSkipped(false);
        W(a).OnButtonSkip();
        Assert.Same(a, AlertUtils.current);
        W(a).SetCanBeSkipped(true);
        W(a).OnButtonSkip();
        Assert.Null(AlertUtils.current);
    }

    /// <summary>
    /// A null or empty title hides the title. Text that is no known key, such as "Retry", is shown
    /// as it is. For the button, null and empty differ: null falls back to "OK", while "" stays an
    /// empty label.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string> Messages => new()
    {
        // title              message               button   shown title       shown message                               button
        { "connectionLost",   "serverNotAvailable", null,    "Connection lost", "The server is not available right now.", "OK" },
        { null,               "connectionLost",     "Retry", null,              "Connection lost",                         "Retry" },
        { "",                 "Ready text",         "",      null,              "Ready text",                              "" },
        { "connectionLost",   null,                 "ok",    "Connection lost", null,                                      "ok" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void MessageAlertShowsTranslatedTextsAndTheButtonAsGiven(string? title, string? message, string? button, string? shownTitle, string? shownMessage, string shownButton)
    {
        var ui = AlertUI.CreateAlert(title, message, button);
        host.StepFrames(2);

        // An expected null means that the text node is inactive, so a hidden title and an empty
        // visible one are told apart.
        Assert.Equal(shownTitle, ui.title!.Node.ActiveSelf ? ui.title.text : null);
        Assert.Equal(shownMessage, ui.message!.Node.ActiveSelf ? ui.message.text : null);
        Assert.Equal(shownButton, ui.button!.label!.text);
        // Message alerts are retained from creation, so DestroyAllCanvas would keep them.
        Assert.True(ui.GetComponent<AlertW>()!.IsRetain());
        Assert.True(host.IsVisible(ui.button.Node));
    }

    [Fact]
    public void MessageAlertClosesFromItsButtonOnlyAfterTheOpening()
    {
        var ui = AlertUI.CreateAlert("connectionLost", "serverNotAvailable", null);
        host.StepFrame();
        host.Tap(ui.button!.Node);                 // still opening: ignored
        Assert.Same(ui.Node, AlertUtils.current);

        Wait();
        // A tap inside the dialog must not fall through to the backdrop, which would skip the
        // alert.
        host.Tap(ui.message!.Node);                // the dialog is not the backdrop
        Assert.Same(ui.Node, AlertUtils.current);
        host.Tap(ui.button.Node);
        Assert.Null(AlertUtils.current);
        Wait();
        Assert.Null(AlertUtils.alertCanvas);
    }

    [Fact]
    public void BackdropTapSkipsTheMessageAlert()
    {
        var ui = AlertUI.CreateAlert("connectionLost", null, null);
        Wait();
        // The point lies in a corner of the window, well outside the dialog, so the backdrop
        // receives it. It also shows that message alerts can be skipped by default.
        host.Tap(new Vector2(20, 20));
        Assert.Null(AlertUtils.current);
    }

    [Fact]
    public void ArabicAlertIsShapedAndRightToLeft()
    {
        // The language is read from preferences during load, so the texts must be loaded again
        // after the change.
        Preferences.SetString("lang", "ar");
        TradUtils.load();
        var ui = AlertUI.CreateAlert("connectionLost", "serverNotAvailable", null);
        host.StepFrame();

        // The expected title is shaped first and reversed second, because joining depends on
        // reading order. The message has no Arabic text, so the English one is used, and it is
        // still reversed for the right-to-left field.
        string shaped = ArabicShaper.Fix("انقطع الاتصال");
        Assert.Equal(TradUtils.ReverseForRightToLeft(shaped), ui.title!.text);
        Assert.True(ui.title.rightToLeft);
        Assert.Equal(TradUtils.ReverseForRightToLeft("The server is not available right now."), ui.message!.text);
    }

    [Fact]
    public void DefaultButtonOutlineIsTheBodyAtHalfBrightness()
    {
        var parent = host.AddCanvas();
        var button = WidgetTemplates.DefaultButton(parent, "b", "connectionLost", new Vector2(200, 60), color: new Color(1, 0.5f, 0, 1));
        Assert.Equal("Connection lost", button.label!.text);
        Assert.Equal(new Color(1, 0.5f, 0, 1), button.fill!.color);
        // Red, green and blue are halved, 0.5 becoming 0.25, while alpha stays at 1 so that the
        // outline remains opaque.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 1), button.stroke!.color);

        // Disabling has two effects that must stay in step: the trigger stops accepting input and
        // the disabled overlay appears.
        button.SetInteractable(false);
        Assert.False(button.trigger!.interactable);
        Assert.True(button.GetComponent<ButtonW>()!.disabled!.ActiveSelf);
        button.SetInteractable(true);
        Assert.False(button.GetComponent<ButtonW>()!.disabled!.ActiveSelf);
    }

    [Fact]
    public void TextFieldShowsItsHintAndPutsTheCaretAtTheEnd()
    {
        var parent = host.AddCanvas();
        var field = WidgetTemplates.TextField(parent, "f", "connectionLost", new Vector2(300, 50));
        Assert.Equal("Connection lost", field.hint!.text);
        field.SetText("Alice");
        // The caret sits after the last character, at index 5 for the five letters of "Alice".
        Assert.Equal(("Alice", 5), (field.GetText(), field.Input!.caretPosition));
        field.ClearTextField();
        Assert.Equal("", field.GetText());
    }

    [Fact]
    public void FadeInSlidesAndFadesIntoPlace()
    {
        var canvas = host.AddCanvas();
        var node = canvas.AddChild(new Node("element"));
        node.RectTransform.anchoredPosition = new Vector2(100, 50);
        var group = node.AddComponent<CanvasGroup>();
        // The node is switched off before FadeIn is added, so the effect first runs at the
        // SetActive(true) below, from the position and group already set.
        node.SetActive(false);
        node.AddComponent<FadeIn>();

        node.SetActive(true);
        // The run starts 20 units above the resting place, at y 70 for 50, and fully transparent.
        // Around half opacity after 0.125 seconds puts the full run near a quarter of a second,
        // which the 0.3 second step below outlasts.
        Assert.Equal(new Vector2(100, 70), node.RectTransform.anchoredPosition);
        Assert.Equal(0, group.alpha);
        host.StepSeconds(0.125f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);

        node.SetActive(false);                     // interrupted: back in place, so the next run starts from it
        Assert.Equal(new Vector2(100, 50), node.RectTransform.anchoredPosition);
        node.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.Equal((new Vector2(100, 50), 1f), (node.RectTransform.anchoredPosition, group.alpha));

        // With the effect disabled, activation must leave the element fully opaque at once, with
        // no frame stepped.
        node.GetComponent<FadeIn>()!.fadeEnabled = false;
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(1f, group.alpha);
    }
}
