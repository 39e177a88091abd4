/*
 * Pins down how the server's arguments become options: defaults, accepted values and the wording
 * of errors. TryParse reports success by its result and hands back either options or an error
 * text, so most tests need no running server. The last one does start a server, to check the field
 * layout of alerts.
 */
using System.Net;
using Duskmoor.Server.AppServer;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Hosting;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void DefaultsAreThePortLoopbackAndTheUserDataFolder()
    {
        Assert.True(ServerCommandLine.TryParse([], out var options, out _));
        Assert.Equal(52190, options!.Port);
        Assert.Equal(IPAddress.Loopback, options.BindAddress);
        Assert.Equal(ServerCommandLine.DefaultDataDirectory(), options.DataDirectory);
    }

    [Fact]
    public void OptionsAreRead()
    {
        Assert.True(ServerCommandLine.TryParse(["--port", "0", "--data-dir", "/tmp/x", "--bind", "::1"], out var options, out _));
        Assert.Equal((0, "/tmp/x", IPAddress.IPv6Loopback), (options!.Port, options.DataDirectory, options.BindAddress));
        // Help counts as success but yields null options, so a caller must test for null even
        // after a true result.
        Assert.True(ServerCommandLine.TryParse(["--help"], out var help, out _));
        Assert.Null(help);
    }

    [Fact]
    public void GameOptionsAreReadAndDefaultToRealTimeUnseededWithoutDebug()
    {
        Assert.True(ServerCommandLine.TryParse([], out var plain, out _));
        Assert.Equal((1.0, (int?)null, false), (plain!.TimeScale, plain.RandomSeed, plain.Debug));
        // Zero is a valid time scale and a seed may be negative. --debug takes no value, so the
        // --port after it must still be read as an option.
        Assert.True(ServerCommandLine.TryParse(["--time-scale", "0", "--seed", "-7", "--debug", "--port", "0"], out var options, out _));
        Assert.Equal((0.0, (int?)-7, true, 0), (options!.TimeScale, options.RandomSeed, options.Debug, options.Port));
        Assert.True(ServerCommandLine.TryParse(["--time-scale", "2.5"], out var fast, out _));
        Assert.Equal(2.5, fast!.TimeScale);
    }

    /// <summary>
    /// The less obvious rows: NaN parses as a double but is no usable scale, 99999999999 overflows
    /// an int, 70000 is above the highest port, 65535, and localhost is a name where an IP address
    /// is needed. A null value stands for an option given last with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--time-scale", "-1")]
    [InlineData("--time-scale", "fast")]
    [InlineData("--time-scale", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "abc")]
    [InlineData("--bind", "localhost")]
    [InlineData("--what", "1")]
    [InlineData("--port", null)]
    public void BadOptionsAreClearErrors(string option, string? value)
    {
        string[] args = value is null ? [option] : [option, value];
        Assert.False(ServerCommandLine.TryParse(args, out _, out var error));
        // An error opens with the option it concerns, except for an unrecognised one, which opens
        // with "unknown option".
        Assert.StartsWith(option.TrimStart('-') == "what" ? "unknown option" : option, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AlertsKeepTheButtonInField3()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var connection = await server.NextConnectionAsync();
        ServerAlerts.Alert(connection, "title");
        ServerAlerts.Alert(connection, "title", buttonText: "Close");
        // Without a button the unused fields are dropped; with one, an empty field 2 holds the
        // place so that the button stays at index 3.
        Assert.Equal(["ALERT", "title"], await client.NextAsync());
        Assert.Equal(["ALERT", "title", "", "Close"], await client.NextAsync());
    }
}
