namespace Duskmoor.Server.Hosting;

/// <summary>
/// What one connection may send: a bucket of bytes and a bucket of frames, each refilled at a steady rate up to its
/// burst. A client that plays by the protocol never comes near it (a ping a second, a painting now and then); a peer
/// that keeps pushing maximal frames or a storm of tiny ones runs it dry within a second and is cut off.
/// </summary>
/// <remarks>Used by the connection's read loop only; not thread-safe.</remarks>
internal sealed class ReceiveBudget
{
    private readonly TimeProvider time;
    private readonly double bytesPerSecond;
    private readonly double burstBytes;
    private readonly double framesPerSecond;
    private readonly double burstFrames;
    private double bytes;
    private double frames;
    private long refilledAt;

    public ReceiveBudget(LocalServerOptions options, TimeProvider time)
    {
        this.time = time;
        bytesPerSecond = options.ReceiveBytesPerSecond;
        burstBytes = Math.Max(options.ReceiveBurstBytes, Protocol.FrameCodec.MaxFrameLength);
        framesPerSecond = options.ReceiveFramesPerSecond;
        burstFrames = Math.Max(options.ReceiveBurstFrames, 1);
        bytes = burstBytes;
        frames = burstFrames;
        refilledAt = time.GetTimestamp();
    }

    /// <summary>Takes what one read delivered; false once the peer has sent more than its budget allows.</summary>
    public bool Spend(int receivedBytes, int receivedFrames)
    {
        var now = time.GetTimestamp();
        var seconds = time.GetElapsedTime(refilledAt, now).TotalSeconds;
        refilledAt = now;
        bytes = Math.Min(burstBytes, bytes + seconds * bytesPerSecond) - receivedBytes;
        frames = Math.Min(burstFrames, frames + seconds * framesPerSecond) - receivedFrames;
        return bytes >= 0 && frames >= 0;
    }
}
