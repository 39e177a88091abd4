using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Raylib.Audio;

/// <summary>
/// The app's sound out through Raylib's audio device: opens the device with the first stream (a screen that plays no
/// sound never touches the sound system) and keeps it for the app's life, and gives one stream that the device's audio
/// thread pulls from a small queue.
/// </summary>
/// <remarks>
/// Create, open streams and dispose on the main thread; a stream's <see cref="IAudioStream.Write"/> may come from one
/// producer thread. Raylib's stream callbacks carry no user data, so one stream of this output plays at a time: a new
/// one takes over from the last. Without a device (no sound server) <see cref="IsAvailable"/> is false.
/// </remarks>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private static Stream? active;
    private bool ownsDevice;
    private bool failed;
    private Stream? current;

    /// <inheritdoc/>
    public bool IsAvailable => !failed;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => Ready() ? Raylib_cs.Raylib.GetMasterVolume() : 1f;
        set
        {
            if (Ready())
                Raylib_cs.Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    private bool Ready()
    {
        try
        {
            return !failed && Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failed = true;
            return false;
        }
    }

    private bool Open()
    {
        if (Ready())
            return true;
        if (failed)
            return false;
        Raylib_cs.Raylib.InitAudioDevice();
        ownsDevice = Raylib_cs.Raylib.IsAudioDeviceReady();
        // A machine without a sound device says so at once; asking again on every sound would only repeat the wait.
        failed = !ownsDevice;
        return ownsDevice;
    }

    /// <inheritdoc/>
    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        if (!Open())
            return null;
        current?.Dispose();
        var stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            return null;
        current = new Stream(stream, sampleRate, channels);
        Volatile.Write(ref active, current);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        return current;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        current?.Dispose();
        current = null;
        if (ownsDevice && Raylib_cs.Raylib.IsAudioDeviceReady())
            Raylib_cs.Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        try
        {
            if (Volatile.Read(ref active) is { } stream)
                stream.Read(new Span<short>(buffer, (int)frames * stream.Channels));
            else
                new Span<short>(buffer, (int)frames).Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread.
        }
    }

    private sealed class Stream(Raylib_cs.AudioStream stream, int sampleRate, int channels) : IAudioStream
    {
        // A quarter second of queue: far more than the effects keep ahead, so a write never has to drop.
        private readonly short[] ring = new short[sampleRate * channels / 4];
        private readonly Lock gate = new();
        private int head;
        private int count;
        private bool disposed;
        private float volume = 1f;

        public int SampleRate { get; } = sampleRate;
        public int Channels { get; } = channels;

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (!disposed)
                    Raylib_cs.Raylib.SetAudioStreamVolume(stream, volume);
            }
        }

        public int QueuedFrames
        {
            get
            {
                lock (gate)
                    return count / Channels;
            }
        }

        public void Write(ReadOnlySpan<short> samples)
        {
            lock (gate)
            {
                var free = ring.Length - count;
                var n = Math.Min(free, samples.Length);
                for (var i = 0; i < n; i++)
                    ring[(head + count + i) % ring.Length] = samples[i];
                count += n;
            }
        }

        public void Read(Span<short> output)
        {
            lock (gate)
            {
                var n = Math.Min(count, output.Length);
                for (var i = 0; i < n; i++)
                    output[i] = ring[(head + i) % ring.Length];
                head = (head + n) % ring.Length;
                count -= n;
                output[n..].Clear();
            }
        }

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            Interlocked.CompareExchange(ref active, null, this);
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
        }
    }
}
