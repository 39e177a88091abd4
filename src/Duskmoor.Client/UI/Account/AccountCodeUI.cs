using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The account code of the account page: asked of the server when the dialog opens, shown large with the time it
/// stays good, and renewed on demand once it has run out. Entered on another computer's sign-in screen, it brings
/// that computer to this account.
/// </summary>
/// <remarks>Main thread only. <see cref="Current"/> is the open dialog; "ACCOUNT_CODE" reaches it through <see cref="SetCode"/>.</remarks>
public sealed class AccountCodeUI : Component
{
    /// <summary>The template (set by the composition root).</summary>
    public static string Template { get; set; } = "";

    /// <summary>The open dialog, or null.</summary>
    public static AccountCodeUI? Current { get; private set; }

    /// <summary>The title; its text is a translation key until created.</summary>
    public Label? titleTMP;

    /// <summary>The code, large.</summary>
    public Label? codeTMP;

    /// <summary>How to use it, and how long it stays good.</summary>
    public Label? descriptionTMP;

    /// <summary>The button that asks for a new code, shown once the code has run out.</summary>
    public Node? renewButton;

    /// <summary>The closing button: alone in the middle, or beside the renew button.</summary>
    public RectTransform? closeButton;

    private long expires;

    /// <summary>The code on screen ("" while waiting for the server).</summary>
    public string Code { get; private set; } = "";

    /// <summary>Opens the dialog, which asks the server for a code.</summary>
    public static AccountCodeUI? Open() => AccountDialog.Open(Template)?.GetComponentInChildren<AccountCodeUI>();

    /// <summary>"ACCOUNT_CODE": the code and the seconds it stays good.</summary>
    public void SetCode(string code, long seconds)
    {
        Code = code;
        expires = TimeUtils.GetTimestampSeconds() + Math.Max(0, seconds);
        if (codeTMP != null)
            codeTMP.text = code;
        Describe();
    }

    /// <summary>Bound to the renew button.</summary>
    public void OnButtonRenew()
    {
        Code = "";
        expires = 0;
        if (codeTMP != null)
            codeTMP.text = "…";
        renewButton?.SetActive(false);
        if (closeButton != null)
            closeButton.anchoredPosition = new System.Numerics.Vector2(0, closeButton.anchoredPosition.Y);
        ApplicationSocketClient.SendData("ACCOUNT_CODE");
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        TradUtils.TranslateLabel(titleTMP, rightToLeft: true);
        renewButton?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // A dialog given its code already (a preview) does not ask for another.
        if (Code.Length == 0)
            OnButtonRenew();
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (Code.Length > 0)
            Describe();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private void Describe()
    {
        var left = expires - TimeUtils.GetTimestampSeconds();
        bool expired = left <= 0;
        renewButton?.SetActive(expired);
        if (closeButton != null)
            closeButton.anchoredPosition = new System.Numerics.Vector2(expired ? 125 : 0, closeButton.anchoredPosition.Y);
        if (codeTMP != null)
            codeTMP.color = expired ? Utils.UiKit.TextDim : Utils.UiKit.Gold;
        var text = (expired ? TradUtils.translate("accountCodeExpired") : TradUtils.translate("accountCodeDesc", MinutesAndSeconds(left))) ?? "";
        // The countdown ticks every second; the label is set again only when its text changes.
        if (descriptionTMP == null || text == described)
            return;
        described = text;
        descriptionTMP.rightToLeft = false;
        descriptionTMP.text = text;
        TradUtils.RightToLeft(descriptionTMP);
    }

    private string? described;

    // Minutes and seconds are all a code ever has left: "14:31".
    private static string MinutesAndSeconds(long seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
