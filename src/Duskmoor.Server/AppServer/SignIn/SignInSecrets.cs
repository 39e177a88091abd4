using System.Security.Cryptography;
using System.Text;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>Formats and hashes of the identity tokens a LOGIN may carry.</summary>
/// <remarks>Thread-safe. Tokens are never logged; only their hashes are stored.</remarks>
public static class SignInSecrets
{
    /// <summary>Prefix of a desktop device credential (a random 256-bit secret, base64url).</summary>
    public const string DeviceCredentialPrefix = "dmdc1.";

    /// <summary>Whether <paramref name="idToken"/> is a well-formed device credential.</summary>
    public static bool IsDeviceCredential(string idToken) =>
        idToken.StartsWith(DeviceCredentialPrefix, StringComparison.Ordinal)
        && TryDecode(idToken[DeviceCredentialPrefix.Length..], out var bytes) && bytes.Length == 32;

    /// <summary>SHA-256 of a high-entropy secret, hex. A fast hash is enough: the secrets are 256 random bits, not passwords.</summary>
    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length is 0 or > 64)
            return false;
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            bytes = Convert.FromBase64String(b64);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
