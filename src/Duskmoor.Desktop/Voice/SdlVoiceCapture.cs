using Duskmoor.Runtime.Audio.Voice;
using SDL;

namespace Duskmoor.Desktop.Voice;

/// <summary>
/// The desktop microphone: SDL3's default recording device, converted by SDL to 48 kHz mono 16-bit, read by a
/// thread of its own every few milliseconds and passed on in the blocks SDL has ready.
/// </summary>
/// <remarks>
/// <see cref="Start"/> and <see cref="Stop"/> are called from one thread at a time (the voice engine serialises them).
/// A machine without a recording device (or without an audio server) makes <see cref="Start"/> return false.
/// </remarks>
public sealed unsafe class SdlVoiceCapture : IVoiceCaptureDevice
{
    private readonly Action<string>? log;
    private SDL_AudioStream* stream;
    private Thread? thread;
    private volatile bool stopping;

    /// <summary>Creates the capture; <paramref name="log"/> receives one line when no device could be opened.</summary>
    public SdlVoiceCapture(Action<string>? log = null) => this.log = log;

    /// <inheritdoc />
    public bool Start(VoiceCaptureHandler onSamples)
    {
        Stop();
        try
        {
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                log?.Invoke("voice: no audio subsystem: " + SDL3.SDL_GetError());
                return false;
            }

            var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = VoiceFormat.Channels, freq = VoiceFormat.SampleRate };
            stream = SDL3.SDL_OpenAudioDeviceStream(SDL3.SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &wanted, null, IntPtr.Zero);
            if (stream == null)
            {
                log?.Invoke("voice: no recording device: " + SDL3.SDL_GetError());
                SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
                return false;
            }

            SDL3.SDL_ResumeAudioStreamDevice(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Invoke("voice: SDL3 is not available: " + e.GetType().Name);
            return false;
        }

        stopping = false;
        var s = stream;
        thread = new Thread(() => Run(s, onSamples)) { IsBackground = true, Name = "voice capture" };
        thread.Start();
        return true;
    }

    /// <inheritdoc />
    public void Stop()
    {
        stopping = true;
        thread?.Join();
        thread = null;
        if (stream != null)
        {
            SDL3.SDL_DestroyAudioStream(stream);
            stream = null;
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private void Run(SDL_AudioStream* source, VoiceCaptureHandler onSamples)
    {
        var buffer = new short[VoiceFormat.FrameSamples];
        while (!stopping)
        {
            int got;
            fixed (short* p = buffer)
                got = SDL3.SDL_GetAudioStreamData(source, (IntPtr)p, buffer.Length * sizeof(short));
            if (got > 0)
                onSamples(buffer.AsSpan(0, got / sizeof(short)));
            else if (got < 0)
                break;
            else
                Thread.Sleep(5);
        }
    }
}
