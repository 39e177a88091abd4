namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for Werewolf, with a filled list.</summary>
public sealed class MenuPlayPage() : MenuPlayVXPage("werewolf")
{
    /// <inheritdoc />
    public override string Name => "menu-play";

    /// <inheritdoc />
    public override string Title => "Play";
}
