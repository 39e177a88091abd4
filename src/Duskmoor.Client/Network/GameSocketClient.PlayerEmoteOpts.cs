namespace Duskmoor.Client.Network;

/// <summary>An emote shown by a player: "EMOTE" (uid, emote index).</summary>
/// <param name="uid">The player who sent it.</param>
/// <param name="emote">Index of the emote.</param>
public sealed record PlayerEmoteOpts(string uid, int emote);
