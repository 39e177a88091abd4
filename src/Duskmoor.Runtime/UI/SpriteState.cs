namespace Duskmoor.Runtime.UI;

/// <summary>The sprites of a selectable's looks for <see cref="Transition.SpriteSwap"/>; null keeps the normal sprite.</summary>
public sealed record SpriteState
{
    public Sprite? highlightedSprite { get; init; }
    public Sprite? pressedSprite { get; init; }
    public Sprite? selectedSprite { get; init; }
    public Sprite? disabledSprite { get; init; }
}
