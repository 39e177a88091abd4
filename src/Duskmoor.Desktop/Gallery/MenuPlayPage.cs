using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for Werewolf, with a filled list.</summary>
public sealed class MenuPlayPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-play";

    /// <inheritdoc />
    public override string Title => "Play";

    /// <summary>The game the play screen is for.</summary>
    private const string GameName = "werewolf";

    /// <inheritdoc />
    protected override bool Duskmoor => true;

    /// <inheritdoc />
    protected override Node Show(Node parent)
    {
        var screen = MenuServices.ShowScreen(MenuTemplates.PlayVX)!;
        UIPlayVX.SetGame(screen, GameName);
        return screen;
    }
}
