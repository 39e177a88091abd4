namespace Duskmoor.Runtime.UI;

/// <summary>The tints of a selectable's looks; each is multiplied by <see cref="colorMultiplier"/>.</summary>
public sealed record ColorBlock
{
    public Color normalColor { get; init; } = Color.white;
    public Color highlightedColor { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float colorMultiplier { get; init; } = 1f;

    /// <summary>Seconds a hover look takes to ease in or out (presses show at once); zero switches at once.</summary>
    public float fadeDuration { get; init; } = 0.1f;

    public static readonly ColorBlock defaultColorBlock = new();
}
