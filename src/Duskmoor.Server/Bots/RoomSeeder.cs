using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Bots;

/// <summary>
/// Opens a few bot-held rooms per matchmaking language the first time a player of that language looks at the games
/// list, so a fresh local server never shows an empty list: waiting Werewolf tables (a quick game, a hosted one, a VIP
/// one) and a running one, and a waiting and a running room of each smaller game.
/// </summary>
/// <remarks>Thread-safe; each language is seeded once.</remarks>
public sealed class RoomSeeder
{
    private readonly RoomRegistry rooms;
    private readonly BotRoster bots;
    private readonly HashSet<string> seeded = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Creates a seeder that opens rooms in <paramref name="rooms"/> and fills them from <paramref name="bots"/>.</summary>
    public RoomSeeder(RoomRegistry rooms, BotRoster bots)
    {
        this.rooms = rooms;
        this.bots = bots;
    }

    /// <summary>Seeds the language's rooms unless that was done before.</summary>
    public void EnsureSeeded(string language)
    {
        lock (gate)
        {
            if (!seeded.Add(language))
                return;
        }
        SeedRoom("werewolf", quickGame: true, language, bots: 7, RoomState.Lobby);
        SeedRoom("werewolf", quickGame: false, language, bots: 4, RoomState.Lobby, maxPlayers: 10);
        SeedRoom("werewolf", quickGame: false, language, bots: 9, RoomState.Lobby, vip: true);
        SeedRoom("werewolf", quickGame: false, language, bots: 10, RoomState.InGame, maxPlayers: 10);
        SeedRoom("ludo", quickGame: true, language, bots: 2, RoomState.Lobby);
        SeedRoom("ludo", quickGame: false, language, bots: 4, RoomState.InGame);
        SeedRoom("power4", quickGame: false, language, bots: 1, RoomState.Lobby);
        SeedRoom("power4", quickGame: true, language, bots: 2, RoomState.InGame);
        SeedRoom("scribble", quickGame: true, language, bots: 3, RoomState.Lobby);
        SeedRoom("scribble", quickGame: false, language, bots: 6, RoomState.InGame);
    }

    private void SeedRoom(string gameName, bool quickGame, string language, int bots, RoomState state, int? maxPlayers = null, bool vip = false)
    {
        var host = this.bots.Next();
        var room = rooms.Open(gameName, quickGame ? "Quick Game" : host.Name, language, vip: vip, seeded: true, maxPlayers: maxPlayers);
        rooms.AddBot(room.Id, host, asHost: !quickGame);
        this.bots.Fill(rooms, room.Id, bots - 1);
        if (state != RoomState.Lobby)
            rooms.SetState(room.Id, state);
    }
}
