using System.Globalization;
using System.Net;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Server;

/// <summary>Reads the server's command line.</summary>
public static class ServerCommandLine
{
    /// <summary>The help text.</summary>
    public const string Usage =
        "usage: Duskmoor.Server [--port N] [--data-dir DIR] [--bind ADDRESS]\n" +
        "  --port      application server port (default 52190; 0 picks a free one)\n" +
        "  --data-dir  folder for certificates and accounts (default: the user's data folder)\n" +
        "  --bind      address to listen on (default 127.0.0.1)";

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
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
                return true;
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
                default:
                    error = $"unknown option: {arg}";
                    return false;
            }
        }
        options = new LocalServerOptions { Port = port, DataDirectory = dataDirectory, BindAddress = bind };
        return true;
    }

    /// <summary>The per-user data folder of the server (XDG data home on Linux, local app data on Windows).</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "duskmoor-server");
}
