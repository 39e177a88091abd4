namespace Duskmoor.Server.Games.Room;

/// <summary>
/// What a finished game gives each account: the engine hands it to <see cref="GameRoom.EndGame"/>, the runtime
/// credits it to the accounts (statistics "played", "won", "game_time" of the game, coins, achievement progress) and
/// sends the new "USERDATA" to those signed in. Bot seats are skipped.
/// </summary>
public sealed record GameResults
{
    /// <summary>No results (a game that ended without a winner, a placeholder table).</summary>
    public static GameResults None { get; } = new();

    /// <summary>One entry per seat to credit.</summary>
    public IReadOnlyList<SeatResult> Seats { get; init; } = [];
}

/// <summary>One account's result.</summary>
/// <param name="Uid">The seat's uid.</param>
/// <param name="Won">Counted in "won".</param>
public sealed record SeatResult(string Uid, bool Won)
{
    /// <summary>Coins added to the balance.</summary>
    public long Coins { get; init; }

    /// <summary>Seconds added to "game_time"; null: the time since the game started (or since the seat joined it).</summary>
    public long? GameTimeSeconds { get; init; }

    /// <summary>Achievement progress earned in this game.</summary>
    public IReadOnlyList<AchievementProgress> Achievements { get; init; } = [];
}

/// <summary>
/// One achievement's levels: the goal of each level and the coins it rewards. The account keeps its progress
/// ({key, lvl, max, curr, goal, coins}); a reward is claimed from the account screens.
/// </summary>
/// <param name="Key">The translation stem ("…AchievementTitle", "…AchievementDesc").</param>
/// <param name="Goals">The progress goal of each level, ascending.</param>
/// <param name="Coins">The reward of each level (same length as <paramref name="Goals"/>).</param>
public sealed record AchievementDefinition(string Key, IReadOnlyList<int> Goals, IReadOnlyList<int> Coins);

/// <summary>Progress on one achievement.</summary>
/// <param name="Achievement">Which one.</param>
/// <param name="Increment">How much "curr" grows.</param>
public sealed record AchievementProgress(AchievementDefinition Achievement, int Increment = 1);
