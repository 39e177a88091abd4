using Duskmoor.Client.UI.Widgets;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>The one way the lifecycle raises an alert: the generic alert on the alert stack.</summary>
    private static class Alerts
    {
        /// <summary>Shows an alert; title and message are translation keys or text, the button text defaults to "OK".</summary>
        public static void Show(string? title, string? message, string? button) => AlertUI.CreateAlert(title, message, button);
    }
}
