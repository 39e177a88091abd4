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

    private bool SameCommands(DrawList list)
    {
        var commands = list.Commands;
        if (!seen || commands.Length != previous.Count)
            return false;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i] != previous[i])
                return false;
        return true;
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
