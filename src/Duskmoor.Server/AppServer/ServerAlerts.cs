using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer;

/// <summary>The "ALERT" message: an alert on the client with translation keys (or plain text, shown as it is).</summary>
public static class ServerAlerts
{
    /// <summary>Sends an alert; the message and button are left out when null ("OK" is the client's default button).</summary>
    public static bool Alert(ServerConnection connection, string titleKey, string? messageKey = null, string? buttonText = null)
    {
        ArgumentNullException.ThrowIfNull(connection);
        // A button without a message keeps the message field, empty, so the button stays field 3.
        if (buttonText is not null)
            messageKey ??= string.Empty;
        return connection.Send("ALERT", titleKey, messageKey, buttonText);
    }
}
