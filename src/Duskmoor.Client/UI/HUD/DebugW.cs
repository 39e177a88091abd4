using Duskmoor.Client.Network;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>
/// The debug panel of test servers: bots, table size, the phase timer, a card for oneself, dice and numbers. The
/// server enables it with "DEBUG" 1 and checks every command itself.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class DebugW : Component
{
    /// <summary>The text typed for the card command.</summary>
    public InputField? textField;

    /// <summary>The random source of the random commands (replaceable in tests).</summary>
    public Random random = Random.Shared;

    /// <summary>Adds a bot.</summary>
    public void OnBotAddButton() => Send("BOT_ADD", 1);

    /// <summary>Removes a bot.</summary>
    public void OnBotRemoveButton() => Send("BOT_REMOVE", 1);

    /// <summary>A random table size from 6 to 15.</summary>
    public void OnMaxPlayersButton() => Send("MAX_PLAYERS", random.Next(6, 16));

    /// <summary>A random phase time from 10 to 3600 seconds.</summary>
    public void OnCountdownButton() => Send("COUNTDOWN", random.Next(10, 3601));

    /// <summary>Ends the phase now.</summary>
    public void OnCountdownZeroButton() => Send("COUNTDOWN", 0);

    /// <summary>Asks for the card typed in the field, then clears it.</summary>
    public void OnCardButton()
    {
        if (textField == null)
            return;
        Send("CARD", textField.text);
        textField.text = "";
    }

    /// <summary>A random number from 0 to 3.</summary>
    public void OnSetNumButton() => Send("SET_NUM", random.Next(0, 4));

    /// <summary>A random die from 1 to 6.</summary>
    public void OnSetDiceButton() => Send("SET_DICE", random.Next(1, 7));

    private static void Send(string command, object value) => GameSocketClient.SendData("COMMAND", command, value);
}
