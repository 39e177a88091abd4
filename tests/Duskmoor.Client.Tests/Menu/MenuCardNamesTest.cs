using System.Numerics;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Tests.Menu;

/// <summary>The main menu's game cards, laid out with the shipped fonts.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class MenuCardNamesTest : IDisposable
{
    private readonly FontCollection fonts = FontCollection.Load(FontCollection.DefaultFolder);
    private readonly ShapingTextEngine engine;

    public MenuCardNamesTest() => engine = new ShapingTextEngine(fonts);

    public void Dispose()
    {
        engine.Dispose();
        fonts.Dispose();
        MenuServices.Reset();
        TradUtils.Reset();
        TradUtils.load();
    }

    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 720, 1200)]
    [InlineData("de", 720, 1200)]
    [InlineData("vi", 1280, 720)]
    public void TheSmallCardsNamesReadAtOneSize(string lang, int width, int height)
    {
        TradUtils.Reset();
        TradUtils.PreviewLanguage = lang;
        TradUtils.load();
        MenuServices.Reset();
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuTemplates.Register();
        using var host = new TestHost(width, height, textEngine: engine);
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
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
