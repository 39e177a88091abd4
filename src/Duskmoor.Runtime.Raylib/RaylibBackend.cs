using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Raylib.Text;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// The desktop backend in one piece: window, input, textures, the 2D and 3D renderers and the text engine over the
/// shipped fonts. <see cref="Options"/> feeds a <see cref="GameHost"/>; audio is left to the caller.
/// </summary>
/// <remarks>Create and dispose on the main thread; dispose after the host. Disposing remembers the window placement.</remarks>
public sealed class RaylibBackend : IDisposable
{
    /// <summary>Opens the window ("Duskmoor" unless told otherwise) where it was last time and loads the fonts.</summary>
    public RaylibBackend(string title = "Duskmoor", (int Width, int Height)? size = null, string? fontsFolder = null)
    {
        // The faces load on a worker thread while the window and its GL context open, and the text engine shapes its
        // first words there (the shaper's first use of a face costs milliseconds): the first frame waits for both.
        var folder = fontsFolder ?? FontCollection.DefaultFolder;
        var text = Task.Run(() =>
        {
            var fonts = FontCollection.Load(folder);
            var engine = new ShapingTextEngine(fonts);
            foreach (var bold in (ReadOnlySpan<bool>)[true, false])
                engine.Layout(new TextLayoutRequest { Runs = [new TextRun(title, 0, null, null, bold)], FontSize = 64, Bold = bold });
            return (fonts, engine, new GlyphAtlas(fonts));
        });
        Window = RaylibWindow.OpenRemembered(title, size);
        (Fonts, TextEngine, Atlas) = text.GetAwaiter().GetResult();
        Renderer2D = new RaylibRenderer2D(Atlas);
        Renderer3D = new RaylibRenderer3D();
        Textures = new RaylibTextureFactory();
        Input = new RaylibInputSource();
    }

    /// <summary>The window.</summary>
    public RaylibWindow Window { get; }

    /// <summary>The shipped faces.</summary>
    public FontCollection Fonts { get; }

    /// <summary>The text engine labels measure with; it makes exactly the glyphs the renderer draws.</summary>
    public ShapingTextEngine TextEngine { get; }

    /// <summary>Glyph bitmaps at the sizes drawn.</summary>
    public GlyphAtlas Atlas { get; }

    /// <summary>UI drawing.</summary>
    public RaylibRenderer2D Renderer2D { get; }

    /// <summary>3D drawing.</summary>
    public RaylibRenderer3D Renderer3D { get; }

    /// <summary>Textures.</summary>
    public RaylibTextureFactory Textures { get; }

    /// <summary>Mouse, touch, keys, text, clipboard.</summary>
    public RaylibInputSource Input { get; }

    /// <summary>Host options with every Raylib part filled in (plus whatever the caller adds, e.g. audio).</summary>
    public GameHostOptions Options(IAudioOutput? audio = null, IClock? clock = null) => new()
    {
        Window = Window,
        Renderer2D = Renderer2D,
        Renderer3D = Renderer3D,
        Textures = Textures,
        Input = Input,
        TextEngine = TextEngine,
        Audio = audio,
        Clock = clock,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        Renderer3D.Dispose();
        Renderer2D.Dispose();
        Textures.Dispose();
        Atlas.Dispose();
        TextEngine.Dispose();
        Fonts.Dispose();
        Window.Dispose();
    }
}
