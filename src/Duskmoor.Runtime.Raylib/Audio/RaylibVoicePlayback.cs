using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskmoor.Runtime.Audio.Voice;
using Raylib_cs;

namespace Duskmoor.Runtime.Raylib.Audio;

/// <summary>
/// Plays mixed voice through a Raylib audio stream (48 kHz mono 16-bit, 20 ms buffers). The audio thread of
/// Raylib pulls from the mixer through the stream callback. Opens the audio device itself when nobody else has.
/// </summary>
/// <remarks>
/// <see cref="Start"/> and <see cref="Stop"/> run on the main thread. Raylib stream callbacks carry no user data, so
/// one playback is active at a time; a second <see cref="Start"/> takes over.
/// </remarks>
public sealed unsafe class RaylibVoicePlayback : IVoicePlaybackDevice
{
    private static IVoiceSampleSource? active;
    private AudioStream stream;
    private bool loaded;
    private bool ownsDevice;

    /// <inheritdoc />
    public bool Start(IVoiceSampleSource source)
    {
        Stop();
        try
        {
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.InitAudioDevice();
                ownsDevice = Raylib_cs.Raylib.IsAudioDeviceReady();
                if (!ownsDevice)
                    return false;
            }

            // Short device buffers keep the delay low; the default goes back for streams others open later.
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(VoiceFormat.FrameSamples);
            stream = Raylib_cs.Raylib.LoadAudioStream(VoiceFormat.SampleRate, 16, VoiceFormat.Channels);
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                CloseOwnedDevice();
                return false;
            }

            Volatile.Write(ref active, source);
            Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            loaded = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (loaded)
        {
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            loaded = false;
            Volatile.Write(ref active, null);
        }

        CloseOwnedDevice();
    }

    private void CloseOwnedDevice()
    {
        if (ownsDevice)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            ownsDevice = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames * VoiceFormat.Channels);
        try
        {
            if (Volatile.Read(ref active) is { } source)
                source.Read(output);
            else
                output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread.
            output.Clear();
        }
    }
}
