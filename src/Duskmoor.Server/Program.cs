/*
 * Runs one server from the command line until Ctrl+C. Arguments are parsed first, and only usable
 * options lead to raising the open-file limit and starting the server. Main then waits on a token
 * that the key handler cancels, and stops the server before returning.
 */
using System.Globalization;
using System.Net;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Server;

/// <summary>The local server as a program: <c>--port N</c>, <c>--data-dir DIR</c>, <c>--bind ADDRESS</c> (loopback by default).</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (!ServerCommandLine.TryParse(args, out var options, out var error))
        {
            await Console.Error.WriteLineAsync(error).ConfigureAwait(false);
            await Console.Error.WriteLineAsync(ServerCommandLine.Usage).ConfigureAwait(false);
            return 2;
        }
        // Parsing succeeded but left nothing to start, so usage goes to standard output with exit
        // code 0, not 2.
        if (options is null)
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }

        var files = OpenFileLimit.RaiseToHardLimit();
        await using var server = await LocalServer.StartAsync(options).ConfigureAwait(false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Duskmoor local server listening on {server.EndPoint}"));
        Console.WriteLine($"TLS server name: {server.TlsServerName}");
        // Only a notice: a limit of 1024 with MaxConnections 5000 prints it and the server keeps
        // running; a null limit skips it.
        if (files is { } limit && limit < (ulong)options.MaxConnections)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Open-file limit {limit}: at most about that many connections"));
        Console.WriteLine($"Root certificate: {server.RootCertificatePath}");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process on Ctrl+C, so the wait below ends and
            // StopAsync gets to run.
            e.Cancel = true;
            stop.Cancel();
        };
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C.
        }
        Console.WriteLine("Stopping");
        await server.StopAsync().ConfigureAwait(false);
        return 0;
    }
}
