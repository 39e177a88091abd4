using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>
    /// Registers the menu screens over the lifecycle's placeholders (so it runs after them) and binds the menu links
    /// that the other screens' binding leaves open: the push token, and the large card view once its owner has set it
    /// up. The friends list is not in this build yet, so the companion menu never asks for the token on its own.
    /// </summary>
    private static void RegisterMenuTemplates()
    {
        // Refusals of the ways into a game ("gameNotFound", "gameFull") arrive as alerts; without this row a tap on a
        // full game would look like a tap that did nothing.
        var table = ApplicationSocketClient.Messages;
        if (!table.Has("ALERT"))
            table.Row("ALERT", 2, ShowServerAlert);
        MenuServices.RequestPushToken = DKPushNotifications.RetrievePushNotificationsToken;
        if (CanvasController.ShowCard is not null)
            MenuServices.OpenCard = card => CanvasController.Instance?.CreateCardCanvas(card, anim: false, self: false, compo: false);
        MenuTemplates.Register();
    }

    /// <summary>
    /// "ALERT" of the application server: title key, optional message key and button text. Two keys read
    /// differently: "blockMessageWerewolfGame" is a message without a title, and "maxFriendsLimitUser" with a
    /// limit is a title with that limit filled in and no message.
    /// </summary>
    private static void ShowServerAlert(string[] f)
    {
        var key = f[1];
        var second = f.Length > 2 ? f[2] : null;
        var button = f.Length > 3 ? f[3] : null;
        if (key == "blockMessageWerewolfGame")
            Alerts.Show("", key, button);
        else if (key == "maxFriendsLimitUser" && second is not null)
            Alerts.Show(TradUtils.translate(key, second), null, button);
        else
            Alerts.Show(key, second, button);
    }
}
