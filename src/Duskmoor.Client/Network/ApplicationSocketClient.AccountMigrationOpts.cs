namespace Duskmoor.Client.Network;

/// <summary>The legacy account the server offers to migrate ("MIGRATE_ACCOUNT"): its user name and coins as received.</summary>
public sealed record AccountMigrationOpts(string username, string coins);
