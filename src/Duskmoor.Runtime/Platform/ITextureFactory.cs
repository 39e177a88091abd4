namespace Duskmoor.Runtime.Platform;

/// <summary>Makes textures. Main thread only (GPU backends need their context).</summary>
public interface ITextureFactory
{
    /// <summary>Decodes an encoded image (PNG, JPEG); null when the data is not a readable image.</summary>
    Texture? Load(ReadOnlySpan<byte> encoded, string name);

    /// <summary>
    /// Uploads a picture the backend's own decoder already decoded on a worker thread (see
    /// <see cref="Resources.Prefetch"/>); null when this factory takes no decoded pictures or this one is not its own,
    /// and the caller then decodes with <see cref="Load"/>.
    /// </summary>
    Texture? Upload(object decoded, string name) => null;

    /// <summary>A writable RGBA texture, transparent black.</summary>
    WritableTexture CreateWritable(int width, int height, string name);

    /// <summary>A texture a camera can render into; null when the backend has no render targets (headless).</summary>
    RenderTexture? CreateRenderTexture(int width, int height, string name) => null;

    /// <summary>Frees the texture; drawing it afterwards draws nothing. Releasing twice is harmless.</summary>
    void Release(Texture texture);
}
