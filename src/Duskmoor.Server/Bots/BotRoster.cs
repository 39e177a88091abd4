using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Bots;

/// <summary>
/// Makes bot seats: a name and an avatar each, picked from a seeded random source so a test server is the same on
/// every run. Bots only hold seats for now; the game modules make them play.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class BotRoster
{
    private static readonly string[] Names =
    [
        "Aldric", "Brina", "Corvin", "Dagny", "Elowen", "Fenwick", "Greta", "Hollis", "Isolde", "Jory", "Kestrel",
        "Linnea", "Mabon", "Nessa", "Oswin", "Perrin", "Quill", "Rowan", "Sable", "Tamsin", "Ulric", "Vesna", "Wren", "Yara",
    ];

    private readonly Lock gate = new();
    private readonly Random random;
    private readonly IReadOnlyList<string> avatars;
    private int next;

    /// <summary>Creates a roster.</summary>
    /// <param name="avatars">Avatar ids bots may wear; at least one.</param>
    /// <param name="seed">Seed of the name and avatar picks.</param>
    public BotRoster(IReadOnlyList<string> avatars, int seed = 1)
    {
        if (avatars.Count == 0)
            throw new ArgumentException("at least one avatar", nameof(avatars));
        this.avatars = avatars;
        random = new Random(seed);
    }

    /// <summary>A new bot seat with a uid no player can have.</summary>
    public RoomSeat Next()
    {
        lock (gate)
        {
            var n = next++;
            var name = Names[random.Next(Names.Length)];
            return new RoomSeat("bot-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), name, avatars[random.Next(avatars.Count)], IsBot: true);
        }
    }

    /// <summary>Seats up to <paramref name="count"/> new bots in a room; returns how many sat down.</summary>
    public int Fill(RoomRegistry rooms, string roomId, int count)
    {
        var seated = 0;
        for (var i = 0; i < count && rooms.AddBot(roomId, Next()); i++)
            seated++;
        return seated;
    }
}
