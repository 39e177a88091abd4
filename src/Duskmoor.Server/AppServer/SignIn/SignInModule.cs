using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Sign-in for the application server: publishes <see cref="SignInService"/> (device credentials exchanged for
/// server session tokens, revocation) for the login handler. Its records live in "signin.db" in the data folder.
/// </summary>
public sealed class SignInModule : IServerModule
{
    /// <summary>File name of the sign-in database in the data folder.</summary>
    public const string DatabaseFile = "signin.db";

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var store = new SignInStore(Path.Combine(context.Options.DataDirectory, DatabaseFile));
        context.Services.Add(new SignInService(store, context.Time));
    }
}
