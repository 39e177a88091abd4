using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.Tests.Text;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Tests.Menu;

/// <summary>The main menu's game cards, laid out with the shipped fonts.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class MenuCardNamesTest : IDisposable
{
    private readonly ShippedFonts text = new();

    public void Dispose() => text.Dispose();

    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 720, 1200)]
    [InlineData("de", 720, 1200)]
    [InlineData("vi", 1280, 720)]
    public void TheSmallCardsNamesReadAtOneSize(string lang, int width, int height)
    {
        using var host = text.In(lang, out var canvas, width, height);
        var menu = RuntimeTemplates.Instantiate(MenuTemplates.MenuVX, canvas);
        host.StepFrames(2);

        // "Connect Four" used to drop to a smaller size than "Ludo" and "Scribble" beside it, or break onto two lines.
        var names = new[] { GameUtils.Ludo, GameUtils.Power4, GameUtils.Scribble }
            .Select(g => menu.FindDeep("Play_" + g)!.FindDeep("Label")!.GetComponent<Label>()!)
            .ToList();
        Assert.Single(names.Select(n => n.usedFontSize).Distinct());
        Assert.All(names, n => Assert.Single(n.textLayout.Lines));
    }
}
