namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Resolves the identity token of a LOGIN. A device credential signs in (creating the account on first use) and is
/// exchanged for a server session token; a server session token ("\u0001" + token) signs in as long as it is not
/// revoked; anything else is refused.
/// </summary>
/// <remarks>Thread-safe. Published in the server's services for the login handler.</remarks>
public sealed class SignInService
{
    private readonly SignInStore store;
    private readonly TimeProvider time;

    /// <summary>Creates the service over a store.</summary>
    public SignInService(SignInStore store, TimeProvider time)
    {
        this.store = store;
        this.time = time;
    }

    /// <summary>The store (legacy accounts, revocation).</summary>
    public SignInStore Store => store;

    /// <summary>Resolves <paramref name="idToken"/>; <paramref name="createAccount"/> makes a new account and returns its uid.</summary>
    public SignInResult Resolve(string idToken, Func<string> createAccount)
    {
        ArgumentNullException.ThrowIfNull(createAccount);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        if (SignInSecrets.TryGetServerToken(idToken ?? "", out var serverToken))
            return new SignInResult(store.FindToken(SignInSecrets.Hash(serverToken)), null, false);

        if (idToken is null || !SignInSecrets.IsDeviceCredential(idToken))
            return new SignInResult(null, null, false);

        var deviceHash = SignInSecrets.Hash(idToken);
        var uid = store.FindDevice(deviceHash);
        var created = false;
        if (uid is null)
        {
            var fresh = createAccount();
            if (store.AddDevice(deviceHash, fresh, now))
            {
                uid = fresh;
                created = true;
            }
            else
            {
                // Another connection signed this device in first; use its account.
                uid = store.FindDevice(deviceHash);
                if (uid is null)
                    return new SignInResult(null, null, false);
            }
        }

        var token = SignInSecrets.NewServerToken();
        store.AddToken(SignInSecrets.Hash(token), uid, now);
        return new SignInResult(uid, token, created);
    }

    /// <summary>Revokes every session token of an account (sign-out everywhere, deletion, migration).</summary>
    public int Revoke(string uid) => store.RevokeTokens(uid);
}
