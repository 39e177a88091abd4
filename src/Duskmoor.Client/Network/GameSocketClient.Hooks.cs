using Duskmoor.Client.Controllers;

namespace Duskmoor.Client.Network;

public sealed partial class GameSocketClient
{
    /// <summary>
    /// Where the game session meets the rest of the app: the lifecycle (state, entering a game, back to the menu),
    /// translations, alerts, the broadcast layer and the application session. The composition root binds them to
    /// <c>GameController</c>, <c>TradUtils</c>, <c>AlertUI</c> and <c>ApplicationSocketClient</c>; the defaults keep a
    /// state of their own so the session also runs headless.
    /// </summary>
    /// <remarks>Main thread only, except <see cref="GameState"/> and <see cref="GameType"/>, which must be cheap reads.</remarks>
    public static class Hooks
    {
        private static volatile GameState fallbackState = Controllers.GameState.MENU;
        private static volatile GameType fallbackType = Controllers.GameType.NONE;

        /// <summary>The app's state (<c>GameController.GameState</c>).</summary>
        public static Func<GameState> GameState { get; set; } = () => fallbackState;

        /// <summary>The current game type (<c>GameController.GameType</c>).</summary>
        public static Func<GameType> GameType { get; set; } = () => fallbackType;

        /// <summary>Enters the game state with a game type (<c>GameController.SetGame</c>, which also starts voice).</summary>
        public static Action<GameType> SetGame { get; set; } = DefaultSetGame;

        /// <summary>Back to the menu (<c>GameController.SetMenu</c>, which also stops voice).</summary>
        public static Action SetMenu { get; set; } = DefaultSetMenu;

        /// <summary><c>TradUtils.translate(key, args)</c>.</summary>
        public static Func<string, string[], string> Translate { get; set; } = (key, _) => key;

        /// <summary><c>AlertUI.CreateAlert(title, message, buttonText)</c>; keys are translated by the alert.</summary>
        public static Action<string?, string?, string?> ShowAlert { get; set; } = (_, _, _) => { };

        /// <summary>Shows one rich-text line on the broadcast layer.</summary>
        public static Action<string> ShowBroadcast { get; set; } = _ => { };

        /// <summary><c>ApplicationSocketClient.SendData</c>.</summary>
        public static Action<object?[]> SendToApplicationServer { get; set; } = _ => { };

        /// <summary>The display name of a player of the current game by uid, or null when not in the roster.</summary>
        public static Func<string, string?> DisplayName { get; set; } = uid => Utils.PlayerUtils.GetPlayerByUID(uid)?.displayname;

        /// <summary>Unbinds everything (tests).</summary>
        public static void Reset()
        {
            fallbackState = Controllers.GameState.MENU;
            fallbackType = Controllers.GameType.NONE;
            GameState = () => fallbackState;
            GameType = () => fallbackType;
            SetGame = DefaultSetGame;
            SetMenu = DefaultSetMenu;
            Translate = (key, _) => key;
            ShowAlert = (_, _, _) => { };
            ShowBroadcast = _ => { };
            SendToApplicationServer = _ => { };
            DisplayName = uid => Utils.PlayerUtils.GetPlayerByUID(uid)?.displayname;
        }

        private static void DefaultSetGame(GameType type)
        {
            fallbackType = type;
            fallbackState = Controllers.GameState.GAME;
            Natives.DKVoiceChat.StartVocal();
        }

        private static void DefaultSetMenu()
        {
            fallbackType = Controllers.GameType.NONE;
            fallbackState = Controllers.GameState.MENU;
            Natives.DKVoiceChat.StopVocal();
        }
    }
}
