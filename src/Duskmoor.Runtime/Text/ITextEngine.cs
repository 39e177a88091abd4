namespace Duskmoor.Runtime.Text;

/// <summary>
/// Shapes and measures text. Labels call it on the main thread during the layout pass, only when their text, style
/// or box changed; an implementation may cache. The HarfBuzz engine in the backend replaces
/// <see cref="HeadlessTextEngine"/> at composition.
/// </summary>
public interface ITextEngine
{
    TextLayout Layout(TextLayoutRequest request);
}
