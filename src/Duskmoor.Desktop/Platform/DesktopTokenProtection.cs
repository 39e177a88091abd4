using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Desktop.Platform;

/// <summary>Picks the token protection of this desktop: Windows data protection, elsewhere a per-user key file.</summary>
internal static class DesktopTokenProtection
{
    /// <summary>The protector for secrets kept under <paramref name="dataDirectory"/>.</summary>
    public static ITokenProtector Create(string dataDirectory) =>
        OperatingSystem.IsWindows()
            ? new WindowsTokenProtector()
            : new FileKeyTokenProtector(Path.Combine(dataDirectory, "token.key"));
}
