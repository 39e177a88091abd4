using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>The Werewolf game screen of the Duskmoor app: the players circle, the board, the prompt bar, the own card and the HUD.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIWerewolfVX : LiveWidget<UIWerewolfVX>, IScreenRegions
{
    /// <summary>Rectangles of the circle, the own card and the listening-mode button.</summary>
    public RectTransform? PlayersCircleTransform, CardTransform, EarsTransform;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (!NotchUtils.GetNotch(out var w, out _))
            return;
        if (CardTransform != null)
            CardTransform.anchoredPosition = CardTransform.anchoredPosition with { X = w };
        if (EarsTransform != null)
            EarsTransform.anchoredPosition = EarsTransform.anchoredPosition with { X = w };
    }

    /// <summary>Raises the circle by <paramref name="y"/> while the HUD's footer is raised.</summary>
    public void SetPlayersCircleBottomOffset(float y)
    {
        if (PlayersCircleTransform != null)
            PlayersCircleTransform.offsetMin = new Vector2(0, y);
    }

    /// <summary>
    /// Seats as "seat:UID" (state words: local, pickable, selected, dead, votes=N, for=UID), the prompt's buttons
    /// ("prompt-vote", "prompt-second", "prompt-skip"), "host-start", "host-again" and "leave"; facts: the room, the
    /// own uid, the phase and turn, the title's key, the open prompt with its argument, serial and selection bounds.
    /// </summary>
    public void AddRegions(ScreenRegions regions)
    {
        ArgumentNullException.ThrowIfNull(regions);
        var inv = CultureInfo.InvariantCulture;
        regions.Fact("screen", "werewolf");
        regions.Fact("room", GameSocketClient.Current?.GameId);
        regions.Fact("me", UIPlayersCircle.LocalUid());
        if (UIWerewolfBoardVX.Current is { } board)
        {
            regions.Fact("phase", board.IsNight ? "night" : "day");
            regions.Fact("turn", board.Turn.ToString(inv));
        }
        regions.Fact("title", TitleW.Current?.Key);
        var action = ActionW.Current;
        if (UIPlayersCircle.Current is { } circle)
        {
            foreach (var seat in circle.WerewolfPlayers)
            {
                var o = seat.opts;
                if (o.uid is not { Length: > 0 } uid)
                    continue;
                var state = new List<string>();
                if (seat.IsLocal)
                    state.Add("local");
                if (o.canBeVoted && !o.IsDead)
                    state.Add("pickable");
                if (action?.ContainsFromSelected(uid) == true)
                    state.Add("selected");
                if (o.IsDead)
                    state.Add("dead");
                if (o.votes > 0)
                    state.Add("votes=" + o.votes.ToString(inv));
                if (circle.GetPlayerById(o.voteId)?.opts.uid is { Length: > 0 } target)
                    state.Add("for=" + target);
                regions.Add("seat:" + uid, seat.Node, string.Join(' ', state));
            }
        }
        regions.AddWerewolfControls(Node);
    }
}
