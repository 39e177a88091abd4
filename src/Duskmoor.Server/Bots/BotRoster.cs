using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Bots;

/// <summary>
/// Makes bot seats: a name, a Duskmoor avatar and a companion character each, picked from a seeded random source so
/// a test server is the same on every run. Bots only hold seats for now; the game modules make them play.
/// </summary>
/// <remarks>
/// Characters are dealt from a shuffled deck, so the bots that fill one table (they are made one after the other)
/// all look different until the deck runs out; the deck has its own random source, so names and avatars do not
/// depend on it. Thread-safe.
/// </remarks>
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
    private readonly string[] deck;
    private readonly Random shuffler;
    private int next;
    private int dealt;

    /// <summary>Creates a roster.</summary>
    /// <param name="avatars">Avatar ids bots may wear; at least one.</param>
    /// <param name="seed">Seed of the name, avatar and character picks.</param>
    /// <param name="characters">Character skins bots may wear in the companion app; the default is <see cref="Characters"/>.</param>
    public BotRoster(IReadOnlyList<string> avatars, int seed = 1, IReadOnlyList<string>? characters = null)
    {
        ArgumentNullException.ThrowIfNull(avatars);
        if (avatars.Count == 0)
            throw new ArgumentException("at least one avatar", nameof(avatars));
        characters ??= Characters;
        if (characters.Count == 0)
            throw new ArgumentException("at least one character", nameof(characters));
        this.avatars = avatars;
        random = new Random(seed);
        deck = [.. characters];
        dealt = deck.Length;
        shuffler = new Random(unchecked(seed * 31 + 7));
    }

    /// <summary>The companion characters, every type in every colouring ("PeasantMan_0" … "Hunter_2").</summary>
    public static IReadOnlyList<string> Characters { get; } =
    [
        .. new[] { "PeasantMan", "PeasantWoman", "Blacksmith", "Witch", "Noble", "Hunter" }
            .SelectMany(type => Enumerable.Range(0, 3).Select(n => type + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))),
    ];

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
            return new RoomSeat("bot-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), name, avatars[random.Next(avatars.Count)], IsBot: true)
            {
                Character = Deal(),
            };
        }
    }

    private string Deal()
    {
        if (dealt == deck.Length)
        {
            // A new round of the deck never starts with the character the last one ended on.
            var last = deck[^1];
            shuffler.Shuffle(deck);
            if (deck.Length > 1 && deck[0] == last)
                (deck[0], deck[^1]) = (deck[^1], deck[0]);
            dealt = 0;
        }
        return deck[dealt++];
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
