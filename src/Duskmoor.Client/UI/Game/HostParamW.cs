using System.Globalization;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// One setting row of the hosting panel (day length, microphones at night, table size, visibility, and the other
/// games' rules): shows the value the server sends and asks for one less or one more. The first value a panel
/// receives brings the host's last value back; later values on the host's device are remembered for next time.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostParamW : Component
{
    /// <summary>Translation key of the row's name.</summary>
    public string header = "";

    /// <summary>The setting's message name ("HOST_DAYLENGTH", "HOST_MAXPLAYERS", …).</summary>
    public string eventName = "";

    /// <summary>The row's name.</summary>
    public Label? headerTMP;

    /// <summary>The value.</summary>
    public Label? textTMP;

    /// <summary>No value received yet.</summary>
    public bool first = true;

    /// <summary>The last value shown, or null.</summary>
    public int? Value { get; private set; }

    /// <summary>The game type whose preferences the row reads and writes.</summary>
    public Controllers.GameType gameType = Controllers.GameType.WEREWOLF;

    /// <summary>The preference key of this row's remembered value.</summary>
    public string PreferenceKey => gameType + "_" + eventName;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (headerTMP != null)
        {
            headerTMP.text = TradUtils.translate(header);
            if (TradUtils.IsRightToLeft())
                TradUtils.RightToLeft(headerTMP);
        }
    }

    /// <summary>Shows the server's value; the first one restores the remembered value, later ones remember it (host only).</summary>
    public void SetValue(int value)
    {
        Value = value;
        if (textTMP != null)
            textTMP.text = Format(eventName, value);
        if (first)
        {
            first = false;
            if (eventName == "HOST_CONFIDENTIALITY")
                return;
            var stored = Preferences.GetInt(PreferenceKey, -1);
            if (stored != -1)
                GameSocketClient.SendData(eventName, stored);
        }
        else if (HostSettingsW.IsHost())
        {
            Preferences.SetInt(PreferenceKey, value);
            Preferences.Save();
        }
    }

    /// <summary>Asks for one less.</summary>
    public void OnMinusClick() => GameSocketClient.SendData(eventName, -1);

    /// <summary>Asks for one more.</summary>
    public void OnPlusClick() => GameSocketClient.SendData(eventName, -2);

    /// <summary>How a row shows its value: a duration, a number, a visibility, a bot strength's name or yes and no.</summary>
    public static string Format(string eventName, int value) => eventName switch
    {
        "HOST_DAYLENGTH" => Clock(value),
        "HOST_GOALS" or "HOST_BEST_OF" or "HOST_PAINTS_PER_PLAYER" or "HOST_MAXPLAYERS" => value.ToString(CultureInfo.InvariantCulture),
        "HOST_CONFIDENTIALITY" => TradUtils.translate(Confidentiality(value)),
        "HOST_BOT_LEVEL" => TradUtils.translate("botLevel" + value.ToString(CultureInfo.InvariantCulture)),
        _ => TradUtils.translate(value != 0 ? "Yes" : "No"),
    };

    /// <summary>The translation key of a visibility: "Public" (2), "Friends" (1), "Private" (any other).</summary>
    public static string Confidentiality(int value) => value switch
    {
        2 => "Public",
        1 => "Friends",
        _ => "Private",
    };

    /// <summary>Seconds as minutes and seconds, "mm:ss" (more minutes when there are): 90 → "01:30", 754 → "12:34".</summary>
    public static string Clock(int seconds)
    {
        var s = Math.Max(0, seconds);
        return (s < 600 ? "0" : "") + (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60 < 10 ? "0" : "") + (s % 60).ToString(CultureInfo.InvariantCulture);
    }
}
