using Duskmoor.Client.UI.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's role-card browser.</summary>
public sealed class MenuCardsPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-cards";

    /// <inheritdoc />
    public override string Title => "Cards";

    /// <inheritdoc />
    protected override bool Duskmoor => true;

    /// <inheritdoc />
    protected override Node Show(Node parent) => MenuServices.ShowScreen(MenuTemplates.GameCardsVX)!;
}
