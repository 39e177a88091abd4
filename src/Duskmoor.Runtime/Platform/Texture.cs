namespace Duskmoor.Runtime.Platform;

/// <summary>
/// A texture made by an <see cref="ITextureFactory"/>. Size in pixels; (0,0) is the top-left texel.
/// <see cref="Handle"/> and <see cref="BackendData"/> belong to the factory that made it. Main thread only.
/// </summary>
public class Texture
{
    public Texture(int width, int height, string name, int handle, object? backendData = null)
    {
        Width = width;
        Height = height;
        Name = name;
        Handle = handle;
        BackendData = backendData;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>The backend's id for this texture (a GPU texture id for Raylib; a counter for headless).</summary>
    public int Handle { get; }

    /// <summary>Whatever the backend keeps with the texture.</summary>
    public object? BackendData { get; set; }

    /// <summary>
    /// True when every texel is fully opaque (a backdrop photograph), so that whatever it covers need not be drawn.
    /// False when unknown.
    /// </summary>
    public bool IsOpaque { get; init; }

    /// <summary>True after the texture was released; drawing it then draws nothing.</summary>
    public bool IsReleased { get; internal set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
