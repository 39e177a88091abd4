using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Controllers;

public sealed partial class GameController
{
    /// <summary>
    /// The calls the lifecycle makes into the other subsystems (sessions, voice, alerts, caches, 3D camera), bound
    /// once by the composition root. An unbound entry is a subsystem this app does not have.
    /// </summary>
    /// <remarks>Main thread only. Set before the controllers are created; reset by <see cref="Reset"/> in tests.</remarks>
    public static class Wiring
    {
        /// <summary>Opens the application session (online language, Duskmoor app); does nothing if one runs.</summary>
        public static Action<string, bool>? OpenSession { get; set; }

        /// <summary>Closes the application session without reconnecting.</summary>
        public static Action? CloseSession { get; set; }

        /// <summary>Closes the game session.</summary>
        public static Action? CloseGameSession { get; set; }

        /// <summary>Starts voice recording and playback.</summary>
        public static Action? StartVoice { get; set; }

        /// <summary>Stops voice.</summary>
        public static Action? StopVoice { get; set; }

        /// <summary>Moves the 3D camera to a position and rotation (Euler degrees) over a duration in seconds.</summary>
        public static Action<Vector3, Vector3, float>? MoveCamera { get; set; }

        /// <summary>Shows the background of a game type on the background layer (null when the app has none).</summary>
        public static Action<GameType, Node?>? ShowBackground { get; set; }

        /// <summary>Clears the caches of the signed-out account: friends, mailboxes, moderation, drafts.</summary>
        public static Action? AccountCachesCleared { get; set; }

        /// <summary>Removes what a game leaves behind in other subsystems: alerts, broadcast, role card, roster, vignette, composition.</summary>
        public static Action? GameReset { get; set; }

        /// <summary>Frees resources no screen uses any more.</summary>
        public static Action? ReleaseUnusedResources { get; set; }

        /// <summary>Loads translations and microphone settings at start-up.</summary>
        public static Action? LoadSettings { get; set; }

        /// <summary>The preference "lang_online", or null when unset.</summary>
        public static Func<string?>? OnlineLanguage { get; set; }

        /// <summary>Asks the frame loop for a frame rate.</summary>
        public static Action<int>? SetTargetFrameRate { get; set; }

        /// <summary>Registers the native voice and push-token callbacks.</summary>
        public static Action? RegisterNativeCallbacks { get; set; }

        /// <summary>Closes the app's window (the quit alert's confirm); the platform then runs the quit path.</summary>
        public static Action? CloseApp { get; set; }

        /// <summary>Runs an action on the main thread at the next drain of the dispatch queue.</summary>
        public static Action<Action> Defer { get; set; } = a => a();

        /// <summary>Unbinds everything (tests).</summary>
        public static void Reset()
        {
            OpenSession = null;
            CloseSession = null;
            CloseGameSession = null;
            StartVoice = null;
            StopVoice = null;
            MoveCamera = null;
            ShowBackground = null;
            AccountCachesCleared = null;
            GameReset = null;
            ReleaseUnusedResources = null;
            LoadSettings = null;
            OnlineLanguage = null;
            SetTargetFrameRate = null;
            RegisterNativeCallbacks = null;
            CloseApp = null;
            Defer = a => a();
        }
    }
}
