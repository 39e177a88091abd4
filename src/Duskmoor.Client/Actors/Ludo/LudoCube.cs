using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>One flat piece of the 3D board (a tile, a plate, the home triangle) with a material of its own.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class LudoCube : Component
{
    /// <summary>The piece's renderer.</summary>
    public MeshRenderer? meshRenderer { get; private set; }

    /// <summary>Makes a piece of <paramref name="mesh"/> under <paramref name="parent"/> at a point of its frame.</summary>
    public static LudoCube Create(Node parent, string name, Mesh mesh, Vector3 at, Color color)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent<Transform3D>().localPosition = at;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        var cube = node.AddComponent(new LudoCube { meshRenderer = renderer });
        cube.SetColor(color);
        return cube;
    }

    /// <summary>Gives the piece its own material in <paramref name="color"/> (translucent below full opacity).</summary>
    public void SetColor(Color color)
    {
        if (meshRenderer is null)
            return;
        meshRenderer.material = new Material
        {
            name = Node.Name,
            color = color,
            glossiness = 0.25f,
            transparent = color.a < 1f,
        };
    }
}
