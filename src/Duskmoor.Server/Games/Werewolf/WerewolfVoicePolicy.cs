namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// Who hears whom at one moment of a Werewolf game, as the voice relay applies it to every datagram: in the lobby and
/// after the game everyone hears everyone. In play the dead hear everyone and the living never hear the dead, except
/// the Medium at night. By day the living hear the living but nobody hears a frozen player; at night, with the host's
/// night microphones off, the living hear only wolf with wolf, and with them on, as by day. Anyone without a seat
/// (a spectator) hears and speaks as the dead do.
/// </summary>
/// <remarks>Immutable: the game publishes a new one when the rule changes, and the relay's thread reads it lock-free.</remarks>
public sealed class WerewolfVoicePolicy
{
    private const byte Seated = 1;
    private const byte Living = 2;
    private const byte Wolf = 4;
    private const byte Frozen = 8;
    private const byte Medium = 16;

    private readonly byte[] flags;

    private WerewolfVoicePolicy(VoicePhase phase, bool micNight, byte[] flags)
    {
        Phase = phase;
        MicNight = micNight;
        this.flags = flags;
    }

    /// <summary>Everyone hears everyone (the lobby, the end of a game).</summary>
    public static WerewolfVoicePolicy Open { get; } = new(VoicePhase.Open, true, new byte[256]);

    /// <summary>The phase the rule was made for.</summary>
    public VoicePhase Phase { get; }

    /// <summary>The host's night microphones.</summary>
    public bool MicNight { get; }

    /// <summary>The rule for the players of a running game.</summary>
    public static WerewolfVoicePolicy For(bool night, bool micNight, IEnumerable<WerewolfPlayer> players) =>
        For(night, micNight, players.Where(p => !p.Left && p.Id is >= 0 and <= 255)
            .Select(p => new VoiceSeat((byte)p.Id, p.Alive, p.IsWolf, p.Frozen, p.Card == Role.Medium)));

    /// <summary>The rule for seats described by what matters to the voice.</summary>
    public static WerewolfVoicePolicy For(bool night, bool micNight, IEnumerable<VoiceSeat> seats)
    {
        var flags = new byte[256];
        foreach (var seat in seats)
        {
            var f = Seated;
            if (seat.Alive)
                f |= Living;
            if (seat.Wolf)
                f |= Wolf;
            if (seat.Frozen)
                f |= Frozen;
            if (seat.Medium)
                f |= Medium;
            flags[seat.Id] = f;
        }
        return new WerewolfVoicePolicy(night ? VoicePhase.Night : VoicePhase.Day, micNight, flags);
    }

    /// <summary>True when <paramref name="other"/> lets exactly the same people hear each other.</summary>
    public bool SameRule(WerewolfVoicePolicy? other) =>
        other is not null && other.Phase == Phase && other.MicNight == MicNight && flags.AsSpan().SequenceEqual(other.flags);

    /// <summary>True when the listener with voice id <paramref name="listener"/> hears <paramref name="speaker"/>.</summary>
    public bool CanHear(byte speaker, byte listener)
    {
        if (Phase == VoicePhase.Open)
            return true;
        var s = flags[speaker];
        var l = flags[listener];
        var listenerLiving = (l & Living) != 0;
        if ((s & Living) == 0)
            return !listenerLiving || (Phase == VoicePhase.Night && (l & Medium) != 0);
        if ((s & Frozen) != 0)
            return false;
        if (!listenerLiving)
            return true;
        if (Phase == VoicePhase.Day || MicNight)
            return true;
        return (s & Wolf) != 0 && (l & Wolf) != 0;
    }
}

/// <summary>What the voice rule needs to know of a seat.</summary>
/// <param name="Id">The voice id (the player id).</param>
/// <param name="Alive">Still in the game.</param>
/// <param name="Wolf">A member of the pack.</param>
/// <param name="Frozen">Frozen by the Snowman.</param>
/// <param name="Medium">Holds the Medium's card.</param>
public readonly record struct VoiceSeat(byte Id, bool Alive, bool Wolf, bool Frozen, bool Medium);

/// <summary>The moment a voice rule was made for.</summary>
public enum VoicePhase : byte
{
    /// <summary>Lobby or end of game: no restriction.</summary>
    Open,

    /// <summary>A day of a running game.</summary>
    Day,

    /// <summary>A night of a running game.</summary>
    Night,
}
