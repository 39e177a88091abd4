using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for one game, with the canned list; each game's page names it.</summary>
public abstract class MenuPlayVXPage(string gameName) : MenuGalleryPage
{
    /// <inheritdoc />
    protected override bool Duskmoor => true;

    /// <inheritdoc />
    protected override Node Show(Node parent)
    {
        var screen = MenuServices.ShowScreen(MenuTemplates.PlayVX)!;
        UIPlayVX.SetGame(screen, gameName);
        return screen;
    }
}
