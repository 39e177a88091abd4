namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// The host's choices for the next Werewolf game: day length, the three yes-or-no rows (values the room holds, copied
/// here as they change), how many villagers and werewolves, and which of the 27 roles may be dealt. Count requests
/// follow the hosting rows' rule: −1 one fewer, −2 one more, any other value taken as it is and clamped.
/// </summary>
/// <remarks>Used on the room's strand only.</remarks>
public sealed class WerewolfSettings
{
    /// <summary>Shortest day, in seconds.</summary>
    public const int MinDayLength = 60;

    /// <summary>Longest day, in seconds.</summary>
    public const int MaxDayLength = 600;

    /// <summary>Step of the day length.</summary>
    public const int DayLengthStep = 30;

    /// <summary>Most werewolf cards a host may ask for.</summary>
    public const int MaxWerewolves = 6;

    /// <summary>Most plain villager cards a host may ask for.</summary>
    public const int MaxVillagers = 23;

    private readonly bool[] toggledOut = new bool[RoleTable.All.Count];

    /// <summary>Seconds of the day vote (default 180).</summary>
    public int DayLength { get; private set; } = 180;

    /// <summary>Microphones stay open at night.</summary>
    public bool MicNight { get; private set; }

    /// <summary>The village elects a mayor on the first day.</summary>
    public bool MayorRole { get; private set; } = true;

    /// <summary>The cards of the dead are shown to everyone.</summary>
    public bool RevealRoles { get; private set; } = true;

    /// <summary>Plain villager cards (default 2).</summary>
    public int Villagers { get; private set; } = 2;

    /// <summary>Werewolf cards (default 2).</summary>
    public int Werewolves { get; private set; } = 2;

    /// <summary>True when the role may be dealt (every role starts in).</summary>
    public bool IsIn(Role role) => !toggledOut[(int)role];

    /// <summary>The toggles that are out, in toggle order.</summary>
    public IEnumerable<Role> RolesOut => RoleTable.Toggles.Where(r => toggledOut[(int)r]);

    /// <summary>Flips a role in or out; false for "Villager" and "Werewolf", which are counted instead.</summary>
    public bool Toggle(Role role)
    {
        if (role is Role.Villager or Role.Werewolf)
            return false;
        toggledOut[(int)role] = !toggledOut[(int)role];
        return true;
    }

    /// <summary>Applies a "HOST_CARD_NUM" request for "Villager" or "Werewolf"; false for any other role.</summary>
    public bool SetCount(Role role, int request)
    {
        switch (role)
        {
            case Role.Villager:
                Villagers = Step(Villagers, request, 0, MaxVillagers, 1);
                return true;
            case Role.Werewolf:
                Werewolves = Step(Werewolves, request, 1, MaxWerewolves, 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The count of "Villager" or "Werewolf".</summary>
    public int Count(Role role) => role == Role.Werewolf ? Werewolves : Villagers;

    /// <summary>Takes the value of one of the four rows as the room holds it; false for another name.</summary>
    public bool Set(string row, int value)
    {
        switch (row)
        {
            case WerewolfMessages.HostDayLength:
                DayLength = Math.Clamp(value, MinDayLength, MaxDayLength);
                return true;
            case WerewolfMessages.HostMicNight:
                MicNight = value != 0;
                return true;
            case WerewolfMessages.HostMayorRole:
                MayorRole = value != 0;
                return true;
            case WerewolfMessages.HostRevealRoles:
                RevealRoles = value != 0;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The value of a row, or null for another name.</summary>
    public int? Value(string row) => row switch
    {
        WerewolfMessages.HostDayLength => DayLength,
        WerewolfMessages.HostMicNight => MicNight ? 1 : 0,
        WerewolfMessages.HostMayorRole => MayorRole ? 1 : 0,
        WerewolfMessages.HostRevealRoles => RevealRoles ? 1 : 0,
        _ => null,
    };

    private static int Step(int current, int request, int min, int max, int step)
    {
        var next = request switch
        {
            -1 => current - step,
            -2 => current + step,
            _ => request,
        };
        return Math.Clamp(next, min, max);
    }
}
