using System.Net;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// Turns the id token of a platform sign-in (field 2 of "LOGIN", without the server's own prefix) into an account.
/// Sign-in features publish theirs with <c>context.Services.GetOrAdd(() =&gt; new SignInVerifiers()).Add(...)</c>.
/// </summary>
/// <remarks>Called on connection read loops; must be thread-safe.</remarks>
public interface ISignInVerifier
{
    /// <summary>
    /// The uid of the account this token proves, creating the account when the sign-in is new (only when
    /// <see cref="SignInAttempt.MayCreateAccount"/> allows it); null when the token is not one of this verifier's, does
    /// not verify, or would need an account that may not be made now. Never logs the token.
    /// </summary>
    ValueTask<string?> VerifyAsync(SignInAttempt attempt);
}

/// <summary>One "LOGIN" with a platform token, as the verifiers see it.</summary>
/// <param name="IdToken">The token as sent.</param>
/// <param name="Accounts">The account store.</param>
/// <param name="Address">Where the sign-in comes from.</param>
/// <param name="mayCreate">Spends the address's budget of new accounts; false when it is used up.</param>
public sealed class SignInAttempt(string IdToken, AccountStore Accounts, IPAddress Address, Func<IPAddress, bool> mayCreate)
{
    private int creationRefused;
    private (string Title, string Message)? refusal;

    /// <summary>The token as sent.</summary>
    public string IdToken { get; } = IdToken;

    /// <summary>The account store.</summary>
    public AccountStore Accounts { get; } = Accounts;

    /// <summary>Where the sign-in comes from.</summary>
    public IPAddress Address { get; } = Address;

    /// <summary>True when a verifier wanted to make an account and the address had made too many already.</summary>
    public bool CreationRefused => Volatile.Read(ref creationRefused) != 0;

    /// <summary>The alert that tells the player why the sign-in was refused, when a verifier gave one.</summary>
    public (string Title, string Message)? Refusal => refusal;

    /// <summary>Refuses the sign-in with an alert the player can read (its title and message keys).</summary>
    public void Refuse(string titleKey, string messageKey) => refusal = (titleKey, messageKey);

    /// <summary>Asks for one new account; spends the address's budget, and remembers a refusal for the answer.</summary>
    public bool MayCreateAccount()
    {
        if (mayCreate(Address))
            return true;
        Volatile.Write(ref creationRefused, 1);
        Refuse("tooManyNewAccounts", "tooManyNewAccountsDesc");
        return false;
    }
}
