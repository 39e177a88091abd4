using System.Globalization;

namespace Duskmoor.Desktop.App;

/// <summary>The app's own command-line options (the window options are parsed beside them).</summary>
internal sealed record AppOptions
{
    /// <summary>Open the companion app.</summary>
    public bool Companion { get; init; }

    /// <summary>Remote server host, or null for the in-process local server.</summary>
    public string? ServerHost { get; init; }

    /// <summary>Remote server port.</summary>
    public int ServerPort { get; init; } = 52190;

    /// <summary>Root certificate file to trust for the remote server.</summary>
    public string? TrustRoot { get; init; }

    /// <summary>Launch deep link.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Interface language override.</summary>
    public string? Lang { get; init; }

    /// <summary>Data folder override.</summary>
    public string? DataDir { get; init; }

    /// <summary>The local server's game options: <c>--time-scale</c>, <c>--seed</c>, <c>--debug</c>.</summary>
    public Server.GameOptions Game { get; init; } = new();

    /// <summary>Reads the app options from <paramref name="args"/>, skipping options it does not know.</summary>
    /// <exception cref="FormatException">An option lacks its value or has a bad one; the message says which.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value(string name) =>
                i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                    ? args[++i]
                    : throw new FormatException($"{name} needs a value");

            switch (args[i])
            {
                case "--companion":
                    o = o with { Companion = true };
                    break;
                case "--server":
                    var (host, port) = ParseHostPort(Value("--server"));
                    o = o with { ServerHost = host, ServerPort = port };
                    break;
                case "--trust-root":
                    o = o with { TrustRoot = Value("--trust-root") };
                    break;
                case "--deep-link":
                    o = o with { DeepLink = Value("--deep-link") };
                    break;
                case "--lang":
                    o = o with { Lang = Value("--lang").Trim().ToLowerInvariant() };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value("--data-dir") };
                    break;
                case "--debug":
                    o = o with { Game = o.Game with { Debug = true } };
                    break;
                case "--time-scale" or "--seed":
                    var name = args[i];
                    var game = o.Game;
                    if (!Server.ServerCommandLine.TryGameOption(name, Value(name), ref game, out var error))
                        throw new FormatException(error);
                    o = o with { Game = game };
                    break;
            }
        }
        if (o.TrustRoot != null && !File.Exists(o.TrustRoot))
            throw new FormatException($"--trust-root: no file {o.TrustRoot}");
        return o;
    }

    /// <summary>Splits "host", "host:port", "[v6]:port" or "v6".</summary>
    public static (string Host, int Port) ParseHostPort(string text)
    {
        var t = text.Trim();
        string host;
        string? port = null;
        if (t.StartsWith('['))
        {
            var end = t.IndexOf(']', StringComparison.Ordinal);
            if (end < 0)
                throw new FormatException($"--server: bad address {text}");
            host = t[1..end];
            if (end + 1 < t.Length)
            {
                if (t[end + 1] != ':')
                    throw new FormatException($"--server: bad address {text}");
                port = t[(end + 2)..];
            }
        }
        else if (t.Count(c => c == ':') == 1)
        {
            var colon = t.IndexOf(':', StringComparison.Ordinal);
            host = t[..colon];
            port = t[(colon + 1)..];
        }
        else
        {
            host = t;
        }
        if (Uri.CheckHostName(host) == UriHostNameType.Unknown)
            throw new FormatException($"--server: bad host {text}");
        var p = 52190;
        if (port != null && (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out p) || p is < 1 or > 65535))
            throw new FormatException($"--server: bad port {text}");
        return (host, p);
    }
}
