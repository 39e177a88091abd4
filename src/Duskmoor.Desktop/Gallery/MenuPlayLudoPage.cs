namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for Ludo: the list on the board-game table.</summary>
public sealed class MenuPlayLudoPage() : MenuPlayVXPage("ludo")
{
    /// <inheritdoc />
    public override string Name => "menu-play-ludo";

    /// <inheritdoc />
    public override string Title => "Play Ludo";
}
