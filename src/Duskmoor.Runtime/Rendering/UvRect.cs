namespace Duskmoor.Runtime.Rendering;

/// <summary>Texture coordinates in 0..1, (U0, V0) the top-left of the area, V down (image rows from the top).</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Full = new(0, 0, 1, 1);
}
