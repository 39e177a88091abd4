/*
 * Checks how BuildSettings loads from JSON: absent keys or an absent file give defaults, and bad
 * content raises a JsonException.
 */
using System.Text.Json;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Network;

public sealed class BuildSettingsTests
{
    [Fact]
    public void TheShippedFileHoldsTheDefaults() =>
        Assert.Equal(new BuildSettings(), BuildSettings.LoadBesideApp());

    [Fact]
    public void MissingKeysKeepTheirDefaultsAndAMissingFileGivesThemAll()
    {
        // The random name means no file exists yet, so the first Load covers the missing file.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Assert.Equal(new BuildSettings(), BuildSettings.Load(path));
            File.WriteAllText(path, """{ "tlsServerName": "other.example", "unknown": 1 }""");
            Assert.Equal(new BuildSettings { TlsServerName = "other.example" }, BuildSettings.Load(path));
        }
        finally
        {
            // Deleting a file that was never written does not throw, so this is fine after an
            // early failure.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("""{ "tlsServerName": "" }""")]
    [InlineData("""{ "domainSuffix": "no-dot.example" }""")]
    [InlineData("not json")]
    public void AnInvalidFileIsAClearError(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, content);
            // ThrowsAny also accepts derived exceptions. The first two inputs are well-formed JSON
            // with refused values, and they must surface as the same exception family as a syntax
            // error.
            Assert.ThrowsAny<JsonException>(() => BuildSettings.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

