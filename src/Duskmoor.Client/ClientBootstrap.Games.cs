using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.UI_vx.Games.Werewolf;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>
    /// The games' shared pieces: the Werewolf message handler, the HUD and its layers, the card view, the Duskmoor
    /// table and its backdrops, and what a game leaves behind for the reset to remove. Runs after the lifecycle's
    /// placeholders (the table replaces its own) and before the menu (whose roles gallery opens the card view).
    /// </summary>
    private static void RegisterGameTemplates(ClientBootstrapOptions options)
    {
        GameSocketClient.SetModeHandler(GameType.WEREWOLF, GameSocketClient.OnWerewolfReceiveData);
        HudTemplates.Register();
        HudTemplates.Bind();
        CardViewTemplate.Register();
        if (!options.Companion)
        {
            WerewolfTemplatesVX.Register();
            GameController.Wiring.ShowBackground = WerewolfTemplatesVX.ShowBackground;
            UI_vx.Games.Scribble.ScribbleTemplatesVX.Register();
        }
        GameSocketClient.RegisterScribble();
        var names = GameSocketClient.Hooks.DisplayName;
        GameSocketClient.Hooks.DisplayName = uid => names(uid) ?? UI_vx.Games.Scribble.UIScribbleVX.Current?.NameOf(uid);
        var reset = GameController.Wiring.GameReset;
        GameController.Wiring.GameReset = () =>
        {
            reset?.Invoke();
            CardCanvas.DestroyCurrentCard();
            BroadcastUtils.DestroyCanvas();
            SocialUI.werewolfCompo = null;
        };
    }
}
