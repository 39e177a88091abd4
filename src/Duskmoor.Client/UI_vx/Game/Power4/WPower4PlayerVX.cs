using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// A player's panel beside the board: the Ludo panel (avatar, name, offline and speaking marks, turn glow, countdown
/// bar, emoticons, the tap that opens the player's profile or the host's kick alert) without its die, in the Connect
/// Four seat colours, with the round wins as a row of pips.
/// </summary>
/// <remarks>
/// Main thread. Made by the screen when a player joins and destroyed when they leave; it refreshes itself from later
/// records of the same uid, a new score among them.
/// </remarks>
public sealed class WPower4PlayerVX : Component
{
    /// <summary>The Ludo panel this one is built on.</summary>
    public WLudoPlayerVX? panel;

    /// <summary>The score pips, in order; those past best_of ÷ 2 are hidden.</summary>
    public readonly List<Image> scores = [];

    /// <summary>The player's record.</summary>
    public Power4PlayerOpts? opts;

    /// <summary>The panel's countdown bar (on show on the player's turn and through the pause after his win).</summary>
    public Duskmoor.Client.UI.Games.Ludo.LudoCountdownW? ludoCountdown => panel?.ludoCountdown;

    /// <summary>The glow around the panel while it is the player's turn.</summary>
    public Node? turnGlow => panel?.turnGlow;

    /// <summary>The name label.</summary>
    public Label? username => panel?.username;

    /// <summary>Takes the record: name, avatar, offline mark, score, and the id the voice channel speaks under.</summary>
    public void Set(Power4PlayerOpts value)
    {
        opts = value;
        panel?.Set(new LudoPlayerOpts(value.id, value.num, value.uid, value.username, value.skin, value.online));
        Paint();
        Power4Seats.ShowScore(scores, value.wins, value.best_of);
    }

    /// <summary>Shows or hides the turn glow and the countdown bar.</summary>
    public void SetTurn(bool on) => panel?.SetTurn(on);

    /// <summary>Runs the panel's bar through the pause after the player's win.</summary>
    public void ShowPause(float seconds)
    {
        panel?.turnGlow?.SetActive(false);
        var whole = (int)MathF.Ceiling(seconds);
        panel?.ludoCountdown?.SetCountdown(whole, whole, true);
    }

    /// <inheritdoc />
    protected override void Start() => Paint();

    /// <inheritdoc />
    protected override void OnEnteredTree() => GameSocketClient.Power4PlayerJoinEvent += OnJoin;

    /// <inheritdoc />
    protected override void OnExitedTree() => GameSocketClient.Power4PlayerJoinEvent -= OnJoin;

    // The Ludo panel names and tints in Ludo's seat colours; Connect Four's seat 1 is yellow, not green.
    private void Paint()
    {
        if (opts is not { } o || panel is null)
            return;
        if (panel.username is { } name)
            name.text = Power4Seats.DisplayName(o.num, o.username);
        panel.ludoCountdown?.SetColor(Power4Seats.Color(o.num));
    }

    private void OnJoin(Power4PlayerOpts value)
    {
        if (opts is { } o && o.uid == value.uid)
            Set(value);
    }
}
