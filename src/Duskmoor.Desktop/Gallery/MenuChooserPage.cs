using Duskmoor.Client.UI.Menu;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The companion app's game-mode chooser, opened by quick game.</summary>
public sealed class MenuChooserPage : MenuGalleryPage
{
    /// <inheritdoc />
    public override string Name => "menu-chooser";

    /// <inheritdoc />
    public override string Title => "Chooser";

    /// <inheritdoc />
    protected override bool Duskmoor => false;

    /// <inheritdoc />
    protected override Node Show(Node parent) => MenuServices.ShowScreen(MenuTemplates.Play)!;

    /// <inheritdoc />
    protected override void AfterFirstFrame() => PlayUI.Current?.OnQuickGameButton();
}
