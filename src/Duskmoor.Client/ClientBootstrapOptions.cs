using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Client;

/// <summary>What the platform tells the composition root: which app, where its files are, which server, how to sign in.</summary>
public sealed record ClientBootstrapOptions
{
    /// <summary>Open the companion app (first UI set) instead of the Duskmoor app.</summary>
    public bool Companion { get; init; }

    /// <summary>The client's folder (token key, device credential).</summary>
    public required string ClientDataDirectory { get; init; }

    /// <summary>Token protection at rest of this platform.</summary>
    public required ITokenProtector TokenProtector { get; init; }

    /// <summary>The launch deep link, or null.</summary>
    public string? LaunchUrl { get; init; }

    /// <summary>Interface language to use instead of the stored or device one, or null.</summary>
    public string? Language { get; init; }

    /// <summary>Application server host to use instead of the regional one (local server, --server), or null.</summary>
    public string? ServerHost { get; init; }

    /// <summary>Application server port.</summary>
    public int ServerPort { get; init; } = 52190;

    /// <summary>PEM root certificate to trust instead of the system roots, or null.</summary>
    public string? RootCertificatePath { get; init; }

    /// <summary>The code sent in "LOGIN" for this platform.</summary>
    public int PlatformCode { get; init; }
}
