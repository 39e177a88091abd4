using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The deletion dialog, in one of two modes: ask for the account to be deleted (it goes after a week, and can be
/// cancelled until then), or cancel a deletion under way.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class DeleteAccountUI : Component
{
    /// <summary>The template (set by the composition root).</summary>
    public static string Template { get; set; } = "";

    /// <summary>The title.</summary>
    public Label? titleTMP;

    /// <summary>The description (delete mode only).</summary>
    public Label? descriptionTMP;

    /// <summary>The confirm button's label.</summary>
    public Label? confirmTMP;

    /// <summary>True to delete, false to cancel a deletion.</summary>
    public bool delete = true;

    /// <summary>Opens the dialog in a mode; null when this build has no template for it.</summary>
    public static DeleteAccountUI? Open(bool delete)
    {
        var node = AccountDialog.Open(Template);
        var ui = node?.GetComponentInChildren<DeleteAccountUI>();
        ui?.SetDelete(delete);
        return ui;
    }

    /// <summary>Sets the mode: texts, and what the confirm button sends.</summary>
    public void SetDelete(bool value)
    {
        delete = value;
        Set(titleTMP, value ? "deleteAccount" : "deleteAccountCancel");
        descriptionTMP?.Node.SetActive(value);
        if (value)
            Set(descriptionTMP, "deleteAccountDesc");
        if (confirmTMP != null)
            confirmTMP.text = TradUtils.translate(value ? "deleteAccount" : "deleteAccountCancel") ?? "";
    }

    /// <summary>Bound to the confirm button: "DELETE_ACCOUNT" with "1" or "0", then the dialog closes.</summary>
    public void OnButtonConfirm()
    {
        ApplicationSocketClient.SendData("DELETE_ACCOUNT", delete ? "1" : "0");
        AccountDialog.Close(Node);
    }

    private static void Set(Label? label, string key)
    {
        if (label == null)
            return;
        label.rightToLeft = false;
        label.text = TradUtils.translate(key) ?? key;
        TradUtils.RightToLeft(label);
    }
}
