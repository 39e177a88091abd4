namespace Duskmoor.Desktop.App;

/// <summary>
/// Where the app keeps its files: the user's data folder (XDG data home on Linux, local application data on Windows,
/// Application Support on macOS), or one folder given with --data-dir.
/// </summary>
internal sealed class DesktopPaths
{
    private DesktopPaths(string root) => Root = root;

    /// <summary>The app's data folder.</summary>
    public string Root { get; }

    /// <summary>The in-process local server's data (certificates, databases).</summary>
    public string Server => Path.Combine(Root, "server");

    /// <summary>The client's preferences, token key and device credential.</summary>
    public string Client => Path.Combine(Root, "client");

    /// <summary>The folder for <paramref name="dataDir"/>, or the user's data folder when null.</summary>
    public static DesktopPaths Resolve(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return new DesktopPaths(Path.GetFullPath(dataDir));
        string baseDir;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return new DesktopPaths(Path.Combine(baseDir, "Duskmoor"));
    }

    /// <summary>Creates the folders, owner-only where the platform allows.</summary>
    public void Create()
    {
        foreach (var dir in new[] { Root, Client })
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(dir);
            else
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
