/*
 * Turns a text into one Base64 string and back, reading the key from disk on each call rather than
 * holding it in a field. Protect makes a key when ReadKey gives none, while TryUnprotect just
 * returns false, since a new key could not open an old value. Both rely on the same blob layout:
 * nonce, ciphertext, tag.
 */
using System.Security.Cryptography;
using System.Text;

namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// AES-256-GCM with a random per-user key kept in an owner-only file. Used where the platform has no credential
/// protection of its own (Linux, macOS).
/// </summary>
/// <remarks>Main thread only. The key file is created on first use; a corrupt key file makes old values unreadable and is replaced on the next <see cref="Protect"/>.</remarks>
public sealed class FileKeyTokenProtector : ITokenProtector
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// Authenticated with each value but not stored in the blob, so both directions must pass the
    /// same bytes; changing them makes existing values fail to decrypt.
    /// </summary>
    private static readonly byte[] associatedData = Encoding.ASCII.GetBytes("duskmoor-secret-v1");

    private readonly string keyPath;

    /// <summary>Creates a protector whose key lives at <paramref name="keyPath"/>.</summary>
    public FileKeyTokenProtector(string keyPath) => this.keyPath = keyPath;

    /// <summary>Path of the key file.</summary>
    public string KeyPath => keyPath;

    /// <inheritdoc/>
    public string Protect(string plain)
    {
        var key = ReadKey() ?? CreateKey();
        var data = Encoding.UTF8.GetBytes(plain);
        // GCM ciphertext is as long as its input: 5 bytes of text give 12 + 5 + 16 = 33 bytes.
        var blob = new byte[NonceSize + data.Length + TagSize];
        var nonce = blob.AsSpan(0, NonceSize);
        // The span is a view into the blob, so this also stores the nonce. It must be new for each
        // call, because GCM loses its protection when a nonce repeats under one key.
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(nonce, data, blob.AsSpan(NonceSize, data.Length), blob.AsSpan(NonceSize + data.Length), associatedData);
        CryptographicOperations.ZeroMemory(key);
        CryptographicOperations.ZeroMemory(data);
        return Convert.ToBase64String(blob);
    }

    /// <inheritdoc/>
    public bool TryUnprotect(string protectedText, out string plain)
    {
        plain = "";
        var key = ReadKey();
        if (key == null)
            return false;
        try
        {
            var blob = Convert.FromBase64String(protectedText);
            // Below 28 bytes the length would be negative and the array allocation would throw an
            // exception not caught below; exactly 28 is an empty text.
            if (blob.Length < NonceSize + TagSize)
                return false;
            var length = blob.Length - NonceSize - TagSize;
            var data = new byte[length];
            using (var aes = new AesGcm(key, TagSize))
                aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize, length), blob.AsSpan(NonceSize + length), data, associatedData);
            plain = Encoding.UTF8.GetString(data);
            CryptographicOperations.ZeroMemory(data);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (CryptographicException)
        {
            // Reached when the tag does not match, as with a replaced key or an altered blob.
            return false;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    private byte[]? ReadKey()
    {
        try
        {
            if (!File.Exists(keyPath))
                return null;
            var key = File.ReadAllBytes(keyPath);
            if (key.Length != KeySize)
                return null;
            TightenPermissions();
            return key;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private byte[] CreateKey()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(keyPath))!;
        Directory.CreateDirectory(dir);
        var key = RandomNumberGenerator.GetBytes(KeySize);
        var temp = keyPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Set at creation, so the key is never on disk with wider rights; Windows does not support
        // this option.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(temp, options))
        {
            fs.Write(key);
            fs.Flush(true);
        }
        // The key is flushed under a temporary name first, so the final path does not show a
        // half-written key.
        File.Move(temp, keyPath, overwrite: true);
        return key;
    }

    private void TightenPermissions()
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A key file restored as 0644, for example, goes back to 0600 on its next read.
        if (File.GetUnixFileMode(keyPath) != ownerOnly)
            File.SetUnixFileMode(keyPath, ownerOnly);
    }
}
