namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// An open "ACTION" prompt of one player: its name and arguments as sent, the seats it may pick, and how many. The
/// engine reads the answer by the prompt's name.
/// </summary>
internal sealed class Prompt
{
    public Prompt(string name, string? arg0 = null, string? arg1 = null)
    {
        Name = name;
        Arg0 = arg0;
        Arg1 = arg1;
    }

    /// <summary>The prompt name (a role key, "Mayor" or "DictatorVote").</summary>
    public string Name { get; }

    /// <summary>First argument, or null.</summary>
    public string? Arg0 { get; set; }

    /// <summary>Second argument, or null (sent only with a first one).</summary>
    public string? Arg1 { get; set; }

    /// <summary>The seats the prompt may select (by the player's taps, so they are pickable too).</summary>
    public ulong Targets { get; set; }

    /// <summary>Fewest uids an answer may carry.</summary>
    public int Min { get; set; } = 1;

    /// <summary>Most uids an answer may carry.</summary>
    public int Max { get; set; } = 1;

    /// <summary>The message as the player receives it.</summary>
    public string[] Message => Arg1 is not null
        ? [WerewolfMessages.ActionMessage, Name, Arg0 ?? "", Arg1]
        : Arg0 is not null ? [WerewolfMessages.ActionMessage, Name, Arg0] : [WerewolfMessages.ActionMessage, Name];
}
