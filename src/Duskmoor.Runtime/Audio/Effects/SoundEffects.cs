using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Runtime.Audio.Effects;

/// <summary>
/// The app's sound effects: <see cref="Play"/> a resource path such as "Werewolf/vote" and the sound
/// "Sounds/Werewolf/vote.wav" plays once, mixed over whatever else is playing, at the player's effects volume.
/// </summary>
/// <remarks>
/// Main thread only. The player is made on first use over the current host's audio out (headless hosts have none,
/// so tests run silent) and pumped by the host's frame through <see cref="SoundEffectsPump"/>. Clips are decoded
/// once and kept; a path without a file plays nothing and is not an error.
/// </remarks>
public static class SoundEffects
{
    /// <summary>Resource folder of the effects.</summary>
    public const string Folder = "Sounds/";

    /// <summary>Preference key of the effects volume (0..1, default 1).</summary>
    public const string VolumeKey = "effectsVolume";

    private static readonly Dictionary<string, EffectClip?> clips = new(StringComparer.Ordinal);
    private static EffectPlayer? player;
    private static GameHost? playerHost;

    /// <summary>Raised with each path played (tests and the gallery listen).</summary>
    public static event Action<string>? Played;

    /// <summary>The player of the current host, made on first use.</summary>
    public static EffectPlayer Player
    {
        get
        {
            var host = GameHost.Current;
            if (player is null || playerHost != host)
            {
                player?.Dispose();
                player = new EffectPlayer(host?.Audio ?? new Platform.Headless.HeadlessAudioOutput(available: false))
                {
                    Volume = Volume,
                };
                playerHost = host;
            }
            return player;
        }
    }

    /// <summary>The effects volume, 0..1; stored in the preferences.</summary>
    public static float Volume
    {
        get => Math.Clamp(Preferences.HasKey(VolumeKey) ? Preferences.GetFloat(VolumeKey, 1f) : 1f, 0f, 1f);
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Preferences.SetFloat(VolumeKey, v);
            if (player != null)
                player.Volume = v;
        }
    }

    /// <summary>Plays the effect at "Sounds/" + <paramref name="path"/> + ".wav" at <paramref name="gain"/> of the volume.</summary>
    public static void Play(string path, float gain = 1f)
    {
        if (string.IsNullOrEmpty(path))
            return;
        Played?.Invoke(path);
        if (Load(path) is { } clip)
            Player.Play(clip, gain);
    }

    /// <summary>The decoded clip of a path, or null when there is no such sound.</summary>
    public static EffectClip? Load(string path)
    {
        if (clips.TryGetValue(path, out var known))
            return known;
        var bytes = Resources.LoadBytes(Folder + path + ".wav");
        var clip = bytes is null ? null : EffectClip.Decode(path, bytes);
        if (bytes != null && clip is null)
            Log.Warning($"sound '{path}' is not a 16-bit PCM wave file");
        clips[path] = clip;
        return clip;
    }

    /// <summary>True while a sound plays or the stream still holds samples to play.</summary>
    public static bool Playing => player is { Busy: true } && playerHost == GameHost.Current;

    /// <summary>Keeps the stream fed; the pump component calls it each frame.</summary>
    public static void Pump()
    {
        if (player != null && playerHost == GameHost.Current)
            player.Pump();
    }

    /// <summary>Stops and forgets everything (tests, app end).</summary>
    public static void Reset()
    {
        player?.Dispose();
        player = null;
        playerHost = null;
        clips.Clear();
        Played = null;
    }
}
