namespace Duskmoor.Runtime.Platform;

/// <summary>
/// A texture whose RGBA pixels the client writes (the Scribble blackboard). <see cref="Pixels"/> holds
/// <see cref="Texture.Width"/>·<see cref="Texture.Height"/>·4 bytes, row by row from the top, R, G, B, A per pixel.
/// After writing call <see cref="Apply"/>; the backend uploads when it sees a new <see cref="Version"/>.
/// </summary>
public sealed class WritableTexture : Texture
{
    public WritableTexture(int width, int height, string name, int handle, object? backendData = null)
        : base(width, height, name, handle, backendData)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Pixels = new byte[width * height * 4];
    }

    public byte[] Pixels { get; }

    /// <summary>Incremented by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        var v = color.ToRgba32();
        Pixels[i] = (byte)(v >> 24);
        Pixels[i + 1] = (byte)(v >> 16);
        Pixels[i + 2] = (byte)(v >> 8);
        Pixels[i + 3] = (byte)v;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.clear;
        var i = (y * Width + x) * 4;
        return Color.FromRgba32(((uint)Pixels[i] << 24) | ((uint)Pixels[i + 1] << 16) | ((uint)Pixels[i + 2] << 8) | Pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed so the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;
}
