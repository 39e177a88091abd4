using Microsoft.Data.Sqlite;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Sign-in records in SQLite: device credentials and server session tokens (hashes only), and the legacy
/// user-name/password accounts that can be migrated (salted slow hashes only).
/// </summary>
/// <remarks>Thread-safe: every call opens its own connection; SQLite serialises the writes.</remarks>
public sealed class SignInStore
{
    private readonly string connectionString;

    /// <summary>Opens (and creates when missing) the store in the database file <paramref name="databasePath"/>.</summary>
    public SignInStore(string databasePath)
    {
        connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString();
        using var db = Open();
        Execute(db, """
            CREATE TABLE IF NOT EXISTS signin_devices (hash TEXT PRIMARY KEY, uid TEXT NOT NULL, created INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS signin_tokens (hash TEXT PRIMARY KEY, uid TEXT NOT NULL, created INTEGER NOT NULL, revoked INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS signin_tokens_uid ON signin_tokens (uid);
            CREATE TABLE IF NOT EXISTS signin_legacy (username TEXT PRIMARY KEY COLLATE NOCASE, password_hash TEXT NOT NULL,
                displayname TEXT NOT NULL, coins INTEGER NOT NULL, migrated_to TEXT);
            """);
    }

    /// <summary>The account of a device credential hash, or null.</summary>
    public string? FindDevice(string hash) => Scalar("SELECT uid FROM signin_devices WHERE hash = $h", ("$h", hash));

    /// <summary>Binds a device credential hash to an account; false when the hash is already bound (a concurrent first sign-in).</summary>
    public bool AddDevice(string hash, string uid, long now)
    {
        using var db = Open();
        using var cmd = Command(db, "INSERT OR IGNORE INTO signin_devices (hash, uid, created) VALUES ($h, $u, $t)", ("$h", hash), ("$u", uid), ("$t", now));
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>Keeps the hash of a new session token of <paramref name="uid"/>.</summary>
    public void AddToken(string hash, string uid, long now)
    {
        using var db = Open();
        using var cmd = Command(db, "INSERT INTO signin_tokens (hash, uid, created) VALUES ($h, $u, $t)", ("$h", hash), ("$u", uid), ("$t", now));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The account of a session token hash that is not revoked, or null.</summary>
    public string? FindToken(string hash) => Scalar("SELECT uid FROM signin_tokens WHERE hash = $h AND revoked = 0", ("$h", hash));

    /// <summary>Revokes every session token of an account; returns how many.</summary>
    public int RevokeTokens(string uid)
    {
        using var db = Open();
        using var cmd = Command(db, "UPDATE signin_tokens SET revoked = 1 WHERE uid = $u AND revoked = 0", ("$u", uid));
        return cmd.ExecuteNonQuery();
    }

    /// <summary>Adds or replaces a legacy account (seed data and tests). The password is hashed here and never stored.</summary>
    public void PutLegacyAccount(string username, string password, string displayname, long coins, int iterations = LegacyPasswordHash.DefaultIterations)
    {
        using var db = Open();
        using var cmd = Command(db, """
            INSERT INTO signin_legacy (username, password_hash, displayname, coins) VALUES ($n, $p, $d, $c)
            ON CONFLICT (username) DO UPDATE SET password_hash = $p, displayname = $d, coins = $c, migrated_to = NULL
            """, ("$n", username), ("$p", LegacyPasswordHash.Create(password, iterations)), ("$d", displayname), ("$c", coins));
        cmd.ExecuteNonQuery();
    }

    /// <summary>A legacy account by user name (case-insensitive), or null.</summary>
    public LegacyAccount? FindLegacy(string username)
    {
        using var db = Open();
        using var cmd = Command(db, "SELECT username, password_hash, displayname, coins, migrated_to FROM signin_legacy WHERE username = $n", ("$n", username));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
            return null;
        return new LegacyAccount(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.IsDBNull(4) ? null : r.GetString(4));
    }

    /// <summary>Marks a legacy account migrated onto <paramref name="uid"/>; false when it already was (a second confirm).</summary>
    public bool MarkMigrated(string username, string uid)
    {
        using var db = Open();
        using var cmd = Command(db, "UPDATE signin_legacy SET migrated_to = $u WHERE username = $n AND migrated_to IS NULL", ("$n", username), ("$u", uid));
        return cmd.ExecuteNonQuery() == 1;
    }

    private string? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var db = Open();
        using var cmd = Command(db, sql, args);
        return cmd.ExecuteScalar() as string;
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = Command(db, sql);
        cmd.ExecuteNonQuery();
    }
}
