using System.Security.Cryptography;

namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// The desktop's sign-in identity: a random 256-bit secret made at the first sign-in and kept protected in the data
/// folder. It is sent once as the identity token; the server keeps only its hash and answers with a session token
/// of its own, which the client uses from then on.
/// </summary>
/// <remarks>
/// Thread-safe (sign-in runs on a worker thread like a native library's would). The credential survives sign-out
/// on purpose: signing in again on this device must reach the same account.
/// </remarks>
public sealed class DeviceCredential
{
    /// <summary>Prefix that tells the server this identity token is a device credential.</summary>
    public const string TokenPrefix = "dmdc1.";

    /// <summary>Prefix of a sign-in with an account code from another computer.</summary>
    public const string CodeTokenPrefix = "dmac1.";

    private const string ProtectedPrefix = "dmp1:";
    private readonly string path;
    private readonly ITokenProtector protector;
    private readonly Lock gate = new();

    /// <summary>A credential kept in "device.credential" under <paramref name="dataDirectory"/>.</summary>
    public DeviceCredential(string dataDirectory, ITokenProtector protector)
    {
        path = Path.Combine(dataDirectory, "device.credential");
        this.protector = protector;
    }

    /// <summary>The identity token for this device, made and stored on first use.</summary>
    /// <exception cref="IOException">The stored credential could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder is not the user's.</exception>
    public string GetOrCreateToken()
    {
        lock (gate)
        {
            if (TryRead(out var existing))
                return existing;
            var token = TokenPrefix + Base64Url(RandomNumberGenerator.GetBytes(32));
            Write(ProtectedPrefix + protector.Protect(token));
            return token;
        }
    }

    /// <summary>
    /// The identity token of a sign-in with an account code: the code as typed (what cannot be part of one left out)
    /// and this device's own credential, which the server then binds to the code's account.
    /// </summary>
    public string GetCodeToken(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var typed = new string(code.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or ' ').ToArray()).Trim();
        return CodeTokenPrefix + typed + "." + GetOrCreateToken();
    }

    /// <summary>
    /// Reads the stored credential. A missing file or one that can no longer be decrypted (its key is gone) gives false,
    /// and a new credential is made; a file that cannot be read right now throws, so a passing I/O problem never
    /// replaces the device's account.
    /// </summary>
    /// <exception cref="IOException">The file exists but could not be read.</exception>
    private bool TryRead(out string token)
    {
        token = "";
        if (!File.Exists(path))
            return false;
        var text = File.ReadAllText(path).Trim();
        if (!text.StartsWith(ProtectedPrefix, StringComparison.Ordinal))
            return false;
        return protector.TryUnprotect(text[ProtectedPrefix.Length..], out token)
            && token.StartsWith(TokenPrefix, StringComparison.Ordinal);
    }

    private void Write(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(new FileStream(temp, options)))
            writer.Write(text);
        File.Move(temp, path, overwrite: true);
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
