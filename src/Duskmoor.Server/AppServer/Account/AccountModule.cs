using System.Globalization;
using Duskmoor.Server.AppServer.SignIn;
using Duskmoor.Server.Hosting;
using Microsoft.Data.Sqlite;

namespace Duskmoor.Server.AppServer.Account;

/// <summary>
/// What a player changes of their own account: the user name ("USERNAME", with the rules of <see cref="UserNames"/>
/// and the wait between changes), the deletion of the account and its cancellation ("DELETE_ACCOUNT"), and an account
/// code for another computer ("ACCOUNT_CODE"). Every accepted change is answered with the new record ("USERDATA") on
/// every connection of the account, every refusal with an "ALERT" that says why. Accounts whose deletion time has come
/// are deleted.
/// </summary>
/// <remarks>Handlers run on connection read loops; the stores they use are thread-safe.</remarks>
public sealed class AccountModule : IServerModule
{
    /// <summary>How long after a change of name the next one may come (the first name starts no wait).</summary>
    public static readonly TimeSpan UsernameCooldown = TimeSpan.FromDays(7);

    /// <summary>How long a requested deletion waits, so the player can change their mind.</summary>
    public static readonly TimeSpan DeletionDelay = TimeSpan.FromDays(7);

    private ServerContext context = null!;
    private AccountStore accounts = null!;
    private SignInStore signIn = null!;
    private UserDataPush push = null!;
    private OnlinePlayers online = null!;
    private ITimer? sweep;

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        accounts = context.Services.GetOrAdd(() => AccountStore.Open(context.Options.DataDirectory, context.Time, context.Options.SessionTokenLifetime));
        online = context.Services.GetOrAdd(() => new OnlinePlayers());
        push = context.Services.GetOrAdd(() => new UserDataPush(accounts, online, context.Time));
        signIn = context.Services.GetOrAdd(() => new SignInStore(accounts));
        router.Register("USERNAME", (connection, fields) =>
        {
            ChangeName(connection, fields[1]);
            return ValueTask.CompletedTask;
        }, minFields: 2);
        router.Register("DELETE_ACCOUNT", (connection, fields) =>
        {
            ScheduleDeletion(connection, fields[1] == "1");
            return ValueTask.CompletedTask;
        }, minFields: 2);
        router.Register("ACCOUNT_CODE", (connection, _) =>
        {
            SendCode(connection);
            return ValueTask.CompletedTask;
        });
    }

    /// <inheritdoc />
    public Task StartAsync(ServerContext context, CancellationToken cancellationToken)
    {
        sweep = this.context.Time.CreateTimer(_ => Sweep(), null, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1));
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task StopAsync()
    {
        sweep?.Dispose();
        return Task.CompletedTask;
    }

    private long Now => context.Time.GetUtcNow().ToUnixTimeSeconds();

    private AccountRecord? Account(ServerConnection connection) =>
        connection.Items.Get<AppSession>() is { } session ? accounts.Find(session.Uid) : null;

    private static void Refuse(ServerConnection connection, string messageKey) => ServerAlerts.Alert(connection, "usernameRefused", messageKey);

    private void ChangeName(ServerConnection connection, string typed)
    {
        if (Account(connection) is not { } account)
            return;
        var name = UserNames.Clean(typed);
        if (name.Length == 0)
            return;
        if (name == account.DisplayName)
        {
            push.Changed(account.Uid);
            return;
        }
        var first = account.DisplayName.Length == 0;
        if (!first && account.NextUsername > Now)
        {
            Refuse(connection, "usernameTooSoon");
            return;
        }
        if (UserNames.Check(name) is not UserNames.Refusal.None and var refusal)
        {
            Refuse(connection, UserNames.MessageKey(refusal));
            return;
        }
        if (accounts.FindByDisplayName(name) is { } owner && owner.Uid != account.Uid)
        {
            Refuse(connection, "usernameTaken");
            return;
        }
        try
        {
            accounts.Update(account with { DisplayName = name, NextUsername = first ? account.NextUsername : Now + (long)UsernameCooldown.TotalSeconds });
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Taken a moment ago by another player's request.
            Refuse(connection, "usernameTaken");
            return;
        }
        push.Changed(account.Uid);
    }

    private void ScheduleDeletion(ServerConnection connection, bool delete)
    {
        if (Account(connection) is not { } account)
            return;
        var date = delete ? (account.DeletionDate > 0 ? account.DeletionDate : Now + (long)DeletionDelay.TotalSeconds) : 0;
        if (date != account.DeletionDate)
        {
            accounts.Update(account with { DeletionDate = date });
            context.Log($"account {account.Uid} {(delete ? "scheduled for deletion" : "deletion cancelled")}");
        }
        push.Changed(account.Uid);
    }

    private void SendCode(ServerConnection connection)
    {
        if (Account(connection) is not { } account)
            return;
        var code = AccountCodes.Create();
        signIn.PutCode(AccountCodes.Hash(AccountCodes.Normalize(code)!), account.Uid, Now + (long)AccountCodes.Lifetime.TotalSeconds);
        connection.Send("ACCOUNT_CODE", code, ((long)AccountCodes.Lifetime.TotalSeconds).ToString(CultureInfo.InvariantCulture));
    }

    // A timer's callback that throws ends the process: a sweep that meets a store being closed (the server stopping)
    // or a busy database simply waits for the next round.
    private void Sweep()
    {
        try
        {
            DeleteDueAccounts();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or SqliteException)
        {
            context.Log($"deletion sweep skipped: {e.GetType().Name}");
        }
    }

    /// <summary>Deletes the accounts whose time has come; their open connections are told "LOGOUT" and closed.</summary>
    public int DeleteDueAccounts()
    {
        int deleted = 0;
        foreach (var uid in accounts.DueForDeletion(Now))
        {
            if (!accounts.Delete(uid))
                continue;
            deleted++;
            context.Log($"account {uid} deleted as scheduled");
            foreach (var connection in online.ConnectionsOf(uid))
            {
                connection.Send("LOGOUT");
                connection.Close();
            }
        }
        return deleted;
    }
}
