namespace Duskmoor.Runtime.Platform;

/// <summary>What the client may know about the device. Main thread reads; values follow window resizes.</summary>
public interface IDeviceInfo
{
    /// <summary>Screen (window) size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    float DpiScale { get; }

    /// <summary>The area free of notches and system bars, in pixels, UI space (y up, origin bottom-left).</summary>
    Rect SafeArea { get; }

    /// <summary>Two-letter lower-case ISO 639-1 language of the user's culture ("en", "fr").</summary>
    string LanguageCode { get; }

    /// <summary>Two-letter upper-case ISO 3166 region of the user's culture ("US"), or "" when unknown.</summary>
    string RegionCode { get; }

    /// <summary>The user's culture, for dates and number grouping.</summary>
    System.Globalization.CultureInfo Culture { get; }

    /// <summary>"Windows", "Linux", "macOS".</summary>
    string OperatingSystem { get; }

    /// <summary>A stable model text for logs and the server ("Desktop").</summary>
    string DeviceModel { get; }
}
