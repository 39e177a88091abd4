/*
 * Plays one simulated client through room after room until told to stop, feeding LoadStats.
 * RunAsync repeats PlayOneRoomAsync, which opens a room directly on the in-process server but then
 * talks to it over TLS. There a background pinger sends emotes while the main loop reads frames;
 * they share the stream, guarded by a semaphore, and a queue of send times, guarded by a lock. A
 * linked token ends both when the game is won or the run stops.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Duskmoor.Protocol;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Hosting;

namespace Duskmoor.RoomLoad;

/// <summary>
/// One player's client, over loopback TLS: sits in a fresh room of bots, hosts and starts it, sends an emoticon every
/// second and times its echo, and moves to a new room when the game ends.
/// </summary>
internal sealed class Probe(int index, LocalServer server, GameControl games, LoadStats stats, int dayLength, int seed)
{
    private const string Emote = "3";

    public async Task RunAsync(CancellationToken stop)
    {
        for (var round = 0; !stop.IsCancellationRequested; round++)
        {
            try
            {
                await PlayOneRoomAsync(round, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or SocketException or TimeoutException or AuthenticationException)
            {
                // A failed connection, handshake or seat counts as one lost probe, and the loop
                // then tries again in a new room.
                stats.ProbeLost();
                // The pause ignores stop, so it does not throw here; the loop condition sees the
                // stop afterwards.
                await Task.Delay(1000, CancellationToken.None).ConfigureAwait(false);
            }
        }
    }

    private async Task PlayOneRoomAsync(int round, CancellationToken stop)
    {
        var uid = "probe-" + index.ToString(CultureInfo.InvariantCulture);
        // The seed differs by probe and round, so runs can be repeated: seed 1, index 7 and round
        // 2 give 100702. Probes keep apart for the first 100 rounds. 11 bots out of 12 players
        // leave one seat for the probe.
        var room = games.OpenRoom("werewolf", seed: seed * 100_000 + index * 100 + round,
            settings: new Dictionary<string, int> { ["HOST_DAYLENGTH"] = dayLength }, maxPlayers: 12, bots: 11, live: true);
        var ticket = games.Ticket(room.Id, uid, "Probe " + index.ToString(CultureInfo.InvariantCulture))
                     ?? throw new IOException("no seat for the probe");
        var address = games.Host.Address;
        using var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(address.Ipv4.Length > 0 ? address.Ipv4 : address.Ipv6, address.Port, stop).ConfigureAwait(false);
        await using var tls = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
        // Trusts only the server's own root certificate, not the machine's store. The connection
        // goes to an IP address, so TargetHost supplies the name that the certificate is checked
        // against.
        var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        policy.CustomTrustStore.Add(X509CertificateLoader.LoadCertificateFromFile(server.RootCertificatePath));
        await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = server.TlsServerName,
            CertificateChainPolicy = policy,
        }, stop).ConfigureAwait(false);

        // SslStream allows one write at a time, and both the pinger and the read loop send. A
        // semaphore is used because a lock cannot be held across an await.
        var writes = new SemaphoreSlim(1, 1);
        // Uses stop rather than gameOver, so the end of a game does not cut a write short and the
        // stream can still carry QUIT.
        async Task SendAsync(params string[] fields)
        {
            await writes.WaitAsync(stop).ConfigureAwait(false);
            try
            {
                await tls.WriteAsync(TextMessage.Encode(fields), stop).ConfigureAwait(false);
            }
            finally
            {
                writes.Release();
            }
        }

        await SendAsync("REQUEST", ticket.PlayerSessionId).ConfigureAwait(false);
        // Send times of emotes not yet echoed, oldest first; echoes are matched by order alone, as
        // they carry no identifier that is read here.
        var pending = new Queue<long>();
        var pendingGate = new Lock();
        using var gameOver = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var pinger = Task.Run(async () =>
        {
            // Waits of 1000 to 1099 ms, seeded by index, keep the probes from sending in step.
            var jitter = new Random(index);
            while (!gameOver.IsCancellationRequested)
            {
                await Task.Delay(1000 + jitter.Next(100), gameOver.Token).ConfigureAwait(false);
                // The time is queued before the send, so an echo cannot arrive ahead of it; the
                // round trip therefore includes any wait for the write semaphore.
                lock (pendingGate)
                    pending.Enqueue(Stopwatch.GetTimestamp());
                await SendAsync("EMOTE", Emote).ConfigureAwait(false);
            }
        }, gameOver.Token);

        var frames = new FrameBuffer(8192);
        var started = false;
        try
        {
            while (!gameOver.IsCancellationRequested)
            {
                var read = await tls.ReadAsync(frames.GetWriteMemory(8192), gameOver.Token).ConfigureAwait(false);
                // Zero bytes means the server closed the stream; the IOException makes RunAsync
                // count the probe as lost.
                if (read == 0)
                    throw new IOException("the server closed the game connection");
                frames.Advance(read);
                // One read can bring several frames, so the buffer is emptied before reading
                // again.
                while (frames.TryTake(out var payload))
                {
                    if (FrameCodec.IsRawBlock(payload))
                        continue;
                    var m = TextMessage.Decode(payload);
                    stats.Message();
                    switch (m[0])
                    {
                        // The started flag keeps a repeated HOST_PARAMS from sending HOST_START
                        // twice or counting the room again.
                        case "HOST_PARAMS" when !started && m.Length > 2 && m[1] == "1" && m[2] == "1":
                            started = true;
                            stats.RoomStarted();
                            await SendAsync("HOST_START").ConfigureAwait(false);
                            break;
                        // Emotes of other players are passed over; taking a time from the queue
                        // for them would pair later echoes with the wrong send.
                        case "EMOTE" when m.Length > 2 && m[1] == uid:
                            long sent;
                            lock (pendingGate)
                                sent = pending.Count > 0 ? pending.Dequeue() : 0;
                            if (sent != 0)
                                stats.Latency(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                            break;
                        // Only the text before the first comma is tested for the ending "Won".
                        // Frames already buffered are still handled before the outer loop sees the
                        // cancellation.
                        case "TITLE" when m.Length > 1 && m[1].Split(',')[0].EndsWith("Won", StringComparison.Ordinal):
                            stats.GameEnded();
                            await gameOver.CancelAsync().ConfigureAwait(false);
                            break;
                    }
                }
            }
        }
        catch (OperationCanceledException) when (gameOver.IsCancellationRequested && !stop.IsCancellationRequested)
        {
            // The game is over: on to a new room.
        }
        await gameOver.CancelAsync().ConfigureAwait(false);
        try
        {
            // The pinger has to finish before the stream is disposed. Its cancellation is
            // expected, but a failed write surfaces here and reaches RunAsync.
            await pinger.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        // After a stop, SendAsync would throw at once on the cancelled token, so QUIT is sent only
        // between rooms.
        if (!stop.IsCancellationRequested)
            await SendAsync("QUIT").ConfigureAwait(false);
    }
}
