using System.Collections.Concurrent;
using System.Globalization;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Desktop sign-in and account migration on the application server: adds the device-credential verifier to the
/// login, moves legacy user-name/password accounts onto the signed-in one ("MIGRATE_ACCOUNT"), and publishes
/// <see cref="UserDataPush"/> so every feature can send "USERDATA" after it changed an account, and sends the online count
/// soon after it changes (<see cref="OnlinePlayersPush"/>).
/// </summary>
/// <remarks>Handlers run on connection read loops; shared state here is thread-safe.</remarks>
public sealed class SignInModule : IServerModule
{
    /// <summary>Failed migration attempts allowed per account within <see cref="AttemptWindow"/>.</summary>
    public const int MaxFailedAttempts = 5;

    /// <summary>The window of <see cref="MaxFailedAttempts"/>.</summary>
    public static readonly TimeSpan AttemptWindow = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, (int Count, long Since)> failures = new(StringComparer.Ordinal);
    private readonly Lazy<string> decoyHash = new(() => LegacyPasswordHash.Create(Guid.NewGuid().ToString("N")));
    private ServerContext context = null!;
    private AccountStore accounts = null!;
    private SignInStore store = null!;
    private UserDataPush push = null!;
    private OnlinePlayersPush? onlinePush;

    /// <summary>The sign-in tables (tests seed legacy accounts through it).</summary>
    public SignInStore Store => store;

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        accounts = context.Services.GetOrAdd(() => AccountStore.Open(context.Options.DataDirectory, context.Time, context.Options.SessionTokenLifetime));
        var online = context.Services.GetOrAdd(() => new OnlinePlayers());
        store = context.Services.GetOrAdd(() => new SignInStore(accounts));
        if (LegacySeed.Load(context.Options.DataDirectory, store, context.Log) is > 0 and var added)
            context.Log($"{added} legacy accounts added from {LegacySeed.FileName}");
        push = context.Services.GetOrAdd(() => new UserDataPush(accounts, online, context.Time));
        var verifiers = context.Services.GetOrAdd(() => new SignInVerifiers());
        verifiers.Add(new DeviceCredentialVerifier(store, context.Time));
        verifiers.Add(new AccountCodeVerifier(store, context.Time));
        // Bots seated in rooms count as online, as the room lists show them (registered by the game server before us).
        var rooms = context.Services.Find<Rooms.RoomRegistry>();
        if (rooms is not null)
            online.CountBotsOf(rooms);
        onlinePush = new OnlinePlayersPush(online, context.Time, rooms);
        router.Register("MIGRATE_ACCOUNT", MigrateAsync, minFields: 4);
    }

    /// <inheritdoc />
    public Task StopAsync()
    {
        onlinePush?.Dispose();
        return Task.CompletedTask;
    }

    private async ValueTask MigrateAsync(ServerConnection connection, string[] fields)
    {
        if (connection.Items.Get<AppSession>() is not { } session)
            return;
        var user = fields[1];
        var password = fields[2];
        var confirm = fields[3] == "1";
        if (user.Trim().Length == 0 || password.Trim().Length == 0)
            return;
        var now = context.Time.GetUtcNow().ToUnixTimeSeconds();
        if (IsLockedOut(session.Uid, now))
        {
            ServerAlerts.Alert(connection, "migrateAccountFailed", "migrateAccountTooManyAttempts");
            return;
        }

        var legacy = store.FindLegacy(user.Trim());
        // A missing user name costs the same hash work as a wrong password, so timing does not reveal which.
        var hash = legacy?.PasswordHash ?? decoyHash.Value;
        var valid = await Task.Run(() => LegacyPasswordHash.Verify(password, hash)).ConfigureAwait(false);
        if (legacy is null || !valid || legacy.MigratedTo is not null)
        {
            Fail(session.Uid, now);
            ServerAlerts.Alert(connection, "migrateAccountFailed", "migrateAccountFailedDesc");
            return;
        }
        failures.TryRemove(session.Uid, out _);

        if (!confirm)
        {
            connection.Send("MIGRATE_ACCOUNT", legacy.DisplayName, legacy.Coins.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (!store.MarkMigrated(legacy.Username, session.Uid) || accounts.Find(session.Uid) is not { } account)
        {
            ServerAlerts.Alert(connection, "migrateAccountFailed", "migrateAccountFailedDesc");
            return;
        }
        var merged = account with { Coins = account.Coins + legacy.Coins, Migrated = true };
        accounts.Update(merged);
        push.Changed(session.Uid);
        context.Log($"account {session.Uid} migrated a legacy account");
        // The client signs in again and meets the merged account.
        accounts.RevokeSessionTokens(session.Uid);
        connection.Send("LOGOUT");
    }

    private bool IsLockedOut(string uid, long now) =>
        failures.TryGetValue(uid, out var f) && now - f.Since < AttemptWindow.TotalSeconds && f.Count >= MaxFailedAttempts;

    private void Fail(string uid, long now) =>
        failures.AddOrUpdate(uid, _ => (1, now), (_, f) => now - f.Since >= AttemptWindow.TotalSeconds ? (1, now) : (f.Count + 1, f.Since));
}
