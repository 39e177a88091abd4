/*
 * Answers questions about the device from two delegates and one culture. Screen size and DPI scale
 * are asked of the delegates on every read, so they follow a resized window, while the language
 * and region codes are worked out once in the constructor and then stay fixed.
 */
using System.Globalization;

namespace Duskmoor.Runtime.Platform;

/// <summary>Device information from the culture and a size source (the window, or fixed for headless runs).</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    private readonly Func<(int width, int height)> size;
    private readonly Func<float> dpi;

    public DeviceInfo(Func<(int width, int height)> size, Func<float>? dpi = null, CultureInfo? culture = null)
    {
        this.size = size;
        this.dpi = dpi ?? (() => 1f);
        Culture = culture ?? CultureInfo.CurrentCulture;
        LanguageCode = LanguageOf(Culture);
        RegionCode = RegionOf(Culture);
    }

    public int ScreenWidth => size().width;
    public int ScreenHeight => size().height;
    public float DpiScale => dpi();

    /// <summary>The whole screen unless set: desktops have no notch.</summary>
    public Rect? SafeAreaOverride { get; set; }

    /// <summary>
    /// The fallback is rebuilt from the current size on each read; an override stays as set when
    /// the window is resized.
    /// </summary>
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, ScreenWidth, ScreenHeight);
    public string LanguageCode { get; }
    public string RegionCode { get; }
    public CultureInfo Culture { get; }

    public string OperatingSystem =>
        System.OperatingSystem.IsWindows() ? "Windows" : System.OperatingSystem.IsMacOS() ? "macOS" : System.OperatingSystem.IsLinux() ? "Linux" : "Other";

    public string DeviceModel => "Desktop";

    public static string LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        // The invariant culture reports "iv", which is no real language, so it becomes "en";
        // "fr-CA" gives "fr".
        return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code.ToLowerInvariant();
    }

    public static string RegionOf(CultureInfo culture)
    {
        // A neutral culture such as "fr" names no country, so it gives ""; "en-US" gives "US".
        if (culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture)) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant(); }
        catch (ArgumentException) { return ""; }
    }
}
