using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer;

/// <summary>"PING" → "PONG": the client drops a connection that stays silent for 7 s, so this answers at once.</summary>
public sealed class KeepaliveModule : IServerModule
{
    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(router);
        router.Register("PING", (connection, _) =>
        {
            connection.Send("PONG");
            return ValueTask.CompletedTask;
        });
    }
}
