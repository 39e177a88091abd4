using System.Numerics;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Text;

/// <summary>
/// Screens laid out as the app lays them out: the shipped fonts, a language's texts, the menu and account templates.
/// Disposing puts the static stores back to the default language.
/// </summary>
internal sealed class ShippedFonts : IDisposable
{
    private readonly FontCollection fonts = FontCollection.Load(FontCollection.DefaultFolder);
    private readonly ShapingTextEngine engine;

    public ShippedFonts() => engine = new ShapingTextEngine(fonts);

    /// <summary>A window of <paramref name="width"/> × <paramref name="height"/> in <paramref name="lang"/> (mirrored for a right-to-left one), and its 1280 × 720 canvas.</summary>
    public TestHost In(string lang, out Node canvas, int width = 1280, int height = 720)
    {
        TradUtils.Reset();
        TradUtils.PreviewLanguage = lang;
        TradUtils.load();
        MenuServices.Reset();
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuTemplates.Register();
        LifecycleTemplates.Register();
        AccountTemplates.Register();
        var host = new TestHost(width, height, textEngine: engine);
        host.Scene.RightToLeft = TradUtils.IsRightToLeft();
        canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        return host;
    }

    public void Dispose()
    {
        engine.Dispose();
        fonts.Dispose();
        UserInfo.ResetForTests();
        MenuServices.Reset();
        TradUtils.Reset();
        TradUtils.load();
    }
}
