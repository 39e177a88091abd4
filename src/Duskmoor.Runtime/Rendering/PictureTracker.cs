using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Rendering;

/// <summary>
/// Tells whether a draw list would put a different picture on screen than the last one seen: a rebuilt list is
/// compared command by command (a rebuild often gives the same commands again), and the pixel versions of the
/// writable textures it shows are checked on every frame, since a blackboard can change without the list changing.
/// A list that shows a render texture changes every frame (something renders into it each frame). Main thread only.
/// </summary>
public sealed class PictureTracker
{
    private readonly List<DrawCommand> previous = [];
    private readonly List<WritableTexture> writables = [];
    private readonly List<int> versions = [];
    private bool seen;
    private bool showsRenderTexture;

    /// <summary>True when <paramref name="list"/> shows a render texture, so every frame differs.</summary>
    public bool ShowsRenderTexture => showsRenderTexture;

    /// <summary>
    /// Looks at this frame's list (<paramref name="rebuilt"/> when the draw pass rebuilt it) and remembers it;
    /// returns true when the picture differs from the last call's.
    /// </summary>
    public bool Changed(DrawList list, bool rebuilt)
    {
        var changed = !seen || showsRenderTexture;
        if (DescribeChanges) LastChange = showsRenderTexture ? "render texture" : null;
        if (rebuilt || !seen)
        {
            if (!SameCommands(list))
            {
                changed = true;
                Remember(list);
            }
        }
        for (var i = 0; i < writables.Count; i++)
        {
            var v = writables[i].Version;
            if (v != versions[i])
            {
                versions[i] = v;
                changed = true;
                if (DescribeChanges) LastChange ??= "writable texture";
            }
        }
        seen = true;
        return changed;
    }

    /// <summary>Forgets the last list, so the next call reports a change.</summary>
    public void Reset()
    {
        seen = false;
        previous.Clear();
        writables.Clear();
        versions.Clear();
        showsRenderTexture = false;
    }

    /// <summary>
    /// With <see cref="DescribeChanges"/>, what differed in the last changed list: the first differing command's node
    /// path, or the length change (for the frame trace: finding what keeps a still screen presenting).
    /// </summary>
    public string? LastChange { get; private set; }

    /// <summary>Fills <see cref="LastChange"/> (costs a string per changed frame; the frame trace turns it on).</summary>
    public bool DescribeChanges { get; set; }

    private bool SameCommands(DrawList list)
    {
        var commands = list.Commands;
        if (!seen || commands.Length != previous.Count)
        {
            if (DescribeChanges) LastChange = seen ? $"{previous.Count}→{commands.Length} commands" : "first picture";
            return false;
        }
        for (var i = 0; i < commands.Length; i++)
            if (commands[i] != previous[i])
            {
                if (DescribeChanges) LastChange = Describe(commands[i], previous[i]);
                return false;
            }
        return true;
    }

    private static string Describe(in DrawCommand now, in DrawCommand before)
    {
        var path = now.Source is Scene.Node n ? PathOf(n) : now.Source?.GetType().Name ?? "?";
        var what = now.Rect != before.Rect ? $"rect {before.Rect}→{now.Rect}"
            : now.Color != before.Color ? $"color {before.Color}→{now.Color}"
            : !Equals(now.Text, before.Text) ? "text"
            : !Equals(now.Texture, before.Texture) ? "texture"
            : now.Uv != before.Uv ? "uv" : now.Rotation != before.Rotation ? "rotation" : "other";
        return $"{now.Kind} {path}: {what}";
    }

    private static string PathOf(Scene.Node n)
    {
        var parts = new List<string>();
        for (var x = n; x != null && parts.Count < 6; x = x.Parent) parts.Add(x.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private void Remember(DrawList list)
    {
        previous.Clear();
        writables.Clear();
        versions.Clear();
        showsRenderTexture = false;
        foreach (ref readonly var c in list.Commands)
        {
            previous.Add(c);
            if (c.Texture is WritableTexture w && !writables.Contains(w))
            {
                writables.Add(w);
                versions.Add(w.Version);
            }
            else if (c.Texture is Platform.RenderTexture)
                showsRenderTexture = true;
        }
    }
}
