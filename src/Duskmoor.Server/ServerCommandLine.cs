using System.Globalization;
using System.Net;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Server;

/// <summary>Reads the server's command line.</summary>
public static class ServerCommandLine
{
    /// <summary>The help text.</summary>
    public const string Usage =
        "usage: Duskmoor.Server [--port N] [--data-dir DIR] [--bind ADDRESS] [--time-scale F] [--seed N] [--debug]\n" +
        "  --port        application server port (default 52190; 0 picks a free one)\n" +
        "  --data-dir    folder for certificates and accounts (default: the user's data folder)\n" +
        "  --bind        address to listen on (default 127.0.0.1)\n" +
        "  --time-scale  game seconds per real second (default 1; 2 plays twice as fast; 0 runs timers at once)\n" +
        "  --seed        seed of every random draw (bots, deals, dice), so a run replays exactly\n" +
        "  --debug       test configuration: game screens show the debug panel and its commands are accepted";

    /// <summary>
    /// Parses the arguments. On success <paramref name="options"/> is set, or null when help was asked for.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LocalServerOptions? options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = null;
        error = string.Empty;
        int port = LocalServerOptions.DefaultPort;
        string dataDirectory = DefaultDataDirectory();
        var bind = IPAddress.Loopback;
        var game = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
                return true;
            if (arg == "--debug")
            {
                game = game with { Debug = true };
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{arg}: missing value";
                return false;
            }
            string value = args[++i];
            switch (arg)
            {
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = $"--port: not a port number: {value}";
                        return false;
                    }
                    break;
                case "--data-dir":
                    dataDirectory = Path.GetFullPath(value);
                    break;
                case "--bind":
                    if (!IPAddress.TryParse(value, out var address))
                    {
                        error = $"--bind: not an IP address: {value}";
                        return false;
                    }
                    bind = address;
                    break;
                case "--time-scale" or "--seed":
                    if (!TryGameOption(arg, value, ref game, out error))
                        return false;
                    break;
                default:
                    error = $"unknown option: {arg}";
                    return false;
            }
        }
        options = game.Apply(new LocalServerOptions { Port = port, DataDirectory = dataDirectory, BindAddress = bind });
        return true;
    }

    /// <summary>
    /// Reads one of the game options (<c>--time-scale F</c>, <c>--seed N</c>) into <paramref name="game"/>; the desktop
    /// app passes its own command line's through here. False, with the reason, for a bad value.
    /// </summary>
    public static bool TryGameOption(string option, string value, ref GameOptions game, out string error)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(value);
        error = string.Empty;
        switch (option)
        {
            case "--time-scale":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !double.IsFinite(scale)
                    || scale < 0 || scale > 1000)
                {
                    error = $"--time-scale: not a factor from 0 to 1000: {value}";
                    return false;
                }
                game = game with { TimeScale = scale };
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed: not a whole number: {value}";
                    return false;
                }
                game = game with { Seed = seed };
                return true;
            default:
                error = $"unknown option: {option}";
                return false;
        }
    }

    /// <summary>The per-user data folder of the server (XDG data home on Linux, local app data on Windows).</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "duskmoor-server");
}

/// <summary>The game options of a command line: time-scale, seed and the test configuration.</summary>
/// <param name="TimeScale">Game seconds per real second.</param>
/// <param name="Seed">The seed of every random draw; null for random seeds.</param>
/// <param name="Debug">The test configuration.</param>
public sealed record GameOptions(double TimeScale = 1, int? Seed = null, bool Debug = false)
{
    /// <summary>The options with these game settings.</summary>
    public LocalServerOptions Apply(LocalServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options with { TimeScale = TimeScale, RandomSeed = Seed ?? options.RandomSeed, Debug = Debug };
    }
}
