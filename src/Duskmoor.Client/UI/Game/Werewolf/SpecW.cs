using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The spectator bar of the 3D table: shown while the local player watches a game he is not seated in, with the
/// watched player's name between two arrows that move the camera to the previous or next character around the table.
/// </summary>
/// <remarks>
/// Main thread only; reached through <see cref="Current"/>. Stays hidden until the camera shows it; the first time it
/// is shown, the listening button becomes available (a spectator may choose whose voices to hear).
/// </remarks>
public sealed class SpecW : Component
{
    /// <summary>The watched player's user name.</summary>
    public Label? username;

    /// <summary>The spectator bar of the game screen, or null.</summary>
    public static SpecW? Current { get; private set; }

    /// <summary>The character now watched.</summary>
    public Player? player { get; private set; }

    /// <summary>The bar is shown.</summary>
    public bool isShown => Node.ActiveSelf;

    /// <summary>Watches a character (the camera, without turning the view; tests replace it).</summary>
    public static Action<Player> Watch { get; set; } = p => CameraController.Instance?.SetTargetToWatch(p, false);

    /// <summary>Builds the bar under <paramref name="parent"/>.</summary>
    public static SpecW Build(Node parent, Vector2 anchor, Vector2 position)
    {
        var root = UiKit.At(parent, "Spectator Bar", anchor, position, new Vector2(420, 64));
        UiKit.Panel(root, UiKit.PanelColor, 32);
        var spec = root.AddComponent(new SpecW());
        var left = UiKit.At(root, "Left", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(52, 52));
        UiKit.Button(left, "<", UiKit.PanelRaised, spec.OnButtonLeft, 28, 26);
        var right = UiKit.At(root, "Right", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(52, 52));
        UiKit.Button(right, ">", UiKit.PanelRaised, spec.OnButtonRight, 28, 26);
        spec.username = UiKit.Text(UiKit.Inset(root, "Username", 70, 6, 70, 6), "", 24, UiKit.TextMain, bold: true);
        return spec;
    }

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    /// <summary>The camera now watches <paramref name="watched"/>: show his name.</summary>
    public void SetWatch(Player watched)
    {
        player = watched;
        if (username != null)
            username.text = watched.Username.Length > 0 ? watched.Username : watched.Displayname;
    }

    public void OnButtonLeft()
    {
        var order = Order();
        if (order.Count < 2)
            return;
        var k = player != null ? order.IndexOf(player) : -1;
        if (k < 0)
            k = order.Count;
        Watch(order[k == 0 ? order.Count - 1 : k - 1]);
    }

    public void OnButtonRight()
    {
        var order = Order();
        if (order.Count < 2)
            return;
        var k = (player != null ? order.IndexOf(player) : -1) is var i and >= 0 ? i + 1 : order.Count + 1;
        Watch(order[k < order.Count ? k : 0]);
    }

    /// <summary>The characters around the table in seat order (Werewolf) or by player number.</summary>
    public static List<Player> Order()
    {
        var list = PlayerUtils.Players.OfType<Player>().ToList();
        list.Sort((a, b) => a is WerewolfPlayer wa && b is WerewolfPlayer wb ? wa.Position.CompareTo(wb.Position) : a.ID.CompareTo(b.ID));
        return list;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        Node.SetActive(false);
        GameSocketClient.PlayerQuitEvent += OnPlayerQuit;
    }

    /// <inheritdoc/>
    protected override void Start() => EarsWButton.Current?.SetEnabled(true);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        GameSocketClient.PlayerQuitEvent -= OnPlayerQuit;
        if (Current == this)
            Current = null;
    }

    private void OnPlayerQuit(string quitUid)
    {
        if (player != null && player.UID == quitUid)
            OnButtonLeft();
    }
}
