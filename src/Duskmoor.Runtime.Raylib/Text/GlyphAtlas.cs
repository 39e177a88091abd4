using System.Numerics;
using System.Runtime.InteropServices;
using Duskmoor.Runtime.Text;
using Raylib_cs;
using StbTrueTypeSharp;

namespace Duskmoor.Runtime.Raylib.Text;

/// <summary>
/// Glyph bitmaps rasterised by glyph index with stb_truetype into atlas pages, on demand, at the pixel size actually
/// drawn (so text stays crisp at any window scale) and at one of three horizontal sub-pixel phases.
/// Pages hold premultiplied white (grey = alpha = coverage); the premultiplied tint gives the colour.
/// </summary>
/// <remarks>Main thread only (it uploads textures). When the pages fill up the atlas starts over; glyphs are re-made as drawn.</remarks>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int PageSize = 1024;
    private const int MaxPages = 4;
    private const int Padding = 1;
    private const int SubPixelSteps = 3;

    private readonly FontCollection fonts;
    private readonly StbTrueType.stbtt_fontinfo[] infos;
    private readonly Dictionary<Key, Entry> entries = [];
    private readonly List<Texture2D> pages = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private byte[] scratch = new byte[64 * 64];
    private byte[] upload = new byte[64 * 64 * 2];

    /// <summary>Creates an atlas for the faces of a collection, on any thread: its pages are made on the window's thread when the first glyph is drawn.</summary>
    public GlyphAtlas(FontCollection fonts)
    {
        this.fonts = fonts;
        infos = new StbTrueType.stbtt_fontinfo[fonts.Faces.Count];
        for (var i = 0; i < infos.Length; i++)
            infos[i] = StbTrueType.CreateFont(fonts.Faces[i].Data, 0) ?? throw new InvalidDataException(fonts.Faces[i].Name);
    }

    /// <summary>Glyphs rasterised since the atlas (re)started; for tests and diagnostics.</summary>
    public int Count => entries.Count;

    /// <summary>The pages' textures (for diagnostics).</summary>
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>One rasterised glyph: its page, its rectangle in the page and the bitmap offset from the pen position in pixels.</summary>
    public readonly record struct Entry(int Page, Rectangle Source, float OffsetX, float OffsetY);

    private readonly record struct Key(int Face, uint Glyph, int SizeQ, int Phase);

    /// <summary>Draws one glyph with its pen at (<paramref name="x"/>, <paramref name="y"/>) window pixels, at <paramref name="pixelSize"/> pixels per em.</summary>
    public void Draw(int face, uint glyph, float x, float y, float pixelSize, Raylib_cs.Color tint)
    {
        if (Place(face, glyph, x, y, pixelSize, out var page, out var source, out var dest))
            Raylib_cs.Raylib.DrawTexturePro(page, source, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>Where <see cref="Draw"/> puts one glyph: its page, its rectangle there and on screen; false for a glyph with no pixels.</summary>
    public bool Place(int face, uint glyph, float x, float y, float pixelSize, out Texture2D page, out Rectangle source, out Rectangle dest)
    {
        (page, source, dest) = (default, default, default);
        var sizeQ = (int)MathF.Round(pixelSize * 4);
        if (sizeQ <= 0)
            return false;
        var fx = MathF.Floor(x);
        var phase = Math.Clamp((int)((x - fx) * SubPixelSteps), 0, SubPixelSteps - 1);
        var e = Get(new Key(face, glyph, sizeQ, phase));
        if (e.Source.Width <= 0)
            return false;
        (page, source) = (pages[e.Page], e.Source);
        dest = new Rectangle(fx + e.OffsetX, MathF.Round(y) + e.OffsetY, e.Source.Width, e.Source.Height);
        return true;
    }

    private Entry Get(Key key)
    {
        if (entries.TryGetValue(key, out var e))
            return e;
        e = Rasterise(key);
        entries[key] = e;
        return e;
    }

    private Entry Rasterise(Key key)
    {
        var info = infos[key.Face];
        var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, key.SizeQ / 4f);
        var shift = key.Phase / (float)SubPixelSteps;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBoxSubpixel(info, (int)key.Glyph, scale, scale, shift, 0, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
            return new Entry(0, default, 0, 0);
        if (w + (2 * Padding) > PageSize || h + (2 * Padding) > PageSize)
            return new Entry(0, default, 0, 0);
        if (!Reserve(w + Padding, h + Padding, out var page, out var px, out var py))
        {
            // Glyphs already queued this frame still point at the old pages: draw them before the pages go.
            Rlgl.DrawRenderBatchActive();
            Reset();
            Reserve(w + Padding, h + Padding, out page, out px, out py);
        }
        if (scratch.Length < w * h)
            scratch = new byte[w * h * 2];
        if (upload.Length < w * h * 2)
            upload = new byte[w * h * 4];
        fixed (byte* p = scratch)
            StbTrueType.stbtt_MakeGlyphBitmapSubpixel(info, p, w, h, w, scale, scale, shift, 0, (int)key.Glyph);
        for (var i = 0; i < w * h; i++)
        {
            upload[2 * i] = scratch[i];
            upload[(2 * i) + 1] = scratch[i];
        }
        var rect = new Rectangle(px, py, w, h);
        fixed (byte* u = upload)
            Raylib_cs.Raylib.UpdateTextureRec(pages[page], rect, u);
        return new Entry(page, rect, x0, y0);
    }

    private bool Reserve(int w, int h, out int page, out int x, out int y)
    {
        page = pages.Count - 1;
        if (page < 0)
            page = AddPage();
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = Padding;
            shelfHeight = 0;
        }
        if (shelfY + h > PageSize)
        {
            if (pages.Count >= MaxPages)
            {
                x = y = 0;
                return false;
            }
            page = AddPage();
        }
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private int AddPage()
    {
        // Filled here rather than by converting a whole colour image, which took the first frame about 27 ms; the
        // texel is still the one that conversion gives white without coverage, so the page is the same to the bit.
        // The pixels live outside the managed heap, which would keep a page-sized garbage array until a full collection.
        var blank = MemoryMarshal.Read<ushort>(BlankTexel.Value);
        var pixels = (ushort*)NativeMemory.Alloc(PageSize * PageSize, sizeof(ushort));
        uint id;
        try
        {
            new Span<ushort>(pixels, PageSize * PageSize).Fill(blank);
            id = Rlgl.LoadTexture(pixels, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
        return pages.Count - 1;
    }

    /// <summary>An empty page's texel (grey and coverage), as the image conversion makes it from transparent white.</summary>
    private static readonly Lazy<byte[]> BlankTexel = new(() =>
    {
        var image = Raylib_cs.Raylib.GenImageColor(1, 1, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texel = new[] { ((byte*)image.Data)[0], ((byte*)image.Data)[1] };
        Raylib_cs.Raylib.UnloadImage(image);
        return texel;
    });

    private void Reset()
    {
        foreach (var t in pages)
            Raylib_cs.Raylib.UnloadTexture(t);
        pages.Clear();
        entries.Clear();
    }

    /// <summary>The faces this atlas draws from.</summary>
    public FontCollection Fonts => fonts;

    /// <inheritdoc />
    public void Dispose() => Reset();
}
