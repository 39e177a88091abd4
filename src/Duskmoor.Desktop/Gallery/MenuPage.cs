using Duskmoor.Client.UI.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's main menu.</summary>
public sealed class MenuPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu";

    /// <inheritdoc />
    public override string Title => "Menu";

    /// <inheritdoc />
    protected override bool Duskmoor => true;

    /// <inheritdoc />
    protected override Node Show(Node parent) => MenuServices.ShowScreen(MenuTemplates.MenuVX)!;
}
