namespace Duskmoor.Server.Games.Room;

/// <summary>
/// One seat of a room: a person (with a game connection) or a bot (with a brain). The runtime gives it a player id
/// and a position when it sits down and keeps both while it stays, also across a person's rejoin.
/// </summary>
/// <remarks>Read and written on the room's strand only.</remarks>
public sealed class Seat
{
    internal Seat(SeatProfile profile, byte id, int position)
    {
        Uid = profile.Uid;
        Name = SeatProfile.WireSafe(profile.Name);
        Skin = profile.Skin;
        IsBot = profile.IsBot;
        Vip = profile.Vip;
        Moderator = profile.Moderator;
        DuskmoorApp = profile.DuskmoorApp;
        Character = profile.Character;
        Id = id;
        Position = position;
    }

    /// <summary>The account uid, or the bot's made-up uid ("bot-…"); the uid of "SET_UID", "PLAYER_SET", "PLAYER_QUIT".</summary>
    public string Uid { get; }

    /// <summary>
    /// The display name, already stripped of line feeds, carriage returns and the characters , ; &lt; &gt; % &amp;,
    /// so it can go into any field, list or rich text as it is.
    /// </summary>
    public string Name { get; }

    /// <summary>The avatar (Duskmoor app) or character skin (companion app) the seat shows, checked against what the account owns.</summary>
    public string Skin { get; }

    /// <summary>The companion character of a bot, whose <see cref="Skin"/> is a Duskmoor avatar; null for people.</summary>
    public string? Character { get; }

    /// <summary>
    /// The skin a viewer is shown for this seat: a bot wears its character for a viewer in the companion app and its
    /// avatar for everyone else; a person shows everyone the skin they chose. Every game's player record goes
    /// through here, so all four games dress the same seat alike.
    /// </summary>
    public string SkinSeenBy(Seat? viewer) => Character is not null && viewer is { DuskmoorApp: false } ? Character : Skin;

    /// <summary>A bot: its messages go to its brain.</summary>
    public bool IsBot { get; }

    /// <summary>The player id in this game, 0 to 255, unique among the seats: "PLAYER_SET" id and the voice datagrams' speaker.</summary>
    public byte Id { get; }

    /// <summary>The seat number: the lowest one free when the seat was taken.</summary>
    public int Position { get; }

    /// <summary>A VIP account (the golden user name; VIP-only emoticons and hosting again in the Duskmoor app).</summary>
    public bool Vip { get; }

    /// <summary>A moderator account ("COMMAND" "KICK" and "WARN").</summary>
    public bool Moderator { get; }

    /// <summary>Signed in from the Duskmoor app (rather than the companion app).</summary>
    public bool DuskmoorApp { get; }

    /// <summary>A person whose game connection is open, or a bot.</summary>
    public bool Online => IsBot || link is not null;

    /// <summary>False once the seat has left the room.</summary>
    public bool Seated { get; internal set; } = true;

    /// <summary>The engine's own state for this seat (its role, its pawns …); the runtime never reads it.</summary>
    public object? Data { get; set; }

    internal ISeatLink? link;

    internal BotBrain? brain;

    internal BotContext? bot;

    internal int joinOrder;

    internal double joinedAt;

    /// <summary>Three emoticons at once, then one a second.</summary>
    internal RateLimit emotes = new(3, 1);

    /// <summary>Two reports at once, then one every ten seconds.</summary>
    internal RateLimit reports = new(2, 10);

    internal HashSet<string>? loggedIgnored;

    /// <inheritdoc />
    public override string ToString() => $"{Uid}#{Id}";
}

/// <summary>Who sits down: what the account layer (or the bot roster) tells the room about a seat.</summary>
/// <param name="Uid">Account uid, or a bot uid.</param>
/// <param name="Name">Display name (made safe by the room).</param>
/// <param name="Skin">Avatar or skin, already checked against the account.</param>
/// <param name="IsBot">A bot seat.</param>
public sealed record SeatProfile(string Uid, string Name, string Skin, bool IsBot = false)
{
    /// <summary>A VIP account.</summary>
    public bool Vip { get; init; }

    /// <summary>A moderator account.</summary>
    public bool Moderator { get; init; }

    /// <summary>Signed in from the Duskmoor app.</summary>
    public bool DuskmoorApp { get; init; } = true;

    /// <summary>A bot's companion character (its <see cref="Skin"/> is then its Duskmoor avatar); null for people.</summary>
    public string? Character { get; init; }

    /// <summary>
    /// The name without the characters that would break a field, a list or a rich-text label: line feed, carriage
    /// return, ",", ";", "&lt;", "&gt;", "%" and "&amp;" (a name could otherwise forge a mark, a colour or a list entry).
    /// </summary>
    public static string WireSafe(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.AsSpan().IndexOfAny("\n\r,;<>%&") < 0)
            return name;
        return string.Create(name.Length - Count(name), name, static (span, source) =>
        {
            var i = 0;
            foreach (var c in source)
            {
                if (!IsUnsafe(c))
                    span[i++] = c;
            }
        });
    }

    private static int Count(string name)
    {
        var n = 0;
        foreach (var c in name)
        {
            if (IsUnsafe(c))
                n++;
        }
        return n;
    }

    private static bool IsUnsafe(char c) => c is '\n' or '\r' or ',' or ';' or '<' or '>' or '%' or '&';
}
