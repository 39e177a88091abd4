using System.Globalization;
using System.Net;

namespace Duskmoor.Client.Network;

/// <summary>
/// Where and how the application session finds its server, and the seams of its time rules. The defaults are the
/// product's; the composition root fills the host override and the token source, tests replace resolver and pauses.
/// </summary>
/// <remarks>Immutable; a session reads <see cref="Current"/> when <see cref="ApplicationSocketClient.Login"/> creates it.</remarks>
public sealed record ApplicationSocketClientSettings
{
    /// <summary>The application server's port.</summary>
    public const int DefaultPort = 52190;

    /// <summary>The port (tests point it at an ephemeral one).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Suffix of the regional host name, beginning with a dot: the build's unless set here (read when used).</summary>
    public string DomainSuffix
    {
        get => field ?? Utils.BuildSettings.Current.DomainSuffix;
        init;
    }

    /// <summary>The deep-link host override, read on every round; null or empty uses region + suffix.</summary>
    public Func<string?> HostOverride { get; init; } = () => null;

    /// <summary>The stored id token sent in "LOGIN" (read on the connection thread when the connection starts).</summary>
    public Func<string> IdToken { get; init; } = () => string.Empty;

    /// <summary>The device's two-letter region code for "LOGIN" field 3.</summary>
    public Func<string> DeviceRegion { get; init; } = DefaultDeviceRegion;

    /// <summary>DNS: every address of a host name, in the resolver's order. A failure counts as none.</summary>
    public Func<string, IPAddress[]> Resolve { get; init; } = Dns.GetHostAddresses;

    /// <summary>The pause between rounds; tests may shorten or record it.</summary>
    public Action<TimeSpan> Pause { get; init; } = Thread.Sleep;

    /// <summary>Milliseconds of a monotonic clock, for the 10-second rule.</summary>
    public Func<long> Milliseconds { get; init; } = () => Environment.TickCount64;

    /// <summary>Pause after a round before the next lookup.</summary>
    public TimeSpan ReconnectPause { get; init; } = TimeSpan.FromMilliseconds(3000);

    /// <summary>A connection that lived longer than this ends the round: the remaining addresses wait for the next one.</summary>
    public TimeSpan LongConnection { get; init; } = TimeSpan.FromMilliseconds(10000);

    private static ApplicationSocketClientSettings current = new();

    /// <summary>The settings the next session uses.</summary>
    public static ApplicationSocketClientSettings Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// The culture's region, or "ZZ" (unknown region) when the culture has none, as under the invariant culture of a
    /// container, so the server always gets two letters.
    /// </summary>
    public static string DefaultDeviceRegion()
    {
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return code.Length == 2 && code != "IV" && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) ? code : "ZZ";
        }
        catch (ArgumentException)
        {
            return "ZZ";
        }
    }
}
