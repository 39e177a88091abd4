namespace Duskmoor.Runtime.Text;

/// <summary>The shipped faces, regular and bold for each <see cref="FontScript"/>, loaded from a fonts folder ("assets/Fonts").</summary>
/// <remarks>Load once at start; read-only afterwards, so any thread may read it.</remarks>
public sealed class FontCollection : IDisposable
{
    private static readonly (string File, FontScript Script, bool Bold)[] Files =
    [
        ("NotoSans-Regular", FontScript.Latin, false),
        ("NotoSans-Bold", FontScript.Latin, true),
        ("NotoSansArabic-Regular", FontScript.Arabic, false),
        ("NotoSansArabic-Bold", FontScript.Arabic, true),
        ("NotoSansDevanagari-Regular", FontScript.Devanagari, false),
        ("NotoSansDevanagari-Bold", FontScript.Devanagari, true),
    ];

    private readonly FontFace?[] byKey = new FontFace?[6];

    private FontCollection(IReadOnlyList<FontFace> faces)
    {
        Faces = faces;
        foreach (var f in faces)
            byKey[Key(f.Script, f.Bold)] = f;
    }

    /// <summary>All loaded faces; <see cref="PositionedGlyph.Face"/> indexes this list.</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The fonts folder beside the executable ("assets/Fonts").</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");

    /// <summary>Loads the shipped faces from a folder. A missing file is skipped (its script falls back to another face);
    /// a folder without the Latin regular face is an error, since nothing could be drawn.</summary>
    public static FontCollection Load(string folder)
    {
        var faces = new List<FontFace>();
        foreach (var (file, script, bold) in Files)
        {
            var path = Path.Combine(folder, file + ".ttf");
            if (File.Exists(path))
                faces.Add(new FontFace(file, script, bold, File.ReadAllBytes(path)));
        }
        if (!faces.Exists(f => f.Script == FontScript.Latin && !f.Bold))
            throw new FileNotFoundException($"NotoSans-Regular.ttf not found in {folder}");
        return new FontCollection(faces);
    }

    /// <summary>The face for a script and weight, falling back to the other weight, then to Latin.</summary>
    public int IndexOf(FontScript script, bool bold)
    {
        var face = byKey[Key(script, bold)] ?? byKey[Key(script, !bold)] ?? byKey[Key(FontScript.Latin, bold)] ?? byKey[Key(FontScript.Latin, false)]!;
        return IndexOfFace(face);
    }

    private int IndexOfFace(FontFace face)
    {
        for (var i = 0; i < Faces.Count; i++)
            if (ReferenceEquals(Faces[i], face))
                return i;
        return 0;
    }

    private static int Key(FontScript script, bool bold) => ((int)script * 2) + (bold ? 1 : 0);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var f in Faces)
            f.Dispose();
    }
}
