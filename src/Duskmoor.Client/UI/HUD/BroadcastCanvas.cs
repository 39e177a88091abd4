using Duskmoor.Client.UI.Games;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.HUD;

/// <summary>The banner of short server announcements, over the game screens and under the alerts.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class BroadcastCanvas : LiveWidget<BroadcastCanvas>
{
    /// <summary>The container of the lines.</summary>
    public Node? layout;

    /// <summary>Makes one line under <see cref="layout"/>.</summary>
    public Func<Node, BroadcastW>? broadcastPrefab;

    private readonly List<BroadcastW> lines = [];

    /// <summary>The lines shown.</summary>
    public IReadOnlyList<BroadcastW> Lines => lines;

    /// <summary>Adds a rich-text line.</summary>
    public void Add(string message)
    {
        if (layout == null || broadcastPrefab == null)
            return;
        var line = broadcastPrefab(layout);
        if (line.tmp != null)
            line.tmp.text = message;
        lines.Add(line);
    }

    /// <summary>A line expired: it goes, and the banner goes with its last line.</summary>
    public void Remove(BroadcastW line)
    {
        lines.Remove(line);
        if (lines.Count == 0)
        {
            Node.Destroy();
            Retire();
        }
        else
        {
            line.Node.Destroy();
        }
    }
}
