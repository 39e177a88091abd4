namespace Duskmoor.Runtime.Text;

/// <summary>Measures and lays out label text. The window draws exactly the glyphs this returns, so headless measures match the screen.</summary>
/// <remarks>Main thread only: implementations cache layouts and are not thread-safe.</remarks>
public interface ITextEngine
{
    /// <summary>Lays the text out; the same request returns an equal layout.</summary>
    TextLayout Layout(in TextRequest request);
}
