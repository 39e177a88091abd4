using Duskmoor.Runtime.Platform;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using Texture = Duskmoor.Runtime.Platform.Texture;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// GPU textures from encoded images and writable RGBA textures. Every texture is stored with premultiplied alpha
/// (the renderer blends premultiplied), so filtering and mipmaps never bleed dark fringes from transparent texels.
/// </summary>
/// <remarks>Main thread only (needs the GL context).</remarks>
public sealed unsafe class RaylibTextureFactory : ITextureFactory, IDisposable
{
    private readonly HashSet<Texture> live = [];

    /// <summary>
    /// A picture decoded off the main thread, premultiplied RGBA in native memory until it is uploaded (taken) or
    /// disposed, whichever comes first; either may happen on any thread.
    /// </summary>
    private sealed class Decoded(Image image, bool opaque) : IDisposable
    {
        public readonly Image Image = image;
        public readonly bool Opaque = opaque;
        private int taken;

        /// <summary>True once, for the caller that now owns <see cref="Image"/>.</summary>
        public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;

        public void Dispose()
        {
            if (Take())
                R.UnloadImage(Image);
        }
    }

    /// <summary>
    /// Decodes a PNG or JPEG into premultiplied RGBA, on any thread (no GL): what <see cref="Upload"/> takes. Null
    /// when the data is not a readable image.
    /// </summary>
    public static object? Decode(byte[] encoded) => DecodeImage(encoded) is var (image, opaque) ? new Decoded(image, opaque) : null;

    private static (Image Image, bool Opaque)? DecodeImage(ReadOnlySpan<byte> encoded)
    {
        var type = encoded switch
        {
            [0x89, 0x50, 0x4E, 0x47, ..] => ".png",
            [0xFF, 0xD8, ..] => ".jpg",
            _ => null,
        };
        if (type == null)
            return null;
        var image = R.LoadImageFromMemory(type, encoded.ToArray());
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return null;
        R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var opaque = Premultiply((byte*)image.Data, image.Width * image.Height);
        // The mipmap chain is made here, on the CPU, rather than by the driver at upload: on the software renderer
        // the driver's first mipmap generation compiles shaders for about 0.1 s on the main thread, and this part
        // runs on a worker thread when the picture was prefetched. A window-wide picture gets none: it is drawn at
        // its size or larger unless the window is narrower than the art, and only then pays for them (see
        // ResolveDrawn), so a third more of its pixels is not kept resident for nothing.
        if (!IsWindowWide(image.Width))
            R.ImageMipmaps(ref image);
        return (image, opaque);
    }

    /// <inheritdoc />
    public Texture? Load(ReadOnlySpan<byte> encoded, string name) => DecodeImage(encoded) is var (image, opaque) ? FromImage(image, opaque, name) : null;

    /// <inheritdoc />
    public Texture? Upload(object decoded, string name)
    {
        if (decoded is not Decoded d || !d.Take())
            return null;
        return FromImage(d.Image, d.Opaque, name);
    }

    private Texture? FromImage(Image image, bool opaque, string name)
    {
        var gpu = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
        if (gpu.Id == 0)
            return null;
        if (gpu.Mipmaps <= 1 && !IsWindowWide(gpu.Width))
            R.GenTextureMipmaps(ref gpu);
        R.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        R.SetTextureWrap(gpu, TextureWrap.Clamp);
        var t = new Texture(gpu.Width, gpu.Height, name, (int)gpu.Id, new Gpu(gpu, -1)) { IsOpaque = opaque };
        live.Add(t);
        return t;
    }

