/*
 * Checks small platform services one by one: language, region and safe area of the device, the
 * rule for which addresses may be opened, and textures written pixel by pixel. Apart from the
 * notch test, which reads the static Screen through a TestHost, each test builds or calls its
 * subject directly.
 */
using System.Globalization;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Tests.Platform;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("fr-FR", "fr", "FR")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("ar", "ar", "")]
    [InlineData("", "en", "")]
    public void LanguageAndRegionComeFromTheCulture(string culture, string language, string region)
    {
        var info = new DeviceInfo(() => (800, 600), culture: CultureInfo.GetCultureInfo(culture));
        Assert.Equal(language, info.LanguageCode);
        Assert.Equal(region, info.RegionCode);
        // With no safe area given, the whole 800 × 600 screen counts as safe.
        Assert.Equal(new Rect(0, 0, 800, 600), info.SafeArea);
    }

    [Fact]
    public void TheTestHostCanGiveTheScreenANotch()
    {
        using var host = new Duskmoor.Testing.Hosting.TestHost(1080, 1920);
        Assert.Equal(new Rect(0, 0, 1080, 1920), Screen.safeArea);
        host.SetSafeArea(new Rect(0, 0, 1080, 1840));
        Assert.Equal(1840, Screen.safeArea.height);
    }

    /// <summary>
    /// The scheme decides, so a bare "example.org" is refused even though its host is the same as
    /// in the allowed rows.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool allowed) => Assert.Equal(allowed, UrlRules.IsAllowed(url));

    [Fact]
    public void WritableTexturesKeepTheirPixelsAndCountVersions()
    {
        var t = new Duskmoor.Runtime.Platform.Headless.HeadlessTextureFactory().CreateWritable(4, 2, "board");
        t.SetPixel(3, 1, new Color(1, 0, 0, 1));
        t.SetPixel(9, 9, Color.white); // outside: ignored
        t.Apply();
        Assert.Equal(new Color(1, 0, 0, 1), t.GetPixel(3, 1));
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
        // Two SetPixel calls and one Apply give version 1, so the count follows Apply and not
        // single pixels.
        Assert.Equal(1, t.Version);
        // Pixels are stored row by row with four bytes each: row 1, column 3 of a 4 wide texture
        // starts at byte (4 + 3) * 4 = 28, where red comes first.
        Assert.Equal(255, t.Pixels[(1 * 4 + 3) * 4]);
    }
}
