using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Duskmoor.Server.Hosting;
using Microsoft.Data.Sqlite;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// Accounts and server-issued session tokens in SQLite ("accounts.db" in the data folder, owner-only). Every statement
/// takes its values as parameters; no text from a client is ever part of SQL.
/// </summary>
/// <remarks>
/// Thread-safe: one connection, used under a lock, which is plenty for a local server. Features that keep their own
/// tables (device credentials, friends, mail) create them with <see cref="Execute{T}"/> and
/// <c>CREATE TABLE IF NOT EXISTS</c>. Session tokens are stored only as SHA-256 hashes.
/// </remarks>
public sealed class AccountStore : IDisposable
{
    /// <summary>The database file name in the data folder.</summary>
    public const string FileName = "accounts.db";

    private readonly SqliteConnection connection;
    private readonly TimeProvider time;
    private readonly TimeSpan tokenLifetime;
    private readonly Lock gate = new();

    private AccountStore(SqliteConnection connection, TimeProvider time, TimeSpan tokenLifetime)
    {
        this.connection = connection;
        this.time = time;
        this.tokenLifetime = tokenLifetime;
    }

    /// <summary>Coins a new account starts with.</summary>
    public long StartingCoins { get; init; }

    /// <summary>Opens (and creates when missing) the store in <paramref name="dataDirectory"/>.</summary>
    public static AccountStore Open(string dataDirectory, TimeProvider time, TimeSpan tokenLifetime)
    {
        ArgumentNullException.ThrowIfNull(time);
        var path = Path.Combine(dataDirectory, FileName);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        connection.Open();
        OwnerOnly.Secure(path);
        var store = new AccountStore(connection, time, tokenLifetime);
        store.CreateSchema();
        return store;
    }

