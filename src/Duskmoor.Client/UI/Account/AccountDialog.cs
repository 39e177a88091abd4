using Duskmoor.Client.UI.Widgets;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Account;

/// <summary>What the account's dialogs share: closing the alert they live in.</summary>
internal static class AccountDialog
{
    /// <summary>Closes the alert holding <paramref name="node"/> (with its animation), or destroys the node when it stands alone.</summary>
    public static void Close(Node node)
    {
        if (node.IsDestroyed)
            return;
        if (node.GetComponentInParent<AlertW>() is { } alert)
            alert.OnButtonClose();
        else
            node.Destroy();
    }

    /// <summary>Opens the alert of a registered template; null when this build has no such template.</summary>
    public static Node? Open(string? template) =>
        string.IsNullOrEmpty(template) || !Duskmoor.Runtime.Scene.Templates.IsRegistered(template) ? null : Duskmoor.Client.Utils.AlertUtils.Push(template);
}
