namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>A legacy user-name/password account that can be moved onto a signed-in account.</summary>
/// <param name="Username">The legacy user name.</param>
/// <param name="PasswordHash">The salted slow hash of its password.</param>
/// <param name="DisplayName">The name shown to the player.</param>
/// <param name="Coins">Coins carried over by the migration.</param>
/// <param name="MigratedTo">The account it was migrated onto, or null.</param>
public sealed record LegacyAccount(string Username, string PasswordHash, string DisplayName, long Coins, string? MigratedTo);
