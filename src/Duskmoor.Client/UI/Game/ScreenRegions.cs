using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// A screen that names the places a player clicks (seats by uid, a prompt's buttons, a pawn, a column) and the few
/// facts a driver needs to choose the next click (the open prompt, the phase), so a window test or a tool outside the
/// process can play it through the real mouse.
/// </summary>
public interface IScreenRegions
{
    /// <summary>Adds the screen's regions and facts; called on the main thread once the frame's layout is done.</summary>
    void AddRegions(ScreenRegions regions);
}

/// <summary>
/// The named rectangles of what is on screen now, in world units of the scene (y up), with short facts beside them.
/// Every active, interactable button is listed as "button:NodeName"; screens that implement
/// <see cref="IScreenRegions"/> add their own names.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ScreenRegions
{
    private readonly List<(string Name, Rect Rect, string? State)> regions = [];
    private readonly Func<System.Numerics.Vector2, Node?>? under;

    /// <summary>Regions to be listed only where a click would reach them: <paramref name="under"/> names the node a click at a point hits (null lists all).</summary>
    public ScreenRegions(Func<System.Numerics.Vector2, Node?>? under = null) => this.under = under;
    private readonly SortedDictionary<string, string> facts = new(StringComparer.Ordinal);

    /// <summary>The regions, in the order they were added (later ones are drawn later, so on top).</summary>
    public IReadOnlyList<(string Name, Rect Rect, string? State)> Regions => regions;

    /// <summary>The facts by key.</summary>
    public IReadOnlyDictionary<string, string> Facts => facts;

    /// <summary>
    /// Names the rectangle of <paramref name="node"/> when it is on screen and a click at its middle reaches it (not
    /// covered by a dialog, a card view or a fading splash); <paramref name="state"/> is a short word list ("local dead").
    /// </summary>
    public void Add(string name, Node? node, string? state = null)
    {
        if (node is not { IsAlive: true, ActiveInHierarchy: true })
            return;
        var rect = node.RectTransform.worldRect;
        if (under != null && under(rect.center) is var hit && hit != node && hit?.IsChildOf(node) != true)
            return;
        regions.Add((name, rect, state));
    }

    /// <summary>
    /// Names a rectangle that is no node of its own (a 3D character's outline on screen) when a click at its middle
    /// reaches the scene behind the screens, not one of their nodes.
    /// </summary>
    public void Add(string name, Rect rect, string? state)
    {
        if (under != null && under(rect.center) != null)
            return;
        regions.Add((name, rect, state));
    }

    /// <summary>Names <paramref name="button"/> when a click on it would do something.</summary>
    public void Add(string name, Button? button)
    {
        if (button is { Node.IsAlive: true } && button.IsInteractable())
            Add(name, button.Node);
    }

    /// <summary>Sets a fact; null removes it.</summary>
    public void Fact(string key, string? value)
    {
        if (value is null)
            facts.Remove(key);
        else
            facts[key] = value;
    }

    /// <summary>
    /// Names what both Werewolf screens share: the open prompt's facts and buttons, the host's start and play-again
    /// buttons, the leave button under <paramref name="screen"/>, the dealt card's dismiss once it has landed, and the
    /// button of the alert on top.
    /// </summary>
    public void AddWerewolfControls(Node screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (ActionW.Current is { Node.ActiveInHierarchy: true } action)
        {
            Fact("prompt", action.CurrentAction);
            Fact("promptArgument", action.CurrentArgument);
            Fact("promptSerial", action.Serial.ToString(inv));
            if (action.CurrentAction != null)
            {
                Fact("promptSelects", action.PlayerClick ? action.minSelect.ToString(inv) + "-" + action.maxSelect.ToString(inv) : null);
                Add("prompt-vote", action.voteBTN);
                Add("prompt-second", action.secondBTN);
                Add("prompt-skip", action.skipBTN);
            }
        }
        if (HostStartW.Current is { } start)
            Add("host-start", start.button);
        if (HostAgainW.Current is { } again)
            Add("host-again", again.hostAgainBTN);
        Add("leave", screen.FindDeep("Leave"));
        // What waits over the table for the player: the dealt card, once it has landed, and a role's news.
        if (Werewolf.CardCanvas.current is { anim: false } view)
            Add("card-dismiss", view.Root.FindDeep("Dismiss"));
        var root = screen;
        while (root.Parent is { } parent)
            root = parent;
        if (root.GetComponentsInChildren<Widgets.AlertW>().LastOrDefault(a => a.IsInteractable) is { } alert)
            Add("alert-ok", alert.Node.GetComponentsInChildren<Button>().LastOrDefault());
    }

    /// <summary>Everything under <paramref name="root"/> that a click reaches: the buttons by node name, then each screen's own regions.</summary>
    public static ScreenRegions Collect(Node root, Func<System.Numerics.Vector2, Node?>? under = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var all = new ScreenRegions(under);
        foreach (var button in root.GetComponentsInChildren<Button>())
            all.Add("button:" + button.Node.Name, button);
        foreach (var screen in root.GetComponentsInChildren<IScreenRegions>())
            screen.AddRegions(all);
        return all;
    }
}
