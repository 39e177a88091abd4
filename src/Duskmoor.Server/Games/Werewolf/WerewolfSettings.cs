namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// The host's choices for the next Werewolf game: day length, the three yes-or-no rows, how many villagers and
/// werewolves, and which of the 27 roles may be dealt. Requests follow the hosting rows' rule: −1 one step down, −2
/// one step up, any other value taken as it is and clamped.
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

    /// <summary>Applies a row request ("HOST_DAYLENGTH", "HOST_MICNIGHT", "HOST_MAYORROLE", "HOST_REVEALROLES").</summary>
    /// <returns>The row's value afterwards, or null when the name is not one of the four.</returns>
    public int? Apply(string row, int request)
    {
        switch (row)
        {
            case WerewolfMessages.HostDayLength:
                DayLength = Step(DayLength, request, MinDayLength, MaxDayLength, DayLengthStep);
                return DayLength;
            case WerewolfMessages.HostMicNight:
                MicNight = YesNo(request);
                return MicNight ? 1 : 0;
            case WerewolfMessages.HostMayorRole:
                MayorRole = YesNo(request);
                return MayorRole ? 1 : 0;
            case WerewolfMessages.HostRevealRoles:
                RevealRoles = YesNo(request);
                return RevealRoles ? 1 : 0;
            default:
                return null;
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

    private static bool YesNo(int request) => request switch
    {
        -1 => false,
        -2 => true,
        _ => request != 0,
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
