namespace Duskmoor.Client.Utils;

/// <summary>
/// The roster of the current game (the player actors of the 3D table) and two per-player facts that outlive a screen:
/// which accounts the user has muted and which players are dead.
/// </summary>
/// <remarks>
/// The roster is main-thread only. The mute and dead registries are each guarded by their own lock, held for the
/// whole of every operation and never together, because the voice channel's thread asks <see cref="IsMute(int)"/> and
/// <see cref="IsDead"/> for every voice datagram.
/// </remarks>
public static partial class PlayerUtils
{
    private static readonly List<IActor> players = [];
    private static readonly Dictionary<string, int> mutes = new(StringComparer.Ordinal);
    private static readonly List<int> dead = [];
    private static int maxPlayers;

    /// <summary>
    /// Makes a player actor from the scene's template of that kind, or returns null when the scene has no player
    /// templates (the Duskmoor app shows players through its own widgets). Bound by the 3D table.
    /// </summary>
    public static Func<ActorKind, IActor?>? ActorFactory { get; set; }

    /// <summary>Raised after <see cref="SetMaxPlayers"/> so the 3D camera can fit the table.</summary>
    public static event Action<int>? MaxPlayersChanged;

    /// <summary>The seat count of the current Werewolf table.</summary>
    public static int MaxPlayers => maxPlayers;

    /// <summary>The actors in order of arrival.</summary>
    public static IReadOnlyList<IActor> Players => players;

    /// <summary>The Werewolf actors, in roster order (a new list).</summary>
    public static List<IActor> WerewolfPlayers => OfKind(ActorKind.Werewolf);

    /// <summary>The Ludo actors, in roster order (a new list).</summary>
    public static List<IActor> LudoPlayers => OfKind(ActorKind.Ludo);

    /// <summary>The Connect Four actors, in roster order (a new list).</summary>
    public static List<IActor> Power4Players => OfKind(ActorKind.Power4);

    /// <summary>Stores the seat count and lets every Werewolf actor and the camera adapt.</summary>
    public static void SetMaxPlayers(int value)
    {
        maxPlayers = value;
        foreach (var actor in WerewolfPlayers)
            actor.OnMaxPlayersChanged(value);
        MaxPlayersChanged?.Invoke(value);
    }

    /// <summary>The first actor with that id, or null.</summary>
    public static IActor? GetPlayerById(int id) => players.FirstOrDefault(p => p.id == id);

    /// <summary>The first actor with that uid, or null.</summary>
    public static IActor? GetPlayerByUID(string? uid) => uid is null ? null : players.FirstOrDefault(p => p.uid == uid);

    /// <summary>The first Ludo actor with that seat number, or null.</summary>
    public static IActor? GetPlayerByNum(int num) => players.FirstOrDefault(p => p.Kind == ActorKind.Ludo && p.num == num);

    /// <summary>The first Connect Four actor with that seat number, or null.</summary>
    public static IActor? GetPower4PlayerByNum(int num) => players.FirstOrDefault(p => p.Kind == ActorKind.Power4 && p.num == num);

    /// <summary>Creates or updates the Werewolf actor of <paramref name="uid"/> with the record <paramref name="opts"/>.</summary>
    public static void SetWerewolfPlayer(string uid, object opts) => SetPlayer(ActorKind.Werewolf, uid, opts);

    /// <summary>Creates or updates the Ludo actor of <paramref name="uid"/>.</summary>
    public static void SetLudoPlayer(string uid, object opts) => SetPlayer(ActorKind.Ludo, uid, opts);

    /// <summary>Creates or updates the Connect Four actor of <paramref name="uid"/>.</summary>
    public static void SetPower4Player(string uid, object opts) => SetPlayer(ActorKind.Power4, uid, opts);

    /// <summary>
    /// Create or update: without player templates nothing happens; otherwise the last actor of that kind with the uid
    /// takes the values, or a new one is made and appended.
    /// </summary>
    public static void SetPlayer(ActorKind kind, string uid, object opts)
    {
        if (ActorFactory is not { } factory)
            return;
        var actor = players.LastOrDefault(p => p.Kind == kind && p.uid == uid);
        if (actor is null)
        {
            actor = factory(kind);
            if (actor is null)
                return;
            players.Add(actor);
        }

        actor.Set(opts);
    }

    /// <summary>Destroys the first actor with that uid; nothing when absent.</summary>
    public static void RemovePlayer(string? uid)
    {
        var index = players.FindIndex(p => p.uid == uid);
        if (index < 0)
            return;
        var actor = players[index];
        players.RemoveAt(index);
        actor.Destroy();
    }

    /// <summary>
    /// Destroys every actor, first to last. Called when a game is reset, so the ids of the last game are forgotten
    /// too (<see cref="ForgetGameIds"/>).
    /// </summary>
    public static void RemoveAllPlayers()
    {
        var all = players.ToArray();
        players.Clear();
        foreach (var actor in all)
            actor.Destroy();
        ForgetGameIds();
    }

    /// <summary>The highest vote count among the Werewolf actors; 0 without any.</summary>
    public static int GetHighestVote() => players.Where(p => p.Kind == ActorKind.Werewolf).Select(p => p.votes).DefaultIfEmpty(0).Max();

    /// <summary>Mutes <paramref name="uid"/> with player id <paramref name="id"/>, or unmutes it when muted.</summary>
    public static void ToggleMute(string uid, int id)
    {
        lock (mutes)
        {
            if (!mutes.Remove(uid))
                mutes[uid] = id;
        }
    }

    /// <summary>Moves a muted account to the id it has in the current game; nothing for an account that is not muted.</summary>
    public static void SetMuteId(string? uid, int id)
    {
        if (uid is null)
            return;
        lock (mutes)
        {
            if (mutes.ContainsKey(uid))
                mutes[uid] = id;
        }
    }

    /// <summary>Whether the account is muted; false for null.</summary>
    public static bool IsMute(string? uid)
    {
        if (uid is null)
            return false;
        lock (mutes)
            return mutes.ContainsKey(uid);
    }

    /// <summary>Whether a muted account has that player id. Called on the voice thread.</summary>
    public static bool IsMute(int id)
    {
        lock (mutes)
        {
            foreach (var value in mutes.Values)
            {
                if (value == id)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Marks a player dead (true) or alive (false).</summary>
    public static void SetDead(int id, bool value)
    {
        lock (dead)
        {
            if (value)
            {
                if (!dead.Contains(id))
                    dead.Add(id);
            }
            else
            {
                dead.Remove(id);
            }
        }
    }

    /// <summary>Whether that player is dead. Called on the voice thread.</summary>
    public static bool IsDead(int id)
    {
        lock (dead)
            return dead.Contains(id);
    }

    /// <summary>
    /// Called when a game is reset. Mutes stay (they are by account), but the ids they had in the last game are
    /// forgotten until the accounts show up again: otherwise whoever gets such an id in the next game would be
    /// silenced. The dead of the last game are forgotten too.
    /// </summary>
    public static void ForgetGameIds()
    {
        lock (mutes)
        {
            foreach (var uid in mutes.Keys.ToArray())
                mutes[uid] = -1;
        }

        lock (dead)
            dead.Clear();
    }

    /// <summary>Empties every collection and unbinds the factory (tests).</summary>
    public static void ResetForTests()
    {
        players.Clear();
        lock (mutes)
            mutes.Clear();
        lock (dead)
            dead.Clear();
        maxPlayers = 0;
        ActorFactory = null;
        MaxPlayersChanged = null;
    }

    private static List<IActor> OfKind(ActorKind kind) => players.Where(p => p.Kind == kind).ToList();
}
