namespace Duskmoor.Client.Utils.AppData;

/// <summary>Protects the identity token at rest. Implementations are per platform (data protection, or a per-user key file).</summary>
/// <remarks>Called on the main thread; implementations must not log or expose the plain value.</remarks>
public interface ITokenProtector
{
    /// <summary>Encrypts a token into printable text that is safe to store in the preference file.</summary>
    string Protect(string plain);

    /// <summary>Decrypts text made by <see cref="Protect"/>; false when it cannot be read (other user, lost key, tampering).</summary>
    bool TryUnprotect(string protectedText, out string plain);
}
