namespace Duskmoor.Client.Network;

/// <summary>One player of a Scribble game, as "PLAYER_SET" describes them. A plain value: every subscriber has its own.</summary>
/// <param name="id">The player's identifier in this game session.</param>
/// <param name="num">The player's number in the game.</param>
/// <param name="uid">The account identifier.</param>
/// <param name="username">The user name.</param>
/// <param name="skin">The avatar identifier.</param>
/// <param name="online">Whether the player is connected.</param>
/// <param name="golden_username">The name is shown in gold.</param>
/// <param name="done">Progress in the current phase: 1 still working, 2 done, anything else neither shown.</param>
public sealed record ScribblePlayerOpts(int id, int num, string uid, string username, string skin, bool online, bool golden_username, int done);

/// <summary>The phase: 1 writing, 2 painting, 3 guessing, anything else nothing to edit.</summary>
/// <param name="game_state">The phase.</param>
/// <param name="arg1">Writing and guessing: the player's current text; painting: the done flag ("1" done); null when absent.</param>
/// <param name="arg2">Writing and guessing: the done flag ("1" done); null when absent.</param>
public sealed record ScribbleGameStateOpts(int game_state, string? arg1, string? arg2);

/// <summary>The phase countdown.</summary>
/// <param name="seconds">Seconds left.</param>
/// <param name="maxSeconds">Seconds of the whole phase.</param>
/// <param name="animated">Whether it runs down by itself.</param>
public sealed record ScribbleCountdownOpts(int seconds, int maxSeconds, bool animated);

/// <summary>A phrase or guess bubble of an album.</summary>
/// <param name="uid">The author's account uid.</param>
/// <param name="displayname">The author's display name.</param>
/// <param name="guess">The text (may be empty).</param>
/// <param name="golden_username">The name is shown in gold.</param>
public sealed record ScribbleAlbumGuessOpts(string uid, string displayname, string guess, bool golden_username);

/// <summary>A painting bubble of an album; its drawing follows as a raw painting.</summary>
/// <param name="uid">The author's account uid.</param>
/// <param name="displayname">The author's display name.</param>
/// <param name="golden_username">The name is shown in gold.</param>
public sealed record ScribbleAlbumPaintOpts(string uid, string displayname, bool golden_username);
