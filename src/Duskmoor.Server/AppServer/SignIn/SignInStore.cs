using Microsoft.Data.Sqlite;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// The sign-in tables beside the accounts: device credentials (hashes only) and the legacy user-name/password
/// accounts that can be migrated (salted slow hashes only). They live in the account database.
/// </summary>
/// <remarks>Thread-safe: every call runs under the account store's lock.</remarks>
public sealed class SignInStore
{
    private readonly AccountStore accounts;

    /// <summary>Creates the tables when missing.</summary>
    public SignInStore(AccountStore accounts)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        this.accounts = accounts;
        accounts.Execute(db =>
        {
            using var cmd = Command(db, """
                CREATE TABLE IF NOT EXISTS signin_devices (
                    hash TEXT PRIMARY KEY,
                    uid TEXT NOT NULL REFERENCES accounts (uid) ON DELETE CASCADE,
                    created INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS signin_codes (
                    hash TEXT PRIMARY KEY,
                    uid TEXT NOT NULL REFERENCES accounts (uid) ON DELETE CASCADE,
                    expires INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS signin_codes_uid ON signin_codes (uid);
                CREATE TABLE IF NOT EXISTS signin_legacy (
                    username TEXT PRIMARY KEY COLLATE NOCASE,
                    password_hash TEXT NOT NULL,
                    displayname TEXT NOT NULL,
                    coins INTEGER NOT NULL,
                    migrated_to TEXT);
                """);
            return cmd.ExecuteNonQuery();
        });
    }

    /// <summary>The account bound to a device credential hash, or null.</summary>
    public string? FindDevice(string hash) => accounts.Execute(db =>
    {
        using var cmd = Command(db, "SELECT uid FROM signin_devices WHERE hash = $h", ("$h", hash));
        return cmd.ExecuteScalar() as string;
    });

    /// <summary>Binds a device credential hash to an account; false when it is bound already.</summary>
    public bool AddDevice(string hash, string uid, long now) => accounts.Execute(db =>
    {
        using var cmd = Command(db, "INSERT OR IGNORE INTO signin_devices (hash, uid, created) VALUES ($h, $u, $t)", ("$h", hash), ("$u", uid), ("$t", now));
        return cmd.ExecuteNonQuery() == 1;
    });

    /// <summary>Binds a device credential hash to an account, moving it off the account it reached before, if any.</summary>
    public void BindDevice(string hash, string uid, long now) => accounts.Execute(db =>
    {
        using var cmd = Command(db, "INSERT INTO signin_devices (hash, uid, created) VALUES ($h, $u, $t) ON CONFLICT (hash) DO UPDATE SET uid = $u, created = $t",
            ("$h", hash), ("$u", uid), ("$t", now));
        return cmd.ExecuteNonQuery();
    });

    /// <summary>
    /// Keeps the hash of a new account code for <paramref name="uid"/> until <paramref name="expires"/>; the account's
    /// earlier codes stop working, so only the code last shown is good.
    /// </summary>
    public void PutCode(string hash, string uid, long expires) => accounts.Execute(db =>
    {
        using var transaction = db.BeginTransaction();
        using (var clear = Command(db, "DELETE FROM signin_codes WHERE uid = $u", ("$u", uid)))
            clear.ExecuteNonQuery();
        using (var put = Command(db, "INSERT OR REPLACE INTO signin_codes (hash, uid, expires) VALUES ($h, $u, $e)", ("$h", hash), ("$u", uid), ("$e", expires)))
            put.ExecuteNonQuery();
        transaction.Commit();
        return 0;
    });

    /// <summary>The account of an unexpired code, which is used up by this; null when unknown, used or expired.</summary>
    public string? TakeCode(string hash, long now) => accounts.Execute(db =>
    {
        using var transaction = db.BeginTransaction();
        string? uid;
        using (var find = Command(db, "SELECT uid FROM signin_codes WHERE hash = $h AND expires > $n", ("$h", hash), ("$n", now)))
            uid = find.ExecuteScalar() as string;
        using (var used = Command(db, "DELETE FROM signin_codes WHERE hash = $h OR expires <= $n", ("$h", hash), ("$n", now)))
            used.ExecuteNonQuery();
        transaction.Commit();
        return uid;
    });

    /// <summary>
    /// Makes a new account reached by a device credential hash: the account and its credential are written in one
    /// transaction, so an account never exists without the credential that reaches it.
    /// </summary>
    public AccountRecord CreateDeviceAccount(string hash, long now) => accounts.Create(alsoWrite: (db, account) =>
    {
        using var cmd = Command(db, "INSERT INTO signin_devices (hash, uid, created) VALUES ($h, $u, $t)", ("$h", hash), ("$u", account.Uid), ("$t", now));
        cmd.ExecuteNonQuery();
    });

    /// <summary>Adds or replaces a legacy account (seed data, tests). The password is hashed here and never stored.</summary>
    public void PutLegacyAccount(string username, string password, string displayname, long coins, int iterations = LegacyPasswordHash.DefaultIterations)
    {
        var hash = LegacyPasswordHash.Create(password, iterations);
        accounts.Execute(db =>
        {
            using var cmd = Command(db, """
                INSERT INTO signin_legacy (username, password_hash, displayname, coins) VALUES ($n, $p, $d, $c)
                ON CONFLICT (username) DO UPDATE SET password_hash = $p, displayname = $d, coins = $c, migrated_to = NULL
                """, ("$n", username), ("$p", hash), ("$d", displayname), ("$c", coins));
            return cmd.ExecuteNonQuery();
        });
    }

    /// <summary>Adds a legacy account whose password is already hashed (seed data); an existing one is left as it is.</summary>
    /// <returns>False when the hash is not one <see cref="LegacyPasswordHash"/> reads, or the user name exists.</returns>
    public bool AddLegacyAccountHash(string username, string passwordHash, string displayname, long coins)
    {
        if (string.IsNullOrWhiteSpace(username) || !LegacyPasswordHash.IsWellFormed(passwordHash))
            return false;
        return accounts.Execute(db =>
        {
            using var cmd = Command(db, "INSERT OR IGNORE INTO signin_legacy (username, password_hash, displayname, coins) VALUES ($n, $p, $d, $c)",
                ("$n", username.Trim()), ("$p", passwordHash), ("$d", displayname), ("$c", Math.Max(0, coins)));
            return cmd.ExecuteNonQuery() == 1;
        });
    }

    /// <summary>A legacy account by user name (case-insensitive), or null.</summary>
    public LegacyAccount? FindLegacy(string username) => accounts.Execute(db =>
    {
        using var cmd = Command(db, "SELECT username, password_hash, displayname, coins, migrated_to FROM signin_legacy WHERE username = $n", ("$n", username));
        using var r = cmd.ExecuteReader();
        return r.Read()
            ? new LegacyAccount(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.IsDBNull(4) ? null : r.GetString(4))
            : null;
    });

    /// <summary>Marks a legacy account migrated onto <paramref name="uid"/>; false when it already was.</summary>
    public bool MarkMigrated(string username, string uid) => accounts.Execute(db =>
    {
        using var cmd = Command(db, "UPDATE signin_legacy SET migrated_to = $u WHERE username = $n AND migrated_to IS NULL", ("$n", username), ("$u", uid));
        return cmd.ExecuteNonQuery() == 1;
    });

    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
