using Duskmoor.Runtime.Scene;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// One page of the widget gallery. Add a page by adding a file with a sealed subclass (it needs a public parameterless
/// constructor); the gallery finds it, adds a tab for it, and <c>--page NAME</c> opens it directly.
/// </summary>
/// <remarks>Built on the main thread into a fresh area each time the page is shown.</remarks>
public abstract class GalleryPage
{
    /// <summary>Short lower-case name used by <c>--page</c> and the tab ("widgets", "languages").</summary>
    public abstract string Name { get; }

    /// <summary>Title shown on the tab.</summary>
    public abstract string Title { get; }

    /// <summary>Tab order: lower first.</summary>
    public virtual int Order => 100;

    /// <summary>Builds the page's content under <paramref name="area"/>, which fills the space below the tabs
    /// (<see cref="GalleryContext.Width"/> × <see cref="GalleryContext.Height"/> canvas units).</summary>
    public abstract void Build(GalleryContext context, Node area);
}
