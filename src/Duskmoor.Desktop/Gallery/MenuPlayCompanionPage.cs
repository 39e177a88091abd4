using Duskmoor.Client.UI.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The companion app's play screen: every game in two columns, quick and create game through the chooser.</summary>
public sealed class MenuPlayCompanionPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-play-companion";

    /// <inheritdoc />
    public override string Title => "Play 3D";

    /// <inheritdoc />
    protected override bool Duskmoor => false;

    /// <inheritdoc />
    protected override Node Show(Node parent) => MenuServices.ShowScreen(MenuTemplates.Play)!;
}
