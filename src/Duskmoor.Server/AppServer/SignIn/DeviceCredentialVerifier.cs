namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Signs in with a desktop device credential: "dmdc1." followed by 256 random bits. The first sign-in of a device
/// creates its account; the server keeps only the credential's hash. The login handler then answers "TOKEN", so the
/// device credential crosses the wire once per sign-in, not on every reconnect.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class DeviceCredentialVerifier : ISignInVerifier
{
    private readonly SignInStore store;
    private readonly TimeProvider time;
    private readonly Lock creating = new();

    /// <summary>Creates the verifier over the sign-in tables.</summary>
    public DeviceCredentialVerifier(SignInStore store, TimeProvider time)
    {
        this.store = store;
        this.time = time;
    }

    /// <inheritdoc />
    public ValueTask<string?> VerifyAsync(SignInAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (attempt.IdToken is not { } idToken || !SignInSecrets.IsDeviceCredential(idToken))
            return ValueTask.FromResult<string?>(null);
        var hash = SignInSecrets.Hash(idToken);
        if (store.FindDevice(hash) is { } known)
            return ValueTask.FromResult<string?>(known);
        // Two connections of one new device must not make two accounts.
        lock (creating)
        {
            if (store.FindDevice(hash) is { } raced)
                return ValueTask.FromResult<string?>(raced);
            if (!attempt.MayCreateAccount())
                return ValueTask.FromResult<string?>(null);
            return ValueTask.FromResult<string?>(store.CreateDeviceAccount(hash, time.GetUtcNow().ToUnixTimeSeconds()).Uid);
        }
    }
}
