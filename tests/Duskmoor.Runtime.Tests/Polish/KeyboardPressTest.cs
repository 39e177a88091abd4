/*
 * Checks the visual feedback of a key press by comparing the colour of the button's first drawn
 * quad at rest, right after Enter, and half a second later.
 */
using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Polish;

/// <summary>A button pressed from the keyboard sinks for a moment as under a finger, then rests again.</summary>
public sealed class KeyboardPressTest
{
    [Fact]
    public void EnterOnAFocusedButtonShowsItsPressedLookThenLetsGo()
    {
        using var host = new TestHost(400, 300);
        var clicks = 0;
        var button = TestHost.AddButton(host.AddCanvas(), "Go", new Vector2(160, 50), onClick: () => clicks++);
        host.StepFrame();
        Color Drawn() => host.CommandsOf(button.Node).First(c => c.Kind == Duskmoor.Runtime.Rendering.DrawCommandKind.Quad).Color;
        var rest = Drawn();

        // Tab moves the focus to the only button, which Enter needs in order to click it.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.Equal(1, clicks);
        // The pressed colour multiplies the resting one; red alone is compared, to three decimals.
        Assert.Equal(rest.r * button.colors.pressedColor.r, Drawn().r, 3);
        // Half a second outlasts the pressed look and the fade back, so the colours match exactly
        // again.
        host.StepSeconds(0.5f);
        Assert.Equal(rest, Drawn());
    }
}
