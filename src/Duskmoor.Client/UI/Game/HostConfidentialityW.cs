using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>The host's visibility button: public, friends or private; each press asks for the next one.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostConfidentialityW : LiveWidget<HostConfidentialityW>
{
    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>Its text.</summary>
    public Label? label;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
    }

    /// <summary>Shows the visibility: "Public" (2), "Friends" (1), "Private" (otherwise).</summary>
    public void SetHostConfidentiality(int confidentiality)
    {
        if (label != null)
            label.text = TradUtils.translate(HostParamW.Confidentiality(confidentiality));
    }

    /// <summary>Asks for the next visibility.</summary>
    public void OnButtonConfidentiality() => GameSocketClient.SendData("HOST_CONFIDENTIALITY", -3);
}
