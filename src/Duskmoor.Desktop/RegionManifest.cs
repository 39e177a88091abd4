using System.Text.Json;
using Duskmoor.Client.UI.Games;
using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Desktop;

/// <summary>
/// Writes the named regions of what the window shows, in window pixels with y down (the screenshot's coordinates),
/// as JSON: the gallery's marks, or the app's buttons and the live game screen's seats, prompt and facts.
/// </summary>
internal static class RegionManifest
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>One rectangle, with the screen's short state words for it (or null).</summary>
    public sealed record Region(string Name, int X, int Y, int Width, int Height, string? State = null);

    /// <summary>The app's regions now: every clickable button and whatever the open screens name.</summary>
    public static void WriteApp(string path, GameHost host, long frame)
    {
        var all = ScreenRegions.Collect(host.Scene.Root, host.EventSystem.RaycastNode);
        var h = host.Window.Height;
        var regions = all.Regions.Select(r => ToPixels(r.Name, r.Rect, h, r.State)).ToList();
        Write(path, new { width = host.Window.Width, height = h, frame, facts = all.Facts, regions });
    }

    /// <summary>A world rectangle (y up) in window pixels (y down), grown to whole pixels.</summary>
    public static Region ToPixels(string name, Runtime.Rect r, int windowHeight, string? state = null) =>
        new(name, (int)MathF.Floor(r.x), (int)MathF.Floor(windowHeight - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height), state);

    /// <summary>Replaces <paramref name="path"/> in one step, so a reader never sees half a file.</summary>
    public static void Write(string path, object manifest)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(manifest, Json));
        File.Move(temp, path, overwrite: true);
    }
}
