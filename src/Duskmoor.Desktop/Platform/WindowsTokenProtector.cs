/*
 * Turns a secret into Base64 text that Windows can decrypt only for the same user, and back; both
 * directions must pass the same entropy.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Desktop.Platform;

/// <summary>Windows data protection, bound to the current user.</summary>
/// <remarks>Main thread only.</remarks>
[SupportedOSPlatform("windows")]
internal sealed class WindowsTokenProtector : ITokenProtector
{
    /// <summary>
    /// Changing these bytes makes text protected earlier fail to decrypt, so TryUnprotect would
    /// return false for it.
    /// </summary>
    private static readonly byte[] entropy = Encoding.ASCII.GetBytes("duskmoor-secret-v1");

    public string Protect(string plain) =>
        Convert.ToBase64String(ProtectedData.Protect(Encoding.UTF8.GetBytes(plain), entropy, DataProtectionScope.CurrentUser));

    public bool TryUnprotect(string protectedText, out string plain)
    {
        plain = "";
        try
        {
            plain = Encoding.UTF8.GetString(ProtectedData.Unprotect(Convert.FromBase64String(protectedText), entropy, DataProtectionScope.CurrentUser));
            return true;
        }
        catch (FormatException)
        {
            // Text that is not valid Base64 ends here, before decryption is tried.
            return false;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
