using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Games;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// The seats around the table: a seat per player, placed on a closed curve between an ellipse and its rectangle,
/// the local player at the bottom and the others clockwise in seat order (left, top, right). Placement runs only
/// when a seat comes or goes.
/// </summary>
/// <remarks>Main thread only. One per game screen.</remarks>
public sealed class UIPlayersCircle : LiveWidget<UIPlayersCircle>
{
    /// <summary>Half-width of the curve, in fractions of the circle's rectangle (without a notch).</summary>
    public const float HalfWidth = 0.34f;

    /// <summary>Half-height of the curve.</summary>
    public const float HalfHeight = 0.37f;

    /// <summary>The local player's uid (the game session's; a gallery without a session sets its own).</summary>
    public static Func<string> LocalUid { get; set; } = GameSocketClient.GetUID;

    /// <summary>Makes one seat under the circle.</summary>
    public Func<Node, WWerewolfPlayerVX>? werewolfPlayerLgPrefab;

    private readonly List<WWerewolfPlayerVX> werewolfPlayers = [];

    /// <summary>The seats in order of creation.</summary>
    public IReadOnlyList<WWerewolfPlayerVX> WerewolfPlayers => werewolfPlayers;

    /// <summary>Where one seat goes: its anchor in the circle's rectangle and its scale.</summary>
    public readonly record struct Placement(Vector2 Anchor, float Scale);

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        GameSocketClient.WerewolfPlayerJoinEvent += OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent += OnPlayerQuit;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameSocketClient.WerewolfPlayerJoinEvent -= OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent -= OnPlayerQuit;
    }

    private void OnPlayerJoin(WerewolfPlayerOpts record)
    {
        if (werewolfPlayers.Exists(s => s.opts.uid == record.uid) || werewolfPlayerLgPrefab is null)
            return;
        var seat = werewolfPlayerLgPrefab(Node);
        seat.UpdateDisplay(record);
        werewolfPlayers.Add(seat);
        UpdatePositions();
    }

    private void OnPlayerQuit(string uid)
    {
        var i = werewolfPlayers.FindIndex(s => s.opts.uid == uid);
        if (i >= 0)
        {
            werewolfPlayers[i].Node.Destroy();
            werewolfPlayers.RemoveAt(i);
        }
        UpdatePositions();
    }

    /// <summary>The first seat whose player has <paramref name="id"/>, or null.</summary>
    public WWerewolfPlayerVX? GetPlayerById(int id) => werewolfPlayers.Find(s => s.opts.id == id);

    /// <summary>The most votes on any seat, never below 0.</summary>
    public int GetHighestVote()
    {
        var max = 0;
        foreach (var s in werewolfPlayers)
            max = Math.Max(max, s.opts.votes);
        return max;
    }

    /// <summary>Places every seat on the curve.</summary>
    public void UpdatePositions()
    {
        var notch = NotchUtils.GetNotch(out var w, out _) ? w : 0f;
        var screenWidth = Scene?.Host?.ScreenWidth ?? 0;
        var seats = werewolfPlayers.Select(s => (s.opts.position, s.opts.uid)).ToList();
        var places = Place(seats, LocalUid(), notch, screenWidth);
        for (var k = 0; k < werewolfPlayers.Count; k++)
        {
            var seat = werewolfPlayers[k];
            seat.SetPosition(0, 2.5f);
            seat.SetAnchor(places[k].Anchor.X, places[k].Anchor.Y);
            seat.SetScale(places[k].Scale);
        }
    }

    /// <summary>
    /// The placement of seats given by seat number and uid (in any order; the result is in the same order). The
    /// seats are sorted by seat number (ties by uid, so the order is always the same); the local player's seat gets
    /// the bottom and the others follow clockwise.
    /// </summary>
    public static Placement[] Place(IReadOnlyList<(int Position, string Uid)> seats, string localUid, float notchWidth, float screenWidth)
    {
        var n = seats.Count;
        var result = new Placement[n];
        if (n == 0)
            return result;
        var order = Enumerable.Range(0, n).OrderBy(i => seats[i].Position).ThenBy(i => seats[i].Uid, StringComparer.Ordinal).ToArray();
        var m = Array.FindIndex(order, i => seats[i].Uid == localUid);
        if (m < 0)
            m = n;
        var c = HalfWidth;
        if (notchWidth > 0 && screenWidth > 0)
            c = Math.Max(0.1f, HalfWidth - (1.5f * notchWidth / screenWidth));
        var scale = n <= 11 ? 0.6f : 0.6f * 11 / n;
        for (var k = 0; k < n; k++)
        {
            var i = ((k - m) % n + n) % n;
            var theta = (-2 * Math.PI * i / n) - (Math.PI / 2);
            var x = c * Math.Cos(theta);
            var y = HalfHeight * Math.Sin(theta);
            var g = 1 + (Math.Min(Math.Abs(x) / c, Math.Abs(y) / HalfHeight) / 3);
            var X = Math.Clamp(x * g, -c, c);
            var Y = Math.Clamp(y * g, -HalfHeight, HalfHeight);
            result[order[k]] = new Placement(new Vector2((float)(X + 0.5), (float)(Y + 0.5)), scale);
        }
        return result;
    }
}
