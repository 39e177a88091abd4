/*
 * Runs a real server per test and talks to it over TLS, checking the basic exchange, frames pushed
 * from the server side, certificate storage and recovery after a kill. NextConnectionAsync yields
 * the server's end of a client's connection, which lets a test send from there or read what its
 * recorder captured.
 */
using System.Security.Cryptography.X509Certificates;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Hosting;

public sealed class LocalServerTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task PingIsAnsweredWithPongOverTls()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.SendAsync("PING");
        Assert.Equal(["PONG"], await client.NextAsync(Wait));
        var connection = await server.NextConnectionAsync();
        Assert.Equal(["PING"], (await connection.Recorder!.WaitForAsync("PING", Wait)));
    }

    [Fact]
    public async Task ControlApiSendsAnyFrameToAClient()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        var connection = await server.NextConnectionAsync();
        Assert.True(connection.Send("ALERT", "title", "line one\nline two"));
        Assert.Equal(["ALERT", "title", "line one\nline two"], await client.NextAsync(Wait));
        // SendFrame takes raw bytes, so the caller supplies the length prefix: 0, 3 announces
        // three bytes, and ABC decodes as a message with a single field.
        Assert.True(connection.SendFrame([0, 3, (byte)'A', (byte)'B', (byte)'C']));
        Assert.Equal(["ABC"], await client.NextAsync(Wait));
    }

    [Fact]
    public async Task CertificatesAreOwnerOnlyAndKeptAcrossRestarts()
    {
        string thumbprint;
        // The directory is named explicitly because a second server has to open the same one.
        await using (var first = await TestServer.StartAsync(dataDirectory: NewDirectory()))
        {
            thumbprint = X509CertificateLoader.LoadCertificateFromFile(first.RootCertificatePath).Thumbprint;
            var folder = Path.GetDirectoryName(first.RootCertificatePath)!;
            // Unix file modes can't be read on Windows. Elsewhere the folder must be 0700 and each
            // file in it 0600.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                foreach (var file in Directory.GetFiles(folder))
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
            // Starts on the same data while the first server is still running; an equal thumbprint
            // means the stored root was loaded, not replaced.
            await using var again = await TestServer.StartAsync(dataDirectory: first.DataDirectory);
            Assert.Equal(thumbprint, X509CertificateLoader.LoadCertificateFromFile(again.RootCertificatePath).Thumbprint);
            await using var client = await again.ConnectAsync();
            await client.SendAsync("PING");
            Assert.Equal(["PONG"], await client.NextAsync(Wait));
            Directory.Delete(first.DataDirectory, true);
        }
    }

    [Fact]
    public async Task KilledServerComesBackOnTheSamePort()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        int port = server.Port;
        // Kill returns the delegate that brings the server back, so the test can first see the old
        // connection close.
        var restart = server.Kill();
        Assert.True(await client.WaitClosedAsync(Wait));
        await restart();
        Assert.Equal(port, server.Port);
        await using var second = await server.ConnectAsync();
        await second.SendAsync("PING");
        Assert.Equal(["PONG"], await second.NextAsync(Wait));
    }

    /// <summary>
    /// Only builds a unique path; creating the folder is left to the server.
    /// </summary>
    private static string NewDirectory() => Path.Combine(Path.GetTempPath(), "duskmoor-test-" + Guid.NewGuid().ToString("N"));
}
