using System.Numerics;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>The Werewolf game screen of the Duskmoor app: the players circle, the board, the prompt bar, the own card and the HUD.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIWerewolfVX : Component
{
    /// <summary>The live screen, or null.</summary>
    public static UIWerewolfVX? Current { get; private set; }

    /// <summary>Rectangles of the circle, the own card and the listening-mode button.</summary>
    public RectTransform? PlayersCircleTransform, CardTransform, EarsTransform;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        if (!NotchUtils.GetNotch(out var w, out _))
            return;
        if (CardTransform != null)
            CardTransform.anchoredPosition = CardTransform.anchoredPosition with { X = w };
        if (EarsTransform != null)
            EarsTransform.anchoredPosition = EarsTransform.anchoredPosition with { X = w };
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>Raises the circle by <paramref name="y"/> while the HUD's footer is raised.</summary>
    public void SetPlayersCircleBottomOffset(float y)
    {
        if (PlayersCircleTransform != null)
            PlayersCircleTransform.offsetMin = new Vector2(0, y);
    }
}
