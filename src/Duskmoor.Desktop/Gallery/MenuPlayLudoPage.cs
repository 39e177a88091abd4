using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for Ludo: the list on the board-game table.</summary>
public sealed class MenuPlayLudoPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-play-ludo";

    /// <inheritdoc />
    public override string Title => "Play Ludo";

    /// <inheritdoc />
    protected override bool Duskmoor => true;

    /// <inheritdoc />
    protected override Node Show(Node parent)
    {
        var screen = MenuServices.ShowScreen(MenuTemplates.PlayVX)!;
        UIPlayVX.SetGame(screen, "ludo");
        return screen;
    }
}
