using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Duskmoor.Runtime.Text;

/// <summary>One loaded font file: its bytes (for the rasteriser), a HarfBuzz font for shaping and its vertical metrics.</summary>
/// <remarks>Immutable after construction. Shaping runs in font units: the HarfBuzz scale is the em size.</remarks>
public sealed class FontFace : IDisposable
{
    private readonly GCHandle pin;
    private readonly Blob blob;
    private readonly Face face;

    /// <summary>Loads a face from the bytes of a TrueType/OpenType file.</summary>
    public FontFace(string name, FontScript script, bool bold, byte[] data)
    {
        Name = name;
        Script = script;
        Bold = bold;
        Data = data;
        // HarfBuzz reads the file in place: the bytes stay pinned for the face's life (a copied stream blob was seen to be
        // overwritten by the next face loaded).
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        blob = new Blob(pin.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly);
        face = new Face(blob, 0);
        UnitsPerEm = face.UnitsPerEm;
        Font = new Font(face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender / (float)UnitsPerEm;
        Descender = -extents.Descender / (float)UnitsPerEm;
        LineGap = extents.LineGap / (float)UnitsPerEm;
    }

    /// <summary>File name without extension, e.g. "NotoSansArabic-Bold".</summary>
    public string Name { get; }

    /// <summary>The writing system this face is chosen for.</summary>
    public FontScript Script { get; }

    /// <summary>Bold weight.</summary>
    public bool Bold { get; }

    /// <summary>The font file; the rasteriser reads glyph outlines from it.</summary>
    public byte[] Data { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>The shaping font, scaled to font units.</summary>
    internal Font Font { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline as a positive number, in ems.</summary>
    public float Descender { get; }

    /// <summary>Extra gap between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>The face has a glyph for the code point.</summary>
    public bool Covers(int codePoint) => Font.TryGetNominalGlyph((uint)codePoint, out _);

    /// <inheritdoc />
    public void Dispose()
    {
        Font.Dispose();
        face.Dispose();
        blob.Dispose();
        pin.Free();
    }
}
