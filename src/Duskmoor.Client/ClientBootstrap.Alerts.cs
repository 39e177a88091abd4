using Duskmoor.Runtime;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>The one way the lifecycle raises an alert, bound to the alert stack.</summary>
    private static class Alerts
    {
        /// <summary>Destroys every alert layer (a game's end, a reset).</summary>
        public static Action? ClearAll { get; set; }

        /// <summary>Shows an alert; title and message are translation keys or text.</summary>
        public static void Show(string? title, string? message, string? button) =>
            Log.Info($"alert: {title} / {message}");
    }
}