    // In WAL mode, synchronous NORMAL syncs at checkpoints rather than at every commit: a process that dies keeps every
    // committed transaction (they are in the log), only a power cut may lose the last few. Every sign-in commits, so
    // this is what lets thousands of players sign in at once.
    private void CreateSchema() => Execute(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            PRAGMA busy_timeout = 5000;
            CREATE TABLE IF NOT EXISTS accounts (
                uid TEXT PRIMARY KEY,
                email TEXT NOT NULL DEFAULT '',
                displayname TEXT NOT NULL DEFAULT '',
                register_date INTEGER NOT NULL,
                next_username INTEGER NOT NULL DEFAULT 0,
                deletion_date INTEGER NOT NULL DEFAULT 0,
                coins INTEGER NOT NULL DEFAULT 0,
                mods INTEGER NOT NULL DEFAULT 0,
                vip INTEGER NOT NULL DEFAULT 0,
                migrated INTEGER NOT NULL DEFAULT 0,
                items TEXT NOT NULL DEFAULT '[]',
                purchases TEXT NOT NULL DEFAULT '[]',
                achievements TEXT NOT NULL DEFAULT '[]',
                avatars TEXT NOT NULL DEFAULT '[]',
                stats TEXT NOT NULL DEFAULT '{}'
            );
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_displayname ON accounts (displayname COLLATE NOCASE) WHERE displayname <> '';
            CREATE TABLE IF NOT EXISTS session_tokens (
                token_hash TEXT PRIMARY KEY,
                uid TEXT NOT NULL REFERENCES accounts (uid) ON DELETE CASCADE,
                expires INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS session_tokens_uid ON session_tokens (uid);
            """;
        command.ExecuteNonQuery();
        AddNameKeys(db);
        return 0;
    });

    // One owner per name as players see names: the key of Account.UserNames ignores case, width and separators, which
    // the database's own collation cannot. Stores made before the key existed get the column and their keys here.
    private static void AddNameKeys(SqliteConnection db)
    {
        bool present;
        using (var info = db.CreateCommand())
        {
            info.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'displayname_key'";
            present = Convert.ToInt64(info.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
        if (!present)
        {
            using var add = db.CreateCommand();
            add.CommandText = "ALTER TABLE accounts ADD COLUMN displayname_key TEXT";
            add.ExecuteNonQuery();
            var names = new List<(string Uid, string Name)>();
            using (var read = db.CreateCommand())
            {
                read.CommandText = "SELECT uid, displayname FROM accounts WHERE displayname <> '' ORDER BY register_date";
                using var reader = read.ExecuteReader();
                while (reader.Read())
                    names.Add((reader.GetString(0), reader.GetString(1)));
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (uid, name) in names)
            {
                // Two old names with one key: the older account keeps it, the other can still sign in and rename.
                var key = Account.UserNames.Key(name);
                if (key.Length == 0 || !seen.Add(key))
                    continue;
                using var set = db.CreateCommand();
                set.CommandText = "UPDATE accounts SET displayname_key = $key WHERE uid = $uid";
                set.Parameters.AddWithValue("$key", key);
                set.Parameters.AddWithValue("$uid", uid);
                set.ExecuteNonQuery();
            }
        }
        using var index = db.CreateCommand();
        index.CommandText = "CREATE UNIQUE INDEX IF NOT EXISTS accounts_displayname_key ON accounts (displayname_key) WHERE displayname_key IS NOT NULL";
        index.ExecuteNonQuery();
    }

    /// <summary>Runs <paramref name="work"/> with the open connection under the store's lock (for feature tables).</summary>
    public T Execute<T>(Func<SqliteConnection, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
            return work(connection);
    }

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Creates an account with a fresh uid and no user name.</summary>
    /// <param name="email">The sign-in e-mail address, if any.</param>
    /// <param name="alsoWrite">
    /// Rows that belong with the new account (the credential it is reached by), written in the same transaction: the
    /// account and they exist together or not at all, whatever happens to the process between the writes.
    /// </param>
    public AccountRecord Create(string email = "", Action<SqliteConnection, AccountRecord>? alsoWrite = null)
    {
        var record = new AccountRecord
        {
            Uid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)),
            Email = email,
            RegisterDate = Now,
            Coins = StartingCoins,
        };
        Execute(db =>
        {
            using var transaction = db.BeginTransaction();
            using (var command = db.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = "INSERT INTO accounts (uid, email, register_date, coins) VALUES ($uid, $email, $date, $coins)";
                command.Parameters.AddWithValue("$uid", record.Uid);
                command.Parameters.AddWithValue("$email", record.Email);
                command.Parameters.AddWithValue("$date", record.RegisterDate);
                command.Parameters.AddWithValue("$coins", record.Coins);
                command.ExecuteNonQuery();
            }
            alsoWrite?.Invoke(db, record);
            transaction.Commit();
            return 0;
        });
        return record;
    }

    /// <summary>The account with that uid, or null.</summary>
    public AccountRecord? Find(string uid) => FindWhere("uid = $value", uid);

    /// <summary>The account with that user name (ignoring case), or null.</summary>
    public AccountRecord? FindByDisplayName(string displayName) =>
        string.IsNullOrEmpty(displayName) || Account.UserNames.Key(displayName) is not { Length: > 0 } key
            ? null
            : FindWhere("displayname_key = $value", key) ?? FindWhere("displayname = $value COLLATE NOCASE", displayName);

    private AccountRecord? FindWhere(string condition, string value) => Execute(db =>
    {
        using var command = db.CreateCommand();
        // The condition is one of this class's constants; the value is a parameter.
        command.CommandText = "SELECT uid, email, displayname, register_date, next_username, deletion_date, coins, mods, vip, " +
                              "migrated, items, purchases, achievements, avatars, stats FROM accounts WHERE " + condition;
        command.Parameters.AddWithValue("$value", value);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new AccountRecord
        {
            Uid = reader.GetString(0),
            Email = reader.GetString(1),
            DisplayName = reader.GetString(2),
            RegisterDate = reader.GetInt64(3),
            NextUsername = reader.GetInt64(4),
            DeletionDate = reader.GetInt64(5),
            Coins = reader.GetInt64(6),
            Mods = reader.GetInt64(7) != 0,
            Vip = reader.GetInt64(8),
            Migrated = reader.GetInt64(9) != 0,
            ItemsJson = reader.GetString(10),
            PurchasesJson = reader.GetString(11),
            AchievementsJson = reader.GetString(12),
            AvatarsJson = reader.GetString(13),
            StatsJson = reader.GetString(14),
        };
    });

    /// <summary>Writes every field of <paramref name="record"/>. Returns false when no such account exists.</summary>
    /// <exception cref="SqliteException">The user name is taken by another account.</exception>
    public bool Update(AccountRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Execute(db =>
        {
            using var command = db.CreateCommand();
            command.CommandText = """
                UPDATE accounts SET email = $email, displayname = $displayname, register_date = $register_date,
                    next_username = $next_username, deletion_date = $deletion_date, coins = $coins, mods = $mods, vip = $vip,
                    migrated = $migrated, items = $items, purchases = $purchases, achievements = $achievements,
                    avatars = $avatars, stats = $stats, displayname_key = $displayname_key
                WHERE uid = $uid
                """;
            command.Parameters.AddWithValue("$displayname_key",
                record.DisplayName.Length == 0 || Account.UserNames.Key(record.DisplayName) is not { Length: > 0 } key ? DBNull.Value : key);
            command.Parameters.AddWithValue("$uid", record.Uid);
            command.Parameters.AddWithValue("$email", record.Email);
            command.Parameters.AddWithValue("$displayname", record.DisplayName);
            command.Parameters.AddWithValue("$register_date", record.RegisterDate);
            command.Parameters.AddWithValue("$next_username", record.NextUsername);
            command.Parameters.AddWithValue("$deletion_date", record.DeletionDate);
            command.Parameters.AddWithValue("$coins", record.Coins);
            command.Parameters.AddWithValue("$mods", record.Mods ? 1 : 0);
            command.Parameters.AddWithValue("$vip", record.Vip);
            command.Parameters.AddWithValue("$migrated", record.Migrated ? 1 : 0);
            command.Parameters.AddWithValue("$items", record.ItemsJson);
            command.Parameters.AddWithValue("$purchases", record.PurchasesJson);
            command.Parameters.AddWithValue("$achievements", record.AchievementsJson);
            command.Parameters.AddWithValue("$avatars", record.AvatarsJson);
            command.Parameters.AddWithValue("$stats", record.StatsJson);
            return command.ExecuteNonQuery() == 1;
        });
    }

    /// <summary>Issues a new session token for the account (sent to the client in "TOKEN"); only its hash is kept.</summary>
    public string IssueSessionToken(string uid)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Execute(db =>
        {
            using var command = db.CreateCommand();
            command.CommandText = "INSERT INTO session_tokens (token_hash, uid, expires) VALUES ($hash, $uid, $expires)";
            command.Parameters.AddWithValue("$hash", Hash(token));
            command.Parameters.AddWithValue("$uid", uid);
            command.Parameters.AddWithValue("$expires", Now + (long)tokenLifetime.TotalSeconds);
            return command.ExecuteNonQuery();
        });
        return token;
    }

    /// <summary>
    /// The account a session token belongs to, or null when it is unknown or expired. A valid token's lifetime starts
    /// again, so a player who keeps playing stays signed in.
    /// </summary>
    public string? ResolveSessionToken(string token)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        var hash = Hash(token);
        return Execute(db =>
        {
            using var find = db.CreateCommand();
            find.CommandText = "SELECT uid, expires FROM session_tokens WHERE token_hash = $hash";
            find.Parameters.AddWithValue("$hash", hash);
            string uid;
            using (var reader = find.ExecuteReader())
            {
                if (!reader.Read())
                    return null;
                uid = reader.GetString(0);
                if (reader.GetInt64(1) < Now)
                    return null;
            }
            using var touch = db.CreateCommand();
            touch.CommandText = "UPDATE session_tokens SET expires = $expires WHERE token_hash = $hash";
            touch.Parameters.AddWithValue("$expires", Now + (long)tokenLifetime.TotalSeconds);
            touch.Parameters.AddWithValue("$hash", hash);
            touch.ExecuteNonQuery();
            return uid;
        });
    }

    /// <summary>Ends every session token of an account (sign-out everywhere, deletion).</summary>
    public void RevokeSessionTokens(string uid) => Execute(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = "DELETE FROM session_tokens WHERE uid = $uid";
        command.Parameters.AddWithValue("$uid", uid);
        return command.ExecuteNonQuery();
    });

    /// <summary>
    /// Deletes an account for good, with what reaches it (session tokens, device credentials, account codes). Feature
    /// tables that hold the uid clean up through <see cref="Deleted"/>.
    /// </summary>
    public bool Delete(string uid)
    {
        bool deleted = Execute(db =>
        {
            using var transaction = db.BeginTransaction();
            foreach (var table in new[] { "session_tokens", "signin_devices", "signin_codes" })
            {
                using var exists = db.CreateCommand();
                exists.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $t";
                exists.Parameters.AddWithValue("$t", table);
                if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                    continue;
                using var clear = db.CreateCommand();
                // The table name is one of the constants above; the uid is a parameter.
                clear.CommandText = "DELETE FROM " + table + " WHERE uid = $uid";
                clear.Parameters.AddWithValue("$uid", uid);
                clear.ExecuteNonQuery();
            }
            using var command = db.CreateCommand();
            command.CommandText = "DELETE FROM accounts WHERE uid = $uid";
            command.Parameters.AddWithValue("$uid", uid);
            var gone = command.ExecuteNonQuery() == 1;
            transaction.Commit();
            return gone;
        });
        if (deleted)
            Deleted?.Invoke(uid);
        return deleted;
    }

    /// <summary>Raised after an account was deleted (any thread), with its uid.</summary>
    public event Action<string>? Deleted;

    /// <summary>The accounts whose scheduled deletion time has come.</summary>
    public IReadOnlyList<string> DueForDeletion(long nowSeconds) => Execute(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT uid FROM accounts WHERE deletion_date > 0 AND deletion_date <= $now";
        command.Parameters.AddWithValue("$now", nowSeconds);
        using var reader = command.ExecuteReader();
        var due = new List<string>();
        while (reader.Read())
            due.Add(reader.GetString(0));
        return due;
    });

    /// <summary>Number of accounts.</summary>
    public long Count() => Execute(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM accounts";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
            connection.Dispose();
    }
}
