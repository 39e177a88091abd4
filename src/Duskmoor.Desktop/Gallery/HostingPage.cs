using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The Werewolf hosting panel with every role card and its name, in the language named by the environment variable
/// DUSKMOOR_GALLERY_LANG (for looking at long role names in a narrow grid).
/// </summary>
public sealed class HostingPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "hosting";

    /// <inheritdoc />
    public override string Title => "Hosting";

    /// <inheritdoc />
    public override int Order => 36;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        TradUtils.PreviewLanguage = null;
        if (Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") is { Length: > 0 } lang)
            TradUtils.SetLanguage(lang);
        else
            TradUtils.load();
        var panel = GameWidgets.BuildHostingPanel(area, GameType.WEREWOLF);
        panel.Node.SetActive(true);
        context.Mark("hosting", area);
    }
}
