using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Village;

/// <summary>
/// One flat thing in the sky (the moon, its halo, a cloud), built in its own frame facing local −z and turned each
/// frame to lie across the camera's view, so it shows round whatever the window's shape and however far from the
/// middle of the picture it sits. A sphere does not: near the edge of a tall window's steep view it drew as an
/// ellipse.
/// </summary>
/// <param name="Mesh">The piece, around its local origin; local +x is right on screen, +y up.</param>
/// <param name="Glow">Drawn with the soft glow material (a halo) rather than as plain unlit colour.</param>
/// <param name="Wide">Where it stands in a wide window, or null when only a tall window shows it.</param>
/// <param name="Tall">Where it stands in a tall window, whose camera sees far higher into the sky.</param>
/// <param name="TallScale">Its size in a tall window, against 1 in a wide one.</param>
public sealed record SkyPiece(Mesh Mesh, bool Glow, Vector3? Wide, Vector3 Tall, float TallScale = 1f)
{
    /// <summary>How far a window of <paramref name="aspect"/> (width ÷ height) counts as tall: 0 at 6:5 and wider, 1 at 0.85 and taller.</summary>
    public static float Tallness(float aspect)
    {
        var t = Math.Clamp((1.2f - aspect) / (1.2f - 0.85f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Where the piece stands and how large it is in a window of <paramref name="aspect"/>; a zero scale hides it.</summary>
    public (Vector3 Position, float Scale) Place(float aspect)
    {
        var k = Tallness(aspect);
        if (Wide is not { } wide)
            return (Tall, k);
        return (Vector3.Lerp(wide, Tall, k), 1f + ((TallScale - 1f) * k));
    }
}

/// <summary>
/// Keeps the backdrop's <see cref="SkyPiece"/>s across the main camera's view and where the window's shape wants
/// them. Main thread only.
/// </summary>
public sealed class SkyBillboards : Component
{
    private readonly List<(SkyPiece Piece, Transform3D Transform, MeshRenderer Renderer)> pieces = [];

    /// <summary>The window's size; the host's when null (tests set it).</summary>
    public Func<(int Width, int Height)>? ScreenSize { get; set; }

    /// <summary>Adds the nodes that draw <paramref name="sky"/>.</summary>
    public void Show(IEnumerable<SkyPiece> sky)
    {
        foreach (var piece in sky)
        {
            var node = Node.AddChild(new Node(piece.Mesh.name));
            var t = node.AddComponent<Transform3D>();
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.mesh = piece.Mesh;
            renderer.material = piece.Glow
                ? new Material { name = piece.Mesh.name, unlit = true, transparent = true, glow = true }
                : new Material { name = piece.Mesh.name, unlit = true };
            pieces.Add((piece, t, renderer));
        }
        LateUpdate(0f);
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        if (Scene is not { } scene || Camera3D.FindMain(scene)?.Node.GetComponent<Transform3D>() is not { } camera)
            return;
        var (w, h) = ScreenSize?.Invoke() ?? (scene.Host?.ScreenWidth ?? 1, scene.Host?.ScreenHeight ?? 1);
        var aspect = h > 0 ? w / (float)h : 1f;
        var turn = camera.rotation;
        foreach (var (piece, t, renderer) in pieces)
        {
            var (at, scale) = piece.Place(aspect);
            renderer.enabled = scale > 0.01f;
            t.localPosition = at;
            t.localRotation = turn;
            t.localScale = new Vector3(scale);
        }
    }
}
