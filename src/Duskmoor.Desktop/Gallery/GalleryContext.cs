using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>What a gallery page may use while it builds: the host (textures, text engine), its area size and a way to
/// name regions that tests and docs find in the screenshot's manifest.</summary>
public sealed class GalleryContext
{
    private readonly Dictionary<string, Node> marks = [];

    internal GalleryContext(GameHost host, float width, float height)
    {
        Host = host;
        Width = width;
        Height = height;
    }

    /// <summary>The running host.</summary>
    public GameHost Host { get; }

    /// <summary>Width of the page area in canvas units.</summary>
    public float Width { get; }

    /// <summary>Height of the page area in canvas units.</summary>
    public float Height { get; }

    /// <summary>Names a node's rectangle in the screenshot manifest.</summary>
    public void Mark(string name, Node node) => marks[name] = node;

    internal IReadOnlyDictionary<string, Node> Marks => marks;
}
