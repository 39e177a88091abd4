using Duskmoor.Client.UI.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The companion app's main menu (its 3D character's place is empty until the 3D table exists).</summary>
public sealed class MenuCompanionPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-companion";

    /// <inheritdoc />
    public override string Title => "Menu 3D";

    /// <inheritdoc />
    protected override bool Duskmoor => false;

    /// <inheritdoc />
    protected override Node Show(Node parent) => MenuServices.ShowScreen(MenuTemplates.Menu)!;
}
