namespace Duskmoor.Server.Hosting;

/// <summary>What every module of one server instance shares: settings, log, time, randomness, services.</summary>
/// <remarks>Thread-safe, except <see cref="Random"/>, which must be used under <see cref="RandomLock"/>.</remarks>
public sealed class ServerContext
{
    private readonly Action<string> log;

    internal ServerContext(LocalServerOptions options, ServerCertificates certificates)
    {
        Options = options;
        Certificates = certificates;
        log = options.Log ?? Console.WriteLine;
        Random = options.RandomSeed is { } seed ? new Random(seed) : new Random();
        Control = new ServerControl(options.RecordReceived);
        Bans = new AddressBans(options.Time);
    }

    /// <summary>Addresses the listeners turn away for now (peers cut off for flooding).</summary>
    public AddressBans Bans { get; }

    /// <summary>The settings the server was started with.</summary>
    public LocalServerOptions Options { get; }

    /// <summary>The TLS chain; listeners of other modules (game servers) use the same leaf.</summary>
    public ServerCertificates Certificates { get; }

    /// <summary>Shared services published by modules.</summary>
    public ServerServices Services { get; } = new();

    /// <summary>The time source.</summary>
    public TimeProvider Time => Options.Time;

    /// <summary>The seeded random source; take <see cref="RandomLock"/> around its use.</summary>
    public Random Random { get; }

    /// <summary>Guards <see cref="Random"/>.</summary>
    public Lock RandomLock { get; } = new();

    /// <summary>The test control API.</summary>
    public ServerControl Control { get; }

    /// <summary>Writes one log line. Never pass payloads: they carry tokens and passwords.</summary>
    public void Log(string line) => log(line);
}
