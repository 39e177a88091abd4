namespace Duskmoor.Desktop.Gallery;

/// <summary>The Duskmoor app's play screen for Connect Four: the list between the disc boards.</summary>
public sealed class MenuPlayPower4Page() : MenuPlayVXPage("power4")
{
    /// <inheritdoc />
    public override string Name => "menu-play-power4";

    /// <inheritdoc />
    public override string Title => "Play Connect Four";
}
