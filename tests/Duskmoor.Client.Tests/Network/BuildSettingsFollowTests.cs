/*
 * Checks that connection settings read the TLS name and domain suffix from BuildSettings.Current
 * at the time of use, while an explicitly set name wins. The static value is swapped during the
 * test and restored in the finally block, whatever the assertions do.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Network;

/// <summary>Connection settings made before the build settings were loaded still follow them.</summary>
[Collection(ApplicationSessionCollection.Name)]
public sealed class BuildSettingsFollowTests
{
    [Fact]
    public void TlsNameAndSuffixAreReadWhenUsed()
    {
        // Both objects must be created before the swap; created afterwards, they would pass even
        // if they copied the values.
        var socket = new Duskmoor.Client.Network.SocketClientSettings();
        var app = new Duskmoor.Client.Network.ApplicationSocketClientSettings();
        var pinned = socket with { TlsServerName = "pinned.example" };
        var previous = BuildSettings.Current;
        try
        {
            BuildSettings.Current = new BuildSettings { TlsServerName = "loaded.example", DomainSuffix = ".loaded.example" };
            Assert.Equal("loaded.example", socket.TlsServerName);
            Assert.Equal(".loaded.example", app.DomainSuffix);
            Assert.Equal("pinned.example", pinned.TlsServerName);
        }
        finally
        {
            BuildSettings.Current = previous;
        }
    }
}
