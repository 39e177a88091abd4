using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Polish;

/// <summary>Every colour of control the kit makes answers the pointer with a step a player can see, dark and light ones too.</summary>
public sealed class ButtonStatesTest
{
    public static TheoryData<string> Colours => ["PanelColor", "PanelRaised", "Dusk", "Muted", "Ember", "Warn", "Gold", "Field", "Paper"];

    private static Color Named(string name) => name switch
    {
        "PanelColor" => UiKit.PanelColor,     // game list rows, back and close buttons
        "PanelRaised" => UiKit.PanelRaised,   // region and social buttons
        "Dusk" => UiKit.Dusk,
        "Muted" => new Color(0.3f, 0.3f, 0.38f), // dialogs' way back
        "Ember" => UiKit.Ember,
        "Warn" => UiKit.Warn,
        "Field" => new Color(0.07f, 0.08f, 0.13f),  // the dialogs' text fields
        "Paper" => new Color(0.97f, 0.96f, 0.99f),  // the social panel's light text fields
        _ => UiKit.Gold,
    };

    // What the eye gets: the drawn colour, clamped as the screen clamps it, over the village's dark backdrop.
    private static float Brightness(Color c) =>
        (c.a * ((0.2126f * Math.Min(c.r, 1)) + (0.7152f * Math.Min(c.g, 1)) + (0.0722f * Math.Min(c.b, 1)))) + ((1 - c.a) * 0.08f);

    [Theory]
    [MemberData(nameof(Colours))]
    public void HoverLiftsAndPressSinksVisibly(string colour)
    {
        using var host = new TestHost(400, 300);
        var canvas = host.AddCanvas();
        var node = TestHost.AddUI(canvas, "Button", new Vector2(200, 60));
        var button = UiKit.PlainButton(node, Named(colour), null);
        host.StepFrame();
        Color Drawn() => host.CommandsOf(button.Node).First().Color;
        var rest = Brightness(Drawn());

        host.Hover(host.Center(node));
        host.StepSeconds(0.3f);
        var hovered = Brightness(Drawn());
        host.Press(host.Center(node));
        var pressed = Brightness(Drawn());

        Assert.True(Math.Abs(hovered - rest) >= 0.03f, $"{colour}: hover {rest:F3} -> {hovered:F3}");
        Assert.True(rest - pressed >= 0.015f, $"{colour}: press {rest:F3} -> {pressed:F3}");
    }

    [Fact]
    public void APictureThatCoversItsButtonAnswersThePointerWithoutWashingOut()
    {
        // A role card: the button's body is hidden under its own picture.
        using var host = new TestHost(400, 400);
        var node = TestHost.AddUI(host.AddCanvas(), "Card", new Vector2(180, 240));
        UiKit.PlainButton(node, UiKit.PanelColor, null);
        var picture = TestHost.AddImage(node, "Picture", color: new Color(0.3f, 0.55f, 0.5f));
        host.StepFrame();
        Color Drawn() => host.CommandsOf(picture.Node).First().Color;
        var rest = Drawn();

        host.Hover(host.Center(node));
        host.StepSeconds(0.3f);
        var hovered = Drawn();
        Assert.InRange(hovered.g / rest.g, 1.05f, Runtime.UI.Selectable.ContentLiftMax + 0.001f);
        host.Press(host.Center(node));
        Assert.True(Drawn().g < rest.g * 0.9f, $"pressed {Drawn().g:F3} against {rest.g:F3}");
        host.Release();
        host.Hover(new Vector2(5, 5));
        host.StepSeconds(0.3f);
        Assert.Equal(rest, Drawn());
    }
}
