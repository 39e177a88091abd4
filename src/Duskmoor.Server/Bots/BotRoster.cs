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

    /// <summary>
    /// A new bot seat with a uid no player can have, and a name none of <paramref name="taken"/> has (two bots called
    /// alike at one table make the log and the votes ambiguous).
    /// </summary>
    public RoomSeat Next(IEnumerable<string>? taken = null)
    {
        var used = taken is null ? null : new HashSet<string>(taken, StringComparer.OrdinalIgnoreCase);
        lock (gate)
        {
            var n = next++;
            // One draw for the name whatever is taken, so a seed gives the same avatars as before.
            var first = random.Next(Names.Length);
            var name = Names[first];
            for (var i = 1; used is not null && used.Contains(name); i++)
            {
                name = i < Names.Length
                    ? Names[(first + i) % Names.Length]
                    : Names[first] + " " + (i / Names.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return new RoomSeat("bot-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), name, avatars[random.Next(avatars.Count)], IsBot: true);
        }
    }

    /// <summary>Seats up to <paramref name="count"/> new bots in a room; returns how many sat down.</summary>
    public int Fill(RoomRegistry rooms, string roomId, int count)
    {
        var seated = 0;
        for (var i = 0; i < count && rooms.AddBot(roomId, Next(rooms.Find(roomId)?.Seats.Select(s => s.Name))); i++)
            seated++;
        return seated;
    }
}
