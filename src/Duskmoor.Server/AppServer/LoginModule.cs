using Duskmoor.Protocol;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Matchmaking;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// "LOGIN" and the session that follows: "UPDATE" for an outdated app, "LOGOUT" for a token that is refused, else
/// ("TOKEN" after a platform sign-in) "USERDATA" and "ONLINE_PLAYERS". Publishes <see cref="AccountStore"/>,
/// <see cref="OnlinePlayers"/>, <see cref="SignInVerifiers"/> and the matchmaking view of a connection.
/// </summary>
/// <remarks>
/// Field 2 of "LOGIN" is either a server session token with its one-character prefix U+0001, issued earlier in
/// "TOKEN", or a platform sign-in token, which a registered <see cref="ISignInVerifier"/> must accept.
/// Tokens are never logged.
/// </remarks>
public sealed class LoginModule : IServerModule, IMatchmakingAccounts
{
    /// <summary>The prefix the client puts before a token that this server issued.</summary>
    public const char ServerTokenPrefix = '\u0001';

    /// <summary>How often every signed-in client gets the online count.</summary>
    public static TimeSpan OnlineBroadcastInterval { get; } = TimeSpan.FromSeconds(30);

    private ServerContext context = null!;
    private AccountStore accounts = null!;
    private OnlinePlayers online = null!;
    private SignInVerifiers verifiers = null!;
    private ITimer? broadcast;
    private AddressLimiter refusedLogins = null!;
    private AddressLimiter newAccounts = null!;

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        accounts = context.Services.GetOrAdd(() => AccountStore.Open(context.Options.DataDirectory, context.Time,
            context.Options.SessionTokenLifetime));
        online = context.Services.GetOrAdd(() => new OnlinePlayers());
        verifiers = context.Services.GetOrAdd(() => new SignInVerifiers());
        context.Services.Add<IMatchmakingAccounts>(this);
        var options = context.Options;
        refusedLogins = new AddressLimiter(options.RefusedLoginsPerAddress, options.RefusedLoginRefill, context.Time);
        newAccounts = new AddressLimiter(options.NewAccountsPerAddress, options.NewAccountRefill, context.Time);
        router.Register("LOGIN", LoginAsync, minFields: 3);
        router.OnClosed(connection =>
        {
            if (connection.Items.Get<AppSession>() is { } session)
                online.Remove(session.Uid, connection);
        });
    }

    /// <inheritdoc />
    public Task StartAsync(ServerContext context, CancellationToken cancellationToken)
    {
        // A player whose game has ended is back in the menu, whose counter was rebuilt: tell them the count again
        // rather than leaving it for the next change or the next periodic round.
        this.context.Services.Find<GameServer.GameServerHost>()?.Router.OnClosed(game =>
        {
            if (game.Items.Get<GameServer.GamePlayer>() is { } player)
                SendOnlineCount(player.Uid);
        });
        broadcast = this.context.Time.CreateTimer(_ => BroadcastOnlineCount(), null, OnlineBroadcastInterval, OnlineBroadcastInterval);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task StopAsync()
    {
        broadcast?.Dispose();
        accounts.Dispose();
        return Task.CompletedTask;
    }

    private async ValueTask LoginAsync(ServerConnection connection, string[] fields)
    {
        if (connection.Items.Get<AppSession>() is not null)
            return; // One login per connection; a repeat changes nothing.
        var address = connection.RemoteEndPoint.Address;
        var tries = connection.Items.Get<LoginTries>();
        if (tries is null)
            connection.Items.Set(tries = new LoginTries());
        // A client logs in once per connection; a peer that keeps trying tokens is guessing, here or from many
        // connections of one address. It is told why and disconnected, without its token being looked at.
        if (++tries.Count > context.Options.LoginAttemptsPerConnection || !refusedLogins.HasBudget(address))
        {
            ServerAlerts.Alert(connection, "loginTooManyAttempts", "loginTooManyAttemptsDesc");
            connection.Close();
            return;
        }
        var version = fields[1];
        if (!IsSupported(version))
        {
            connection.Send("UPDATE");
            return;
        }
        var token = fields[2];
        string? uid;
        string? issued = null;
        SignInAttempt? attempt = null;
        if (token.Length > 1 && token[0] == ServerTokenPrefix)
        {
            uid = accounts.ResolveSessionToken(token[1..]);
        }
        else
        {
            attempt = new SignInAttempt(token, accounts, address, newAccounts.TrySpend);
            uid = token.Length == 0 ? null : await verifiers.VerifyAsync(attempt).ConfigureAwait(false);
            if (uid is not null)
                issued = accounts.IssueSessionToken(uid);
        }
        var account = uid is null ? null : accounts.Find(uid);
        if (account is { DeletionDate: > 0 } due && due.DeletionDate <= context.Time.GetUtcNow().ToUnixTimeSeconds())
        {
            // Its time has come while nobody was signed in: the account goes now, not at the next sweep.
            accounts.Delete(due.Uid);
            context.Log($"account {due.Uid} deleted as scheduled");
            account = null;
        }
        if (account is null)
        {
            if (attempt?.CreationRefused == true)
            {
                // Not a bad token: this address has made its share of accounts for now. The player signs in again
                // later with the same device and gets the account then.
                context.Log($"[{connection.RemoteEndPoint}] new account refused: too many from this address");
            }
            else
            {
                refusedLogins.TrySpend(address);
            }
            if (attempt?.Refusal is { } why)
                ServerAlerts.Alert(connection, why.Title, why.Message);
            connection.Send("LOGOUT");
            return;
        }
        var (language, region) = SplitLanguage(Fields.Get(fields, 3) ?? string.Empty);
        _ = Fields.TryInt(fields, 5, out int platform);
        var session = new AppSession(account.Uid, version, language, region, Fields.Get(fields, 4) == "1", platform);
        connection.Items.Set(session);
        online.Add(account.Uid, connection);
        if (issued is not null)
            connection.Send("TOKEN", issued);
        SendUserData(connection, account);
        connection.Send("ONLINE_PLAYERS", Fields.Text(online.Count));
    }

    /// <summary>"LOGIN" messages seen on one connection.</summary>
    private sealed class LoginTries
    {
        public int Count;
    }

    /// <summary>Sends the account record to one connection.</summary>
    public void SendUserData(ServerConnection connection, AccountRecord account) =>
        connection.Send("USERDATA", UserDataDocument.Build(account, context.Time.GetUtcNow().ToUnixTimeSeconds()));

    private bool IsSupported(string version)
    {
        // "1.2.3" and "1.2.3-beta" compare by their numeric part; anything unreadable is too old to talk to.
        var numeric = version.Split('-', '+')[0];
        return Version.TryParse(numeric, out var parsed) && Normalize(parsed) >= Normalize(context.Options.MinimumClientVersion);
    }

    private static Version Normalize(Version v) => new(v.Major, Math.Max(0, v.Minor), Math.Max(0, v.Build));

    private static (string Language, string Region) SplitLanguage(string text)
    {
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? (text, string.Empty) : (text[..dash], text[(dash + 1)..]);
    }

    /// <summary>Sends the online count to every application connection of one account.</summary>
    public void SendOnlineCount(string uid)
    {
        var count = Fields.Text(online.Count);
        foreach (var connection in online.ConnectionsOf(uid))
            connection.Send("ONLINE_PLAYERS", count);
    }

    private void BroadcastOnlineCount()
    {
        var count = Fields.Text(online.Count);
        foreach (var connection in online.All)
            connection.Send("ONLINE_PLAYERS", count);
    }

    /// <inheritdoc />
    public MatchmakingPlayer? Find(ServerConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (connection.Items.Get<AppSession>() is not { } session || accounts.Find(session.Uid) is not { } account)
            return null;
        if (account.DisplayName.Length == 0)
        {
            // No name, no seat: a player always sits at a table under the name the others see. The app asks for
            // one on its own; a client that did not is told what is missing.
            ServerAlerts.Alert(connection, "setUsernameTitle", "setUsernameDesc");
            return null;
        }
        long now = context.Time.GetUtcNow().ToUnixTimeSeconds();
        bool vip = account.Vip == -1 || account.Vip >= now;
        var owned = OwnedSkins(account);
        return new MatchmakingPlayer(account.Uid, account.DisplayName, session.Language, vip,
            skin => owned.Contains(skin) ? skin : DefaultSkin) { DuskmoorApp = session.IsDuskmoorApp, Moderator = account.Mods };
    }

    /// <summary>The skin every account owns.</summary>
    public const string DefaultSkin = "PeasantMan_0";

    private static HashSet<string> OwnedSkins(AccountRecord account)
    {
        var owned = new HashSet<string>(StringComparer.Ordinal) { "PeasantMan_0", "PeasantWoman_0" };
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(account.ItemsJson) is System.Text.Json.Nodes.JsonArray items)
            {
                foreach (var item in items)
                {
                    if (item?["name"]?.GetValue<string>() is { } name && item["type"]?.GetValue<string>() == "character")
                        owned.Add(name);
                }
            }
            if (System.Text.Json.Nodes.JsonNode.Parse(account.AvatarsJson) is System.Text.Json.Nodes.JsonArray avatars)
            {
                foreach (var avatar in avatars)
                {
                    if (avatar?.GetValue<string>() is { } id)
                        owned.Add(id);
                }
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            // A damaged list grants nothing beyond the defaults.
        }
        return owned;
    }
}
