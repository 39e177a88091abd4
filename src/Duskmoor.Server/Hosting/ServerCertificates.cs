using System.Security.Cryptography.X509Certificates;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// The server's certificate chain, kept in the data folder: made at the first start, reused afterwards, the leaf
/// re-issued when it nears its end or names another host. Files and folder are owner-only.
/// </summary>
public sealed class ServerCertificates : IDisposable
{
    /// <summary>The public root certificate (PEM) that clients trust; its path is printed at start-up.</summary>
    public const string RootCertificateFile = "root.crt";

    private const string RootKeyFile = "root.pfx";
    private const string LeafFile = "server.pfx";

    private ServerCertificates(X509Certificate2 root, X509Certificate2 leaf, string rootPath)
    {
        Root = root;
        Leaf = leaf;
        RootCertificatePath = rootPath;
    }

    /// <summary>The root, with its key.</summary>
    public X509Certificate2 Root { get; }

    /// <summary>The server certificate, with its key.</summary>
    public X509Certificate2 Leaf { get; }

    /// <summary>Full path of the PEM root certificate.</summary>
    public string RootCertificatePath { get; }

    /// <summary>Loads the chain from <c>dataDirectory/tls</c>, creating or renewing what is missing or stale.</summary>
    public static ServerCertificates LoadOrCreate(string dataDirectory, string tlsServerName, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var folder = Path.Combine(dataDirectory, "tls");
        OwnerOnly.CreateDirectory(folder);
        var now = time.GetUtcNow();
        var rootKeyPath = Path.Combine(folder, RootKeyFile);
        var rootPath = Path.Combine(folder, RootCertificateFile);
        var leafPath = Path.Combine(folder, LeafFile);

        var root = TryLoad(rootKeyPath);
        if (root is null || root.NotAfter.ToUniversalTime() < now.UtcDateTime.AddDays(30))
        {
            root?.Dispose();
            root = CertificateFactory.CreateRoot("Duskmoor Local Root", now.AddDays(-1), now.AddYears(10));
            OwnerOnly.WriteAllBytes(rootKeyPath, root.Export(X509ContentType.Pkcs12));
            File.Delete(leafPath);
        }
        OwnerOnly.WriteAllText(rootPath, root.ExportCertificatePem() + "\n");

        var leaf = TryLoad(leafPath);
        if (leaf is null || !IsUsableLeaf(leaf, root, tlsServerName, now))
        {
            leaf?.Dispose();
            leaf = CertificateFactory.IssueLeaf(root, tlsServerName, now.AddDays(-1), now.AddYears(1));
            OwnerOnly.WriteAllBytes(leafPath, leaf.Export(X509ContentType.Pkcs12));
        }
        return new ServerCertificates(root, leaf, rootPath);
    }

    private static bool IsUsableLeaf(X509Certificate2 leaf, X509Certificate2 root, string name, DateTimeOffset now) =>
        leaf.HasPrivateKey
        && leaf.Issuer == root.Subject
        && leaf.NotAfter.ToUniversalTime() > now.UtcDateTime.AddDays(7)
        && leaf.NotBefore.ToUniversalTime() <= now.UtcDateTime
        && leaf.MatchesHostname(name);

    private static X509Certificate2? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? X509CertificateLoader.LoadPkcs12FromFile(path, null, X509KeyStorageFlags.Exportable) : null;
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Root.Dispose();
        Leaf.Dispose();
    }
}
