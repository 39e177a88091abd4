using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Network;

public sealed partial class ApplicationSocketClient
{
    /// <summary>
    /// "ALERT": title key, optional message key, optional button text ("OK" by default). "blockMessageWerewolfGame"
    /// is shown as the message under an empty title; "maxFriendsLimitUser" with a field 2 becomes the title
    /// translate(key, [field 2]) without a message.
    /// </summary>
    private static void ShowAlert(string[] f)
    {
        string? message = f.Length > 2 ? f[2] : null;
        string? button = f.Length > 3 ? f[3] : null;
        switch (f[1])
        {
            case "blockMessageWerewolfGame":
                AlertUI.CreateAlert(string.Empty, f[1], button);
                break;
            case "maxFriendsLimitUser" when message is not null:
                AlertUI.CreateAlert(TradUtils.translate(f[1], message), null, button);
                break;
            default:
                AlertUI.CreateAlert(f[1], message, button);
                break;
        }
    }

    /// <summary>"PUNISHMENT": an alert with an empty title and the punishment text (<see cref="PunishmentMessage"/>).</summary>
    private static void ShowPunishment(string[] f) =>
        AlertUI.CreateAlert(string.Empty, PunishmentMessage(f, (key, args) => TradUtils.translate(key, args)), null);

    /// <summary>
    /// "CONTACT_US": without fields it acknowledges the contact form ("weHaveReceivedYourMessage"; the form itself
    /// closes once it exists); with fields it is an alert like "ALERT".
    /// </summary>
    private static void ContactUs(string[] f)
    {
        if (f.Length == 1)
            AlertUI.CreateAlert("weHaveReceivedYourMessage", null, null);
        else
            ShowAlert(f);
    }
}
