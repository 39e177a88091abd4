namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Sends the whole account record ("USERDATA") to every open connection of an account. Features call
/// <see cref="Changed"/> after each change they write (coins, items, user name, deletion, migration …).
/// </summary>
/// <remarks>Thread-safe. Published in the server's services.</remarks>
public sealed class UserDataPush
{
    private readonly AccountStore accounts;
    private readonly OnlinePlayers online;
    private readonly TimeProvider time;

    /// <summary>Creates the push over the stores.</summary>
    public UserDataPush(AccountStore accounts, OnlinePlayers online, TimeProvider time)
    {
        this.accounts = accounts;
        this.online = online;
        this.time = time;
    }

    /// <summary>Sends the current record of <paramref name="uid"/> to its connections; returns how many got it.</summary>
    public int Changed(string uid)
    {
        if (accounts.Find(uid) is not { } account)
            return 0;
        var document = UserDataDocument.Build(account, time.GetUtcNow().ToUnixTimeSeconds());
        var sent = 0;
        foreach (var connection in online.ConnectionsOf(uid))
        {
            if (connection.Send("USERDATA", document))
                sent++;
        }
        return sent;
    }
}
