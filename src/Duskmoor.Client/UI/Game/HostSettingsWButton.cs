using Duskmoor.Client.UI.HUD;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games;

/// <summary>The button that opens the hosting panel; shown only while the game is being set up.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class HostSettingsWButton : LiveWidget<HostSettingsWButton>
{
    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
    }

    /// <summary>Shown in the setup phase; hiding it also closes an open panel.</summary>
    public void SetHostSettings(bool enabled)
    {
        Node.SetActive(enabled);
        if (!enabled)
            HostSettingsW.Current?.OnButtonClose();
    }

    /// <summary>Opens the panel and closes the debug panel.</summary>
    public void OnButtonHostSettings()
    {
        HostSettingsW.Current?.Show();
        GameUI.Current?.CloseDebugWidget();
    }
}
