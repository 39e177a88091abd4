using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// Whether a player is heard: red while voice is down or the player is muted, green for half a second after each
/// voice packet of the player, clear otherwise. The local player's own light follows the microphone level instead.
/// </summary>
/// <remarks>Main thread only (the voice channel hands its events to the main thread).</remarks>
public sealed class SpeakingLight
{
    /// <summary>How long after a packet the light stays on.</summary>
    public const long HoldMs = 500;

    /// <summary>The player's id and uid.</summary>
    public int id = -1;

    /// <summary>The player's uid.</summary>
    public string uid = "";

    /// <summary>Voice is connected.</summary>
    public bool connected = true;

    /// <summary>When the player's last packet came, in milliseconds.</summary>
    public long lastSpeak = long.MinValue / 2;

    /// <summary>Sets the player.</summary>
    public void Set(int playerId, string playerUid)
    {
        id = playerId;
        uid = playerUid ?? "";
    }

    /// <summary>Voice registered or lost.</summary>
    public void OnStatus(bool value) => connected = value;

    /// <summary>A voice packet of <paramref name="speaker"/> came.</summary>
    public void OnSpeak(int speaker)
    {
        if (speaker == id)
            lastSpeak = TimeUtils.GetTimestampMilliseconds();
    }

    /// <summary>The light's colour at <paramref name="nowMs"/>.</summary>
    public Color Colour(long nowMs)
    {
        if (!connected || PlayerUtils.IsMute(uid))
            return new Color(1, 0, 0, 1);
        return nowMs - lastSpeak <= HoldMs ? new Color(0, 1, 0, 1) : new Color(0, 0, 0, 0);
    }
}