    /// <inheritdoc />
    public WritableTexture CreateWritable(int width, int height, string name)
    {
        var image = R.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 0));
        var gpu = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
        R.SetTextureFilter(gpu, TextureFilter.Bilinear);
        R.SetTextureWrap(gpu, TextureWrap.Clamp);
        var t = new WritableTexture(width, height, name, (int)gpu.Id, new Gpu(gpu, 0));
        live.Add(t);
        return t;
    }

    /// <inheritdoc />
    public Platform.RenderTexture? CreateRenderTexture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            return null;
        var target = R.LoadRenderTexture(width, height);
        if (target.Id == 0)
            return null;
        R.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var t = new Platform.RenderTexture(width, height, name, (int)target.Texture.Id, new RenderTarget(target));
        live.Add(t);
        return t;
    }

    /// <inheritdoc />
    public void Release(Texture texture)
    {
        if (!live.Remove(texture))
            return;
        if (texture.BackendData is Gpu g)
            R.UnloadTexture(g.Texture);
        else if (texture.BackendData is RenderTarget rt)
            R.UnloadRenderTexture(rt.Target);
        texture.BackendData = null;
    }

    /// <summary>An off-screen target a camera draws into. Its rows are stored bottom-up (OpenGL's way).</summary>
    public sealed record RenderTarget(RenderTexture2D Target);

    /// <summary>The texture's rows are stored bottom-up, so drawing must flip it.</summary>
    public static bool IsBottomUp(Texture? texture) => texture?.BackendData is RenderTarget;

    /// <summary>The GPU texture to draw, uploading a writable texture's pixels when they changed; null when released
    /// or not made here.</summary>
    public static Texture2D? Resolve(Texture? texture)
    {
        if (texture?.BackendData is RenderTarget rt)
            return rt.Target.Texture;
        if (texture?.BackendData is not Gpu g || texture.IsReleased)
            return null;
        if (texture is WritableTexture w && g.Version != w.Version)
        {
            var copy = new byte[w.Pixels.Length];
            w.Pixels.CopyTo(copy, 0);
            fixed (byte* p = copy)
            {
                Premultiply(p, w.Width * w.Height);
                R.UpdateTexture(g.Texture, p);
            }
            texture.BackendData = g with { Version = w.Version };
        }
        return g.Texture;
    }

    /// <summary>
    /// Pictures at least this wide are painted for the whole window (backdrops, the strips that ride on them): they
    /// are uploaded without mipmaps.
    /// </summary>
    public const int WindowWideFrom = 1280;

    private static bool IsWindowWide(int width) => width >= WindowWideFrom;

    /// <summary>
    /// <see cref="Resolve"/> for a picture about to be drawn from <paramref name="source"/> texels into
    /// <paramref name="dest"/> window pixels: a picture kept without mipmaps gets them the first time it is drawn
    /// smaller than its size (a window narrower than the art), so that it is filtered as every other picture is.
    /// </summary>
    public static Texture2D? ResolveDrawn(Texture? texture, Rectangle source, Rectangle dest)
    {
        var resolved = Resolve(texture);
        if (resolved is not { Mipmaps: <= 1 } t || texture is WritableTexture || texture?.BackendData is not Gpu g)
            return resolved;
        if (MathF.Abs(dest.Width) >= MathF.Abs(source.Width) - 0.5f && MathF.Abs(dest.Height) >= MathF.Abs(source.Height) - 0.5f)
            return t;
        // Quads already batched with this texture are drawn with the new filter too: they belong to the same frame.
        R.GenTextureMipmaps(ref t);
        if (t.Mipmaps > 1)
            R.SetTextureFilter(t, TextureFilter.Trilinear);
        texture.BackendData = g with { Texture = t };
        return t;
    }

    /// <summary>Premultiplies in place; true when every pixel was fully opaque.</summary>
    private static bool Premultiply(byte* rgba, int pixels)
    {
        var opaque = true;
        for (var i = 0; i < pixels; i++, rgba += 4)
        {
            var a = rgba[3];
            if (a == 255)
                continue;
            opaque = false;
            rgba[0] = (byte)((rgba[0] * a + 127) / 255);
            rgba[1] = (byte)((rgba[1] * a + 127) / 255);
            rgba[2] = (byte)((rgba[2] * a + 127) / 255);
        }
        return opaque;
    }

    /// <summary>A GPU texture and, for writable ones, the pixel version last uploaded.</summary>
    private sealed record Gpu(Texture2D Texture, int Version);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var t in live.ToList())
            Release(t);
    }
}
