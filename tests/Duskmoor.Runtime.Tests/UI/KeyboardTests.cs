using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

/// <summary>Tab, Enter, Space and Escape reach the front layer only: a dialog over a screen owns the keyboard.</summary>
public sealed class KeyboardTests
{
    private sealed class Back(string name, List<string> log, bool takes = true) : Component, ICancelHandler
    {
        public bool OnCancel()
        {
            log.Add(name);
            return takes;
        }
    }

    /// <summary>A screen with two buttons (its "Go" the default) and, above it, a dialog: a dim that covers the
    /// screen, a row of "A" and "B" and, under them, "OK" (the dialog's default).</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new(400, 400);
        public readonly List<string> Pressed = [];
        public readonly List<string> Cancelled = [];
        public readonly Node Screen, Dialog;
        public readonly Dictionary<string, Button> Buttons = [];

        public Fixture(bool rightToLeft = false, bool dialogTakesEscape = true)
        {
            Host.Scene.RightToLeft = rightToLeft;
            Screen = Host.AddCanvas("Screen");
            Screen.AddComponent(new Back("screen", Cancelled));
            Add(Screen, "Go", new Vector2(-100, 150)).isDefault = true;
            Add(Screen, "Other", new Vector2(100, 150));
            Dialog = Host.AddCanvas("Dialog", sortingOrder: 10);
            TestHost.AddImage(Dialog, "Dim", color: new Color(0, 0, 0, 0.5f));
            Dialog.AddComponent(new Back("dialog", Cancelled, dialogTakesEscape));
            Add(Dialog, "A", new Vector2(-60, 20));
            Add(Dialog, "B", new Vector2(60, 20));
            Add(Dialog, "OK", new Vector2(0, -60)).isDefault = true;
            Host.StepFrame();
        }

        private Button Add(Node parent, string name, Vector2 at)
        {
            var b = TestHost.AddButton(parent, name, new Vector2(100, 40), at, () => Pressed.Add(name));
            Buttons[name] = b;
            return b;
        }

        public string? Focused => Host.EventSystem.currentSelectedGameObject?.Name;

        public List<string> TabAround(int times, bool back = false)
        {
            var seen = new List<string>();
            for (var i = 0; i < times; i++)
            {
                if (back) Host.PressKey(Key.Tab, Key.LeftShift);
                else Host.PressKey(Key.Tab);
                seen.Add(Focused!);
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false, false, "A,B,OK,A")]
    [InlineData(false, true, "OK,B,A,OK")]
    [InlineData(true, false, "A,B,OK,A")] // mirrored, A sits at the right end of its row, where reading starts
    public void TabWalksTheFrontDialogInReadingOrder(bool rightToLeft, bool back, string expected)
    {
        using var f = new Fixture(rightToLeft);
        Assert.Equal(rightToLeft, f.Host.WorldRect(f.Buttons["A"].Node).xMin > f.Host.WorldRect(f.Buttons["B"].Node).xMin);
        Assert.Equal(expected, string.Join(",", f.TabAround(4, back)));
        Assert.Empty(f.Pressed);
    }

    [Fact]
    public void TheFocusedControlShowsARingThatAPressHides()
    {
        using var f = new Fixture();
        f.Host.PressKey(Key.Tab);
        var a = f.Buttons["A"].Node;
        var own = f.Host.CommandsOf(a);
        Assert.Equal(2, own.Count);
        Assert.Equal(DrawCommandKind.RoundedRect, own[0].Kind); // drawn first, so the button covers all but its edge
        Assert.True(own[0].Rect.Width > own[1].Rect.Width && own[0].Rect.Height > own[1].Rect.Height);

        f.Host.Tap(new Vector2(5, 5)); // on the dim
        Assert.Single(f.Host.CommandsOf(a));
        Assert.Null(f.Focused);
    }

    [Theory]
    [InlineData("", Key.Enter, "OK")]            // nothing focused: the front layer's default, not the screen's
    [InlineData("", Key.Space, "")]              // Space needs a focused control
    [InlineData("A", Key.Enter, "A")]
    [InlineData("A", Key.Space, "A")]
    [InlineData("A", Key.KeypadEnter, "A")]
    public void EnterAndSpacePressTheFocusedOrDefaultButton(string focus, Key key, string pressed)
    {
        using var f = new Fixture();
        if (focus != "") f.TabAround(1);
        Assert.Equal(focus == "" ? null : focus, f.Focused);
        f.Host.PressKey(key);
        Assert.Equal(pressed, string.Join(",", f.Pressed));
    }

    [Fact]
    public void EscapeGoesToTheFrontLayerThenTheOneBehindThenTheFallback()
    {
        using (var f = new Fixture())
        {
            f.Host.PressKey(Key.Escape);
            Assert.Equal(["dialog"], f.Cancelled);
        }
        using (var f = new Fixture(dialogTakesEscape: false))
        {
            f.Host.PressKey(Key.Escape);
            Assert.Equal(["dialog", "screen"], f.Cancelled);
        }
        using (var f = new Fixture())
        {
            f.Dialog.Destroy();
            f.Screen.GetComponent<Back>()!.enabled = false;
            var fallback = 0;
            f.Host.EventSystem.onUnhandledCancel = () => fallback++;
            f.Host.StepFrame();
            f.Host.PressKey(Key.Escape);
            Assert.Equal(1, fallback);
            // With the dialog gone, the screen's controls are the ones Tab reaches, and Enter its default.
            Assert.Equal("Go,Other", string.Join(",", f.TabAround(2)));
        }
    }

    [Theory]
    [InlineData(false, "OK")] // a field that does not submit by itself submits its form
    [InlineData(true, "")]    // one that does is left to do it
    public void EnterInAFieldSubmitsTheForm(bool fieldSubmits, string pressed)
    {
        using var f = new Fixture();
        var node = TestHost.AddImage(f.Dialog, "Name", new Vector2(200, 40), new Vector2(0, 120)).Node;
        var field = node.AddComponent<InputField>();
        field.textComponent = TestHost.AddLabel(node, "Text", "");
        var submitted = 0;
        if (fieldSubmits) field.onSubmit.AddListener(_ => submitted++);
        f.Host.StepFrame();
        f.Host.PressKey(Key.Tab); // the field is the first control of the dialog
        Assert.True(field.isFocused);
        f.Host.Type("Rowan");
        f.Host.PressKey(Key.Enter);
        Assert.Equal(pressed, string.Join(",", f.Pressed));
        Assert.Equal(fieldSubmits ? 1 : 0, submitted);
        Assert.Equal("Rowan", field.text);
        Assert.Empty(f.Cancelled); // Escape or Enter typed in a field never closes the dialog under it
    }
}
