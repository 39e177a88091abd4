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
    /// that the other screens' binding leaves open: the push token, and the large card view, looked up when a card is
    /// shown or tapped so that it is reached whenever its owner sets it up. The friends list is not in this build yet,
    /// so the companion menu never asks for the token on its own.
    /// </summary>
    private static void RegisterMenuTemplates()
    {
        MenuServices.RequestPushToken = DKPushNotifications.RetrievePushNotificationsToken;
        MenuServices.OpenCard = card =>
        {
            if (CanvasController.ShowCard is not null)
                CanvasController.Instance?.CreateCardCanvas(card, anim: false, self: false, compo: false);
        };
        MenuServices.CanOpenCard = () => CanvasController.ShowCard is not null && CanvasController.Instance is not null;
        MenuTemplates.Register();
    }
}
