/*
 * Checks which server certificates the transport accepts, by connecting a RecordingSocketClient to
 * a local TlsTestPeer with a chosen leaf. A valid chain must start the session; any rejected one
 * must end the attempt by itself, with one stop, no start and a closing log line. The validation
 * callback is also called directly with each kind of policy error. WaitUntil at the end is the
 * polling helper that the other network tests use too.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Duskmoor.Client.Network;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Network;

public sealed class SocketClientTlsTests : IDisposable
{
    /// <summary>
    /// Created anew for each test and disposed with it; the root path in Settings and the leaves
    /// come from this same set.
    /// </summary>
    private readonly TestCertificates certificates = new();

    // Log lines of earlier tests may name the same port: only this test's own lines are read.
    private readonly long logMark;

    private readonly IDisposable mainThread;

    public SocketClientTlsTests()
    {
        mainThread = TestMainThread.Acquire();
        logMark = TestMainThread.Mark();
    }

    public void Dispose()
    {
        certificates.Dispose();
        mainThread.Dispose();
    }

    /// <summary>
    /// Each name selects a leaf in Leaf, except "plain TCP", which falls through to null and gives
    /// a peer without TLS.
    /// </summary>
    public static TheoryData<string> Rejected => ["expired", "not yet valid", "untrusted root", "wrong host", "plain TCP"];

    private X509Certificate2? Leaf(string kind) => kind switch
    {
        "valid" => certificates.Valid(),
        "expired" => certificates.Expired(),
        "not yet valid" => certificates.NotYetValid(),
        "untrusted root" => certificates.UntrustedRoot(),
        "wrong host" => certificates.WrongHost(),
        _ => null,
    };

    private SocketClientSettings Settings => new()
    {
        TlsServerName = TestCertificates.ServerName,
        RootCertificatePath = certificates.RootCertificatePath,
        ReceiveTimeout = TimeSpan.FromSeconds(5),
    };

    [Fact]
    public async Task AValidChainIsAccepted()
    {
        await using var peer = new TlsTestPeer(Leaf("valid"));
        var client = new RecordingSocketClient(Settings) { WhenStarted = null };
        var run = client.RunAsync([IPAddress.Loopback], peer.Port);
        await WaitUntil(() => client.StartedCount == 1);
        Assert.True(client.IsConnected);
        // A healthy connection stays open, so the test has to close it before the run can finish.
        client.Close();
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        // Read only after the run has ended, when the stop has been reported.
        Assert.Equal(1, client.StoppedCount);
        Assert.Contains($"[127.0.0.1:{peer.Port}] Connected!", TestMainThread.Log(peer.Port, logMark));
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task EveryOtherCertificateIsRejectedAndTheAttemptEndsClosed(string kind)
    {
        // The plain peer answers the client's hello with text, as a server that is not TLS would.
        await using var peer = new TlsTestPeer(Leaf(kind), kind == "plain TCP" ? Garbage : null);
        var client = new RecordingSocketClient(Settings);
        // Nobody calls Close here: the attempt must end on its own, and a hang turns into a
        // TimeoutException after ten seconds.
        await client.RunAsync([IPAddress.Loopback], peer.Port).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, client.StartedCount);
        Assert.Equal(1, client.StoppedCount);
        Assert.False(client.IsConnected);
        var log = TestMainThread.Log(peer.Port, logMark);
        Assert.Contains(log, l => l.EndsWith("Connecting...", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.EndsWith("Connected!", StringComparison.Ordinal));
        Assert.Equal("Connection closed", log[^1].Split("] ")[1]);
    }

    private static async Task Garbage(Stream stream, CancellationToken cancel)
    {
        await stream.WriteAsync("HTTP/1.1 400 Bad Request\r\n\r\n"u8.ToArray(), cancel);
        await TlsTestPeer.Drain(stream, cancel);
    }

    [Fact]
    public async Task TheSystemRootsDoNotTrustTheLocalRoot()
    {
        await using var peer = new TlsTestPeer(Leaf("valid"));
        // The same kind of leaf passes in AValidChainIsAccepted; only the root file is taken away,
        // so the missing trust is what causes the rejection.
        var client = new RecordingSocketClient(Settings with { RootCertificatePath = null });
        await client.RunAsync([IPAddress.Loopback], peer.Port).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, client.StartedCount);
    }

    [Theory]
    [InlineData(SslPolicyErrors.None, true)]
    [InlineData(SslPolicyErrors.RemoteCertificateNotAvailable, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    public void AnyPolicyErrorRejects(SslPolicyErrors errors, bool accepted)
    {
        using var leaf = certificates.Valid();
        Assert.Equal(accepted, SocketClient.RemoteCertificateValidationCallback(this, leaf, null, errors));
        // A missing certificate is refused even when no policy error is reported.
        Assert.False(SocketClient.RemoteCertificateValidationCallback(this, null, null, SslPolicyErrors.None));
    }

    /// <summary>
    /// Tests the condition at once and then about every 10 ms. The condition is checked before the
    /// deadline, so one that becomes true during the last delay still passes; otherwise a
    /// TimeoutException fails the test.
    /// </summary>
    internal static async Task WaitUntil(Func<bool> condition, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("condition not met");
            await Task.Delay(10);
        }
    }
}
