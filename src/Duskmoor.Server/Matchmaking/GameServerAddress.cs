namespace Duskmoor.Server.Matchmaking;

/// <summary>Where clients reach the game server, as "GAME_SESSION" tells them.</summary>
public sealed record GameServerAddress(string Ipv4, string Ipv6, int Port);
