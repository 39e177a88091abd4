using System.Security.Cryptography.X509Certificates;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Testing.Server;

/// <summary>
/// Certificate chains for TLS tests: a trusted root written to a temporary PEM file, and leaves that are valid,
/// expired, not yet valid, for another name, or from a root nobody trusts.
/// </summary>
public sealed class TestCertificates : IDisposable
{
    /// <summary>The TLS server name the good leaf is issued for.</summary>
    public const string ServerName = "servers.duskmoor.test";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "duskmoor-certs-" + Guid.NewGuid().ToString("N"));

    /// <summary>Creates the roots and writes the trusted one to <see cref="RootCertificatePath"/>.</summary>
    public TestCertificates()
    {
        var now = DateTimeOffset.UtcNow;
        Root = CertificateFactory.CreateRoot("Test Root", now.AddDays(-30), now.AddYears(1));
        OtherRoot = CertificateFactory.CreateRoot("Untrusted Root", now.AddDays(-30), now.AddYears(1));
        Directory.CreateDirectory(folder);
        RootCertificatePath = Path.Combine(folder, "root.crt");
        File.WriteAllText(RootCertificatePath, Root.ExportCertificatePem());
    }

    /// <summary>The trusted root.</summary>
    public X509Certificate2 Root { get; }

    /// <summary>A root that is not trusted.</summary>
    public X509Certificate2 OtherRoot { get; }

    /// <summary>The PEM file of <see cref="Root"/>.</summary>
    public string RootCertificatePath { get; }

    /// <summary>A leaf of the trusted root, valid now, for <see cref="ServerName"/>.</summary>
    public X509Certificate2 Valid() => Leaf(Root, ServerName, -1, 30);

    /// <summary>A leaf whose validity ended yesterday.</summary>
    public X509Certificate2 Expired() => Leaf(Root, ServerName, -10, -1);

    /// <summary>A leaf whose validity starts tomorrow.</summary>
    public X509Certificate2 NotYetValid() => Leaf(Root, ServerName, 1, 30);

    /// <summary>A valid leaf for another host name.</summary>
    public X509Certificate2 WrongHost() => Leaf(Root, "elsewhere.duskmoor.test", -1, 30);

    /// <summary>A valid leaf of the untrusted root.</summary>
    public X509Certificate2 UntrustedRoot() => Leaf(OtherRoot, ServerName, -1, 30);

    private static X509Certificate2 Leaf(X509Certificate2 root, string name, int fromDays, int toDays)
    {
        var now = DateTimeOffset.UtcNow;
        return CertificateFactory.IssueLeaf(root, name, now.AddDays(fromDays), now.AddDays(toDays));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Root.Dispose();
        OtherRoot.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // Best effort.
        }
    }
}
