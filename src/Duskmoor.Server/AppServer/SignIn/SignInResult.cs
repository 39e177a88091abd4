namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>What a LOGIN's identity token resolved to.</summary>
/// <param name="Uid">The account, or null when the token is unknown or revoked (answer "LOGOUT").</param>
/// <param name="IssuedToken">A new server session token to send with "TOKEN", or null.</param>
/// <param name="Created">The account was created by this sign-in.</param>
public sealed record SignInResult(string? Uid, string? IssuedToken, bool Created);
