using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Canvas;

/// <summary>The Duskmoor menu layer's adjustments: clear of a display notch on both sides.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class MenuCanvasVX : Component
{
    /// <summary>The social button, the online counter and the player profile, or null where the layer has none.</summary>
    public RectTransform? socialButton, onlinePlayersRT, playerProfileRT;

    /// <summary>Asks the user-name screen to show itself when the account has no name yet (bound by the menu).</summary>
    public static Action? ShowUsernameScreen { get; set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (NotchUtils.GetNotch(out var w, out _))
        {
            if (socialButton != null)
                socialButton.anchoredPosition -= new Vector2(w, 0);
            if (onlinePlayersRT != null)
                onlinePlayersRT.anchoredPosition -= new Vector2(w, 0);
            if (playerProfileRT != null)
                playerProfileRT.anchoredPosition += new Vector2(w, 0);
        }
        ShowUsernameScreen?.Invoke();
    }
}
