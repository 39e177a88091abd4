using System.Security.Cryptography;
using System.Text;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Account codes: the way to reach an account from another computer. The account page asks for one ("ACCOUNT_CODE");
/// another installation signs in with it once, within minutes, and its own device credential then reaches that account.
/// A code is twelve characters of an alphabet without look-alikes (60 bits), shown in three groups; the server keeps
/// only its hash, and refused attempts count against the address like any refused sign-in.
/// </summary>
/// <remarks>Pure and thread-safe.</remarks>
public static class AccountCodes
{
    /// <summary>Prefix of a sign-in with a code: "dmac1." + code + "." + the device credential of the installation.</summary>
    public const string TokenPrefix = "dmac1.";

    /// <summary>How long a code is good for.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(15);

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Length = 12;

    /// <summary>A new random code, in its shown form ("ABCD-EFGH-JKMN").</summary>
    public static string Create()
    {
        var chars = new char[Length];
        for (int i = 0; i < Length; i++)
            chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        var code = new string(chars);
        return code[..4] + "-" + code[4..8] + "-" + code[8..];
    }

    /// <summary>
    /// The code as typed, made comparable: case, spaces and dashes do not matter, and the letters people mistake for
    /// digits (O, I, L) read as those digits. Null when it cannot be a code.
    /// </summary>
    public static string? Normalize(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var code = new StringBuilder(Length);
        foreach (var c in typed.ToUpperInvariant())
        {
            if (c is ' ' or '-' or '_')
                continue;
            var read = c switch { 'O' => '0', 'I' or 'L' => '1', _ => c };
            if (Alphabet.IndexOf(read) < 0 || code.Length == Length)
                return null;
            code.Append(read);
        }
        return code.Length == Length ? code.ToString() : null;
    }

    /// <summary>The stored form of a normalized code.</summary>
    public static string Hash(string normalized) => Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes("account-code:" + normalized)));

    /// <summary>Splits a sign-in token into its code and device credential; false when it is not a code sign-in.</summary>
    public static bool TryRead(string idToken, out string code, out string device)
    {
        ArgumentNullException.ThrowIfNull(idToken);
        code = device = "";
        if (!idToken.StartsWith(TokenPrefix, StringComparison.Ordinal))
            return false;
        var rest = idToken[TokenPrefix.Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
            return false;
        code = rest[..dot];
        device = rest[(dot + 1)..];
        return true;
    }
}

/// <summary>Signs an installation in with an account code and binds its device credential to that account.</summary>
/// <remarks>Thread-safe.</remarks>
public sealed class AccountCodeVerifier : ISignInVerifier
{
    private readonly SignInStore store;
    private readonly TimeProvider time;

    /// <summary>Creates the verifier over the sign-in tables.</summary>
    public AccountCodeVerifier(SignInStore store, TimeProvider time)
    {
        this.store = store;
        this.time = time;
    }

    /// <inheritdoc />
    public ValueTask<string?> VerifyAsync(SignInAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (!AccountCodes.TryRead(attempt.IdToken, out var typed, out var device))
            return ValueTask.FromResult<string?>(null);
        long now = time.GetUtcNow().ToUnixTimeSeconds();
        var code = AccountCodes.Normalize(typed);
        var uid = code is null || !SignInSecrets.IsDeviceCredential(device) ? null : store.TakeCode(AccountCodes.Hash(code), now);
        if (uid is null || attempt.Accounts.Find(uid) is null)
        {
            attempt.Refuse("accountCodeInvalid", "accountCodeInvalidDesc");
            return ValueTask.FromResult<string?>(null);
        }
        // From now on this computer's own credential reaches the account, as the code's computer does.
        store.BindDevice(SignInSecrets.Hash(device), uid, now);
        return ValueTask.FromResult<string?>(uid);
    }
}
