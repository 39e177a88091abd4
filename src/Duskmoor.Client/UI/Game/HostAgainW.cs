using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// After a game: "Host again", or "Join …'s new game" once someone hosts the next one. In the Duskmoor app only VIP
/// accounts may host again; everyone may follow a host.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostAgainW : LiveWidget<HostAgainW>
{
    /// <summary>The button.</summary>
    public Button? hostAgainBTN;

    /// <summary>Its text.</summary>
    public Label? hostAgainTMP;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
    }

    /// <summary>The offer of the next game, with the new host's name, or none to host it oneself.</summary>
    public void HostAgain(string? hostdisplayname)
    {
        if (string.IsNullOrEmpty(hostdisplayname) && GameController.IsDuskmoorGame() && !UserInfo.IsVIP())
            return;
        Node.SetActive(true);
        if (hostAgainTMP != null)
        {
            hostAgainTMP.text = string.IsNullOrEmpty(hostdisplayname)
                ? TradUtils.translate("hostAgain")
                : TradUtils.translate("joinNewHostGame", hostdisplayname);
        }
        UIWerewolfBoardVX.Current?.OptionalScrollDown();
    }

    /// <summary>Hosts or joins the next game.</summary>
    public void OnButtonHostAgain() => GameSocketClient.SendData("HOST_AGAIN");
}
