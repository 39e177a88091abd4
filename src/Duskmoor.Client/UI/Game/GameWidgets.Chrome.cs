using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>The frame the game screens of both apps build alike around their own boards.</summary>
public static partial class GameWidgets
{
    /// <summary>The back button in the top corner that leaves the game.</summary>
    public static Button LeaveButton(Node screen)
    {
        var leave = UiKit.At(screen, "Leave", new Vector2(0, 1), new Vector2(16, -16), new Vector2(64, 64), new Vector2(0, 1));
        return IconButton(leave, "Back", UiKit.PanelRaised, GameSocketClient.Leave, 32, 14);
    }

    /// <summary>
    /// What a game without prompts has around its board: the action bar at <paramref name="barAnchor"/> with only its
    /// hosting area and play-again button, the leave button, the HUD and the hosting panel of <paramref name="game"/>.
    /// </summary>
    public static ActionW BuildHostingChrome(Node screen, GameType game, Vector2 barAnchor, Vector2 barPosition)
    {
        var action = BuildActionBar(screen, barAnchor, barPosition);
        action.promptLayout?.SetActive(false);
        LeaveButton(screen);
        HudTemplates.Build(screen);
        BuildHostingPanel(screen, game);
        return action;
    }

    /// <summary>
    /// A countdown bar filling <paramref name="track"/>: the dark track (of <paramref name="trackAlpha"/>) and, inset by
    /// <paramref name="inset"/>, the bar of <paramref name="fill"/>.
    /// </summary>
    public static LudoCountdownW BuildCountdownBar(Node track, Color fill, float trackRadius, float barRadius, float inset = 3,
        float trackAlpha = 0.9f, bool registerAsCurrent = false)
    {
        UiKit.Panel(track, new Color(0.05f, 0.06f, 0.1f, trackAlpha), trackRadius).raycastTarget = false;
        var bar = UiKit.Rect(track, "Bar", Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        var barImage = UiKit.Panel(bar, fill, barRadius);
        barImage.raycastTarget = false;
        return track.AddComponent(new LudoCountdownW { BarRT = bar.RectTransform, BarIMG = barImage, registerAsCurrent = registerAsCurrent });
    }
}
