using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Polish;

/// <summary>Every colour of control the kit makes answers the pointer with a step a player can see, dark and light ones too.</summary>
public sealed class ButtonStatesTest
{
    public static TheoryData<string> Colours => ["PanelColor", "PanelRaised", "Dusk", "Muted", "Ember", "Warn", "Gold"];

    public static TheoryData<string> FieldColours => ["Field", "Paper"];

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

    private static float Luma(float r, float g, float b) => (0.2126f * Math.Min(r, 1)) + (0.7152f * Math.Min(g, 1)) + (0.0722f * Math.Min(b, 1));

    // What the eye gets where `node` is drawn: its own commands blended in order (body, then a veil over it) over the
    // village's dark backdrop, colours clamped as the screen clamps them.
    private static float Seen(TestHost host, Node node, Color? under = null)
    {
        var (r, g, b) = under is { } u ? (u.r, u.g, u.b) : (0.08f, 0.08f, 0.08f);
        foreach (var c in host.CommandsOf(node).Where(c => c.Kind is DrawCommandKind.Quad or DrawCommandKind.RoundedRect))
        {
            var a = c.Color.a;
            (r, g, b) = ((r * (1 - a)) + (Math.Min(c.Color.r, 1) * a), (g * (1 - a)) + (Math.Min(c.Color.g, 1) * a), (b * (1 - a)) + (Math.Min(c.Color.b, 1) * a));
        }
        return Luma(r, g, b);
    }

    private static (float Resting, float Hovered, float Pressed) States(Func<Node, Node> build)
    {
        using var host = new TestHost(400, 300);
        var node = TestHost.AddUI(host.AddCanvas(), "Control", new Vector2(200, 60));
        var seenAt = build(node);
        host.StepFrame();
        var rest = Seen(host, seenAt);
        host.Hover(host.Center(node));
        host.StepSeconds(0.3f);
        var hovered = Seen(host, seenAt);
        host.Press(host.Center(node));
        return (rest, hovered, Seen(host, seenAt));
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void AButtonLiftsUnderThePointerAndSinksWhilePressed(string colour)
    {
        var (rest, hovered, pressed) = States(node => UiKit.PlainButton(node, Named(colour), null).Node);
        Assert.True(hovered - rest >= 0.025f, $"{colour}: hover {rest:F3} -> {hovered:F3}");
        Assert.True(rest - pressed >= 0.015f, $"{colour}: press {rest:F3} -> {pressed:F3}");
    }

    [Theory]
    [MemberData(nameof(FieldColours))]
    public void ATextFieldAnswersThePointer(string colour)
    {
        var (rest, hovered, _) = States(node =>
        {
            var back = UiKit.Panel(node, Named(colour), 12);
            var field = node.AddComponent<Runtime.UI.InputField>();
            field.targetGraphic = back;
            field.colors = UiKit.StateColors(back.color);
            return node;
        });
        Assert.True(Math.Abs(hovered - rest) >= 0.03f, $"{colour}: hover {rest:F3} -> {hovered:F3}");
    }

    [Fact]
    public void APictureThatCoversItsButtonLiftsAndSinksWithIt()
    {
        // A role card: the button's body is hidden under its own picture, which no tint can brighten.
        using var host = new TestHost(400, 400);
        var node = TestHost.AddUI(host.AddCanvas(), "Card", new Vector2(180, 240));
        UiKit.PlainButton(node, UiKit.PanelColor, null);
        var picture = TestHost.AddImage(node, "Picture", color: new Color(0.3f, 0.55f, 0.5f));
        host.StepFrame();
        float Card() => Seen(host, node, under: host.CommandsOf(picture.Node).First().Color);
        var rest = Card();

        host.Hover(host.Center(node));
        host.StepSeconds(0.3f);
        Assert.True(Card() - rest >= 0.03f, $"hover {rest:F3} -> {Card():F3}");
        host.Press(host.Center(node));
        Assert.True(Card() < rest * 0.9f, $"pressed {Card():F3} against {rest:F3}");
        host.Release();
        host.Hover(new Vector2(5, 5));
        host.StepSeconds(0.3f);
        Assert.Equal(rest, Card(), 4);
    }
}
