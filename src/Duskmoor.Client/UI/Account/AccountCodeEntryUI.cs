using Duskmoor.Client.UI.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The sign-in screen's way to an existing account: the code shown on that account's page on another computer. This
/// computer then signs in to that account, now and afterwards.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class AccountCodeEntryUI : Component
{
    /// <summary>The template (set by the composition root).</summary>
    public static string Template { get; set; } = "";

    /// <summary>The title; its text is a translation key until created.</summary>
    public Label? titleTMP;

    /// <summary>The explanation; its text is a translation key until created.</summary>
    public Label? descriptionTMP;

    /// <summary>The code field.</summary>
    public InputField? codeField;

    /// <summary>The sign-in screen that opened it.</summary>
    public LoginUI? login;

    /// <summary>Opens the dialog for a sign-in screen.</summary>
    public static AccountCodeEntryUI? Open(LoginUI login)
    {
        var ui = AccountDialog.Open(Template)?.GetComponentInChildren<AccountCodeEntryUI>();
        if (ui != null)
            ui.login = login;
        return ui;
    }

    /// <summary>The code as typed, with what cannot be part of one left out; "" when too short to be one.</summary>
    public static string Typed(string? text)
    {
        var kept = new string((text ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or ' ').ToArray()).Trim();
        return kept.Count(char.IsAsciiLetterOrDigit) >= 12 ? kept : "";
    }

    /// <summary>Bound to the sign-in button (and Enter).</summary>
    public void OnButtonSignIn()
    {
        var code = Typed(codeField?.text);
        if (code.Length == 0 || login == null)
            return;
        AccountDialog.Close(Node);
        login.SignInWithCode(code);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        TradUtils.TranslateLabel(titleTMP, rightToLeft: true);
        TradUtils.TranslateLabel(descriptionTMP, rightToLeft: true);
        codeField?.onSubmit.AddListener(_ => OnButtonSignIn());
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (Node.GetComponentInParent<Widgets.AlertW>() is { } alert)
            alert.canBeSkipped = (codeField?.text.Trim().Length ?? 0) == 0;
    }
}
