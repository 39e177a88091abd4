using Duskmoor.Client.Network;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// The host's start button: "Start" on dark green, or "Stop" on dark red while the start countdown runs. The same
/// "HOST_START" asks to start and to stop. The visibility button is shown with it.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostStartW : LiveWidget<HostStartW>
{
    /// <summary>Outline and fill of the button.</summary>
    public Image? HostStartStroke, HostStartFill;

    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>The word on the button.</summary>
    public Label? label;

    /// <summary>The start countdown runs.</summary>
    public bool Starting { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
    }

    /// <summary>Shown to the host in the setup phase; <paramref name="starting"/> picks the "Stop" face.</summary>
    public void SetHostStart(bool host, bool starting)
    {
        Starting = starting;
        Node.SetActive(host);
        HostConfidentialityW.Current?.Node.SetActive(host);
        if (HostStartStroke != null)
            HostStartStroke.color = starting ? new Color(70 / 255f, 0, 0, 1) : new Color(0, 70 / 255f, 0, 1);
        if (HostStartFill != null)
            HostStartFill.color = starting ? new Color(140 / 255f, 0, 0, 1) : new Color(0, 140 / 255f, 0, 1);
        if (label != null)
            label.text = starting ? "Stop" : "Start";
    }

    /// <summary>Asks to start, or to stop the start countdown.</summary>
    public void OnButtonHostStart() => GameSocketClient.SendData("HOST_START");
}
