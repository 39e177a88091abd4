namespace Duskmoor.Runtime;

/// <summary>App-wide switches of the current host. Main thread.</summary>
public static class Application
{
    /// <summary>Frames per second the window paces to (0 or less = as fast as possible).</summary>
    public static int targetFrameRate
    {
        get => Hosting.GameHost.Current?.Window.TargetFrameRate ?? 0;
        set
        {
            if (Hosting.GameHost.Current is { } host) host.Window.TargetFrameRate = value;
        }
    }

    /// <summary>Opens a web address in the user's browser (http, https and mailto only); false when refused.</summary>
    public static bool OpenURL(string url) => Hosting.GameHost.Current?.Urls.Open(url) ?? false;

    /// <summary>Ends the frame loop after the current frame.</summary>
    public static void Quit() => Hosting.GameHost.Current?.Stop();

    /// <summary>"Windows", "Linux" or "macOS".</summary>
    public static string platform => Hosting.GameHost.Current?.Device.OperatingSystem ?? "";

    /// <summary>Two-letter language of the user's culture.</summary>
    public static string systemLanguage => Hosting.GameHost.Current?.Device.LanguageCode ?? "en";
}
