namespace Duskmoor.Server.AppServer;

/// <summary>The registered platform sign-in verifiers, asked in order.</summary>
/// <remarks>Thread-safe; verifiers are added at start-up.</remarks>
public sealed class SignInVerifiers
{
    private readonly List<ISignInVerifier> verifiers = [];

    /// <summary>Adds a verifier.</summary>
    public void Add(ISignInVerifier verifier)
    {
        lock (verifiers)
            verifiers.Add(verifier);
    }

    /// <summary>The first uid a verifier accepts the token for, or null.</summary>
    public async ValueTask<string?> VerifyAsync(SignInAttempt attempt)
    {
        ISignInVerifier[] all;
        lock (verifiers)
            all = verifiers.ToArray();
        foreach (var verifier in all)
        {
            if (await verifier.VerifyAsync(attempt).ConfigureAwait(false) is { } uid)
                return uid;
        }
        return null;
    }
}
