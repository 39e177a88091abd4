using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf.Bots;

namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// The game server's Werewolf table: the room's engine for the game "werewolf". It seats the room's players in a
/// <see cref="WerewolfGame"/>, passes it their messages, and gives it the room's clock, random source, timers,
/// delivery, voice relay and results.
/// </summary>
/// <remarks>Room strand only, like every engine.</remarks>
public sealed class WerewolfTable : GameEngine, IWerewolfHost
{
    /// <summary>Seconds of the day vote: 60 to 600 in steps of 30.</summary>
    public static readonly HostRow DayLength = new(WerewolfMessages.HostDayLength, 180, WerewolfSettings.MinDayLength,
        WerewolfSettings.MaxDayLength, WerewolfSettings.DayLengthStep);

    /// <summary>Microphones stay open at night.</summary>
    public static readonly HostRow MicNight = HostRow.YesNo(WerewolfMessages.HostMicNight, false);

    /// <summary>The village elects a mayor on the first day.</summary>
    public static readonly HostRow MayorRole = HostRow.YesNo(WerewolfMessages.HostMayorRole, true);

    /// <summary>The cards of the dead are shown to everyone.</summary>
    public static readonly HostRow RevealRoles = HostRow.YesNo(WerewolfMessages.HostRevealRoles, true);

    /// <summary>Coins for a game played to its end, and for a win on top.</summary>
    public const int PlayedCoins = 5, WinCoins = 15;

    /// <summary>Werewolf's achievements: games won, wins with the pack, wins as a survivor of the village, lone wins, the lovers' win.</summary>
    public static readonly AchievementDefinition WerewolfWins = new("werewolfWins", [1, 10, 50], [10, 50, 200]);

    /// <inheritdoc cref="WerewolfWins"/>
    public static readonly AchievementDefinition PackLeader = new("packLeader", [1, 5, 25], [10, 40, 150]);

    /// <inheritdoc cref="WerewolfWins"/>
    public static readonly AchievementDefinition VillageHero = new("villageHero", [1, 5, 25], [10, 40, 150]);

    /// <inheritdoc cref="WerewolfWins"/>
    public static readonly AchievementDefinition LonePlayer = new("lonePlayer", [1, 3, 10], [20, 60, 200]);

    /// <inheritdoc cref="WerewolfWins"/>
    public static readonly AchievementDefinition TrueLove = new("trueLove", [1, 3, 10], [20, 60, 200]);

    private static readonly Dictionary<string, AchievementDefinition> Achievements = new[]
        { WerewolfWins, PackLeader, VillageHero, LonePlayer, TrueLove }.ToDictionary(a => a.Key, StringComparer.Ordinal);

    private readonly WerewolfGame game;

    private WerewolfTable(GameRoom room) : base(room)
    {
        game = new WerewolfGame(this);
        foreach (var row in Definition.HostRows)
            game.Settings.Set(row.Message, room.Setting(row));
        game.SetMaxPlayers(room.MaxPlayers);
    }

    /// <summary>Werewolf as the room runtime knows it.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        Name = "werewolf",
        CreateEngine = Create,
        CreateBot = bot => new WerewolfBot(bot),
        MinPlayers = WerewolfGame.MinPlayers,
        DefaultMaxPlayers = 12,
        MaxPlayersLimit = WerewolfGame.MaxSeats,
        HostRows = [DayLength, MicNight, MayorRole, RevealRoles],
        StartCountdownSeconds = 10,
    };

    /// <summary>The table of a new room (what <see cref="Definition"/> makes; tests wrap it to keep hold of the table).</summary>
    public static WerewolfTable Create(GameRoom room) => new(room);

    /// <summary>The rules engine (tests read its state).</summary>
    public WerewolfGame Game => game;

    double IWerewolfHost.Now => Room.Now;

    Random IWerewolfHost.Random => Room.Random;

    bool IWerewolfHost.Debug => Room.Debug;

    /// <inheritdoc />
    public override void OnJoin(Seat seat, bool rejoin) =>
        game.Join(seat, seat.Uid, seat.Id, seat.Position, seat.Name, seat.Skin, seat.Vip);

    /// <inheritdoc />
    public override void OnStart() => game.Start();

    /// <inheritdoc />
    public override bool OnMessage(Seat seat, string[] fields) => game.Receive(seat, fields);

    /// <inheritdoc />
    public override void OnLeave(Seat seat) => game.Leave(seat);

    /// <inheritdoc />
    public override string? CardOf(Seat seat) => game.LeavingCard(seat) is { Length: > 0 } card ? card : null;

    /// <inheritdoc />
    public override void OnSettingChanged(HostRow row, int value)
    {
        if (row.Message == GameRoom.MaxPlayersMessage)
            game.SetMaxPlayers(value);
        else
            game.Settings.Set(row.Message, value);
    }

    /// <inheritdoc />
    public override bool OnDebugCommand(Seat seat, string command, string value) => game.Command(seat, command, value);

    void IWerewolfHost.Send(object tag, string[] message)
    {
        // The game sends one array to every viewer who sees it alike and never changes a sent array, so the frame of
        // the last array serves the next sends of it.
        if (!ReferenceEquals(message, lastSent))
        {
            lastSent = message;
            lastFrame = null;
        }
        Room.Send((Seat)tag, message, ref lastFrame);
    }

    private string[]? lastSent;
    private byte[]? lastFrame;

    IDisposable IWerewolfHost.Schedule(double seconds, Action callback) => new Timer(Room.Schedule(seconds, callback));

    bool IWerewolfHost.IsHostInSetup(object tag) => Room.IsHostInSetup((Seat)tag);

    void IWerewolfHost.Log(string line) => Room.Log(line);

    string IWerewolfHost.SkinSeenBy(object subject, object viewer, string skin) =>
        subject is Seat seat ? seat.SkinSeenBy(viewer as Seat) : skin;

    void IWerewolfHost.PublishVoice(WerewolfVoicePolicy policy)
    {
        // The game republishes at every turn of the day; the relay's routing is rebuilt only when the rule changed.
        if (policy.SameRule(voice))
            return;
        voice = policy;
        Room.SetVoice(policy.Phase == VoicePhase.Open ? null : (speaker, listener) => policy.CanHear(speaker.Id, listener.Id));
    }

    private WerewolfVoicePolicy? voice;

    void IWerewolfHost.GameOver(WerewolfResult result)
    {
        var seats = result.Players
            .Where(p => !p.Left)
            .Select(p => new SeatResult(p.Uid, p.Won)
            {
                Coins = PlayedCoins + (p.Won ? WinCoins : 0),
                Achievements = [.. p.Achievements.Select(key => new AchievementProgress(Achievements[key]))],
            })
            .ToArray();
        Room.EndGame(new GameResults { Seats = seats });
    }

    private sealed class Timer(RoomTimer timer) : IDisposable
    {
        public void Dispose() => timer.Cancel();
    }
}
