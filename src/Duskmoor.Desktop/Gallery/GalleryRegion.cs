namespace Duskmoor.Desktop.Gallery;

/// <summary>A named rectangle of the gallery in window pixels (top-left origin), listed beside a screenshot for tests and docs.</summary>
public sealed record GalleryRegion(string Name, int X, int Y, int Width, int Height);
