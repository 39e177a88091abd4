using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>How a mesh looks: a colour times an optional texture, lit by the scene's lights and ambient colour unless unlit.</summary>
public sealed class Material
{
    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;
    public Texture? texture { get; set; }

    /// <summary>Ignore lights: the colour and texture show as they are.</summary>
    public bool unlit { get; set; }

    /// <summary>Draw both sides of each triangle (cards, flags).</summary>
    public bool doubleSided { get; set; }

    /// <summary>0 … 1: how metal-like the surface is. Without reflections to show, metal reads as a dark, dim surface.</summary>
    public float metallic { get; set; }

    /// <summary>0 … 1: the smoothness of the surface, a soft highlight of the main light.</summary>
    public float glossiness { get; set; }

    /// <summary>Blend by alpha and draw after the opaque meshes, far to near.</summary>
    public bool transparent { get; set; }

    /// <summary>
    /// Soft light or shade, drawn like a transparent surface: its coverage fades smoothly to nothing at its edge and
    /// is dithered as it is drawn, so faint gradients over dark colours show no bands. The mesh's texture
    /// coordinates say where the edge is: (d, 0) is the distance from the middle as a share of the way to the edge (0
    /// at the middle, 1 at the edge), interpolated across each triangle; (0, r) marks a sphere of radius r around the
    /// point its corners' normals point away from, which shows as a soft disc from any side (in the mesh's own units:
    /// place it unscaled).
    /// </summary>
    public bool glow { get; set; }
}
