namespace Duskmoor.Server.Games.Werewolf;

/// <summary>One seat of a Werewolf table: who sits there and everything the rules know of that player.</summary>
/// <remarks>
/// Owned by <see cref="WerewolfGame"/> and used on the room's strand only. What a viewer may learn of it is decided in
/// one place, <see cref="WerewolfProjection"/>.
/// </remarks>
public sealed class WerewolfPlayer
{
    internal WerewolfPlayer(int index, int id, int position, string uid, string userName, string name, string skin, bool golden, object? tag)
    {
        Index = index;
        Id = id;
        Position = position;
        Uid = uid;
        UserName = userName;
        Name = name;
        Skin = skin;
        Golden = golden;
        Tag = tag;
    }

    /// <summary>The seat's index in the game (and its bit in the engine's player masks).</summary>
    public int Index { get; internal set; }

    /// <summary>The player's number in this game ("PLAYER_SET" field 1, the voice id).</summary>
    public int Id { get; }

    /// <summary>The seat number around the table.</summary>
    public int Position { get; internal set; }

    /// <summary>The account's uid in this game.</summary>
    public string Uid { get; }

    /// <summary>The account's user name, cleaned.</summary>
    public string UserName { get; }

    /// <summary>The name shown on the seat, cleaned (without the mayor and infected marks).</summary>
    public string Name { get; }

    /// <summary>The name with the client's mayor mark.</summary>
    internal string MayorName => mayorName ??= Name + " %mayor%";

    private string? mayorName;

    /// <summary>The avatar or character the player chose.</summary>
    public string Skin { get; }

    /// <summary>The name is shown in gold.</summary>
    public bool Golden { get; }

    /// <summary>The room's handle of the seat (its connection or bot).</summary>
    public object? Tag { get; internal set; }

    /// <summary>The game connection is alive.</summary>
    public bool Online { get; internal set; } = true;

    /// <summary>The player left a running game: his seat is gone from every client and gets no more records.</summary>
    public bool Left { get; internal set; }

    /// <summary>The card the player holds (after the Thief's choice).</summary>
    public Role Card { get; internal set; }

    /// <summary>Still in the game.</summary>
    public bool Alive { get; internal set; } = true;

    internal ulong Bit => 1UL << Index;

    /// <summary>What this player's client was last sent of every seat.</summary>
    internal Viewer View { get; } = new();

    /// <summary>The index of the player's lover, or −1.</summary>
    public int Lover { get; internal set; } = -1;

    /// <summary>The Wild Child's model (an index), or −1.</summary>
    public int Model { get; internal set; } = -1;

    /// <summary>Charmed by the Flute Player.</summary>
    public bool Charmed { get; internal set; }

    /// <summary>The night the Chemist marked the player, or 0.</summary>
    public int MarkedNight { get; internal set; }

    /// <summary>Doused by the Pyromaniac.</summary>
    public bool Doused { get; internal set; }

    /// <summary>Frozen by the Snowman until nightfall.</summary>
    public bool Frozen { get; internal set; }

    /// <summary>The village's mayor.</summary>
    public bool Mayor { get; internal set; }

    /// <summary>Infected by the Father of Wolves: a wolf now.</summary>
    public bool Infected { get; internal set; }

    /// <summary>A Wild Child whose model died: a wolf now.</summary>
    public bool Turned { get; internal set; }

    /// <summary>The players (bits by index) who saw this card with the Seer's gift.</summary>
    public ulong KnownBy { get; internal set; }

    /// <summary>The Dictator who seized power: his card is public.</summary>
    public bool CoupDone { get; internal set; }

    // The player's own powers.
    internal bool LifePotion = true;
    internal bool DeathPotion = true;
    internal bool FoxGift = true;
    internal bool InfectionUsed;
    internal bool CoupUsed;
    internal bool JudgeUsed;
    internal int LastGuarded = -1;
    internal int LastFrozen = -1;

    // What the player may do now: the seats he may pick, their colour, the ballot vote and the open prompt.
    internal ulong Pickable;
    internal int PickColor;
    internal int Vote = -1;
    internal Prompt? Prompt;

    // How the player died.
    internal int DeathTurn;
    internal bool DeathAtNight;
    internal bool Grief;
    internal string Killers = "";

    /// <summary>A member of the pack: a wolf card, an infected player, or a Wild Child whose model died.</summary>
    public bool IsWolf => RoleTable.IsWolfCard(Card) || Infected || Turned;
}
