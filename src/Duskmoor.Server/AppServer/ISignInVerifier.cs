namespace Duskmoor.Server.AppServer;

/// <summary>
/// Turns the id token of a platform sign-in (field 2 of "LOGIN", without the server's own prefix) into an account.
/// Sign-in features publish theirs with <c>context.Services.GetOrAdd(() =&gt; new SignInVerifiers()).Add(...)</c>.
/// </summary>
/// <remarks>Called on connection read loops; must be thread-safe.</remarks>
public interface ISignInVerifier
{
    /// <summary>
    /// The uid of the account this token proves, creating the account when the sign-in is new; null when the token is
    /// not one of this verifier's or does not verify. Never logs the token.
    /// </summary>
    ValueTask<string?> VerifyAsync(string idToken, AccountStore accounts);
}
