namespace Duskmoor.Runtime.Rendering;

/// <summary>Four edge sizes, named as they appear on screen.</summary>
public readonly record struct Edges(float Left, float Top, float Right, float Bottom)
{
    public static readonly Edges Zero = new(0, 0, 0, 0);
}
