using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The change-of-name dialog of the account page: the wait before the next change when there is one, the new name,
/// and done. Any new account record closes it (the server answers an accepted change with one); a refusal arrives
/// as an alert over it, so the typed name stays.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ChangeUsernameUI : Component
{
    /// <summary>The title; its text is a translation key until created.</summary>
    public Label? titleTMP;

    /// <summary>What the name is for; shown in the wait's place when there is no wait. Its text is a translation key until created.</summary>
    public Label? descriptionTMP;

    /// <summary>The panel of the wait; hidden when the name may change now.</summary>
    public Node? countdownPanel;

    /// <summary>The wait.</summary>
    public Label? countdownTMP;

    /// <summary>The name field.</summary>
    public InputField? usernameField;

    private bool counting;

    /// <summary>Bound to the done button (and Enter): sends the trimmed name unless it is empty.</summary>
    public void OnButtonDone()
    {
        var name = usernameField?.text.Trim() ?? "";
        if (name.Length > 0)
            ApplicationSocketClient.SendData("USERNAME", name);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        TradUtils.TranslateLabel(titleTMP, rightToLeft: true);
        TradUtils.TranslateLabel(descriptionTMP, rightToLeft: true);
        usernameField?.onSubmit.AddListener(_ => OnButtonDone());
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        counting = UpdateCountdown();
        UserInfo.UserDataEvent += OnUserData;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => UserInfo.UserDataEvent -= OnUserData;

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (counting)
            counting = UpdateCountdown();
        // A tap outside closes the dialog only while nothing is typed, so a name is not lost by accident.
        if (Node.GetComponentInParent<AlertW>() is { } alert)
            alert.canBeSkipped = (usernameField?.text.Trim().Length ?? 0) == 0;
    }

    private bool UpdateCountdown()
    {
        var left = UserInfo.GetNextUsername() - TimeUtils.GetTimestampSeconds();
        countdownPanel?.SetActive(left > 0);
        descriptionTMP?.Node.SetActive(left <= 0);
        if (left > 0 && countdownTMP != null)
        {
            countdownTMP.rightToLeft = false;
            countdownTMP.text = TradUtils.translate("changeUsernameCountdown", TimeUtils.FormatCountdown(left)) ?? "";
            TradUtils.RightToLeft(countdownTMP);
        }
        return left > 0;
    }

    private void OnUserData(object? sender, EventArgs e) => AccountDialog.Close(Node);
}
