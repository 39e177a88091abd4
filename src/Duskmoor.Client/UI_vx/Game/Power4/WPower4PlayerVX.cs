using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// A player's panel beside the board: avatar, seat-coloured name, offline and speaking marks, the turn glow and
/// countdown bar, the round wins as pips, and the emoticons the player sends. It behaves as the Ludo panel does,
/// without the die.
/// </summary>
/// <remarks>
/// Main thread. Made by the screen when a player joins and destroyed when they leave; it refreshes itself from later
/// records of the same uid (a new score among them) and shows the emoticons the server relays for it.
/// </remarks>
public sealed class WPower4PlayerVX : Component
{
    /// <summary>A lit pip (a round won): orange.</summary>
    public static readonly Color PipLit = new(1f, 0.667f, 0f);

    /// <summary>A pip not yet won: grey.</summary>
    public static readonly Color PipDim = new(0.5f, 0.5f, 0.5f);

    // How long the speaking light stays lit after the last voice packet, and how long an emoticon shows.
    private const float SpeakingHold = 0.35f;
    private const float EmoteTime = 2.6f;

    /// <summary>The name label.</summary>
    public Label? username;

    /// <summary>The offline mark.</summary>
    public Node? offline;

    /// <summary>Lit while the player speaks.</summary>
    public Image? speaking;

    /// <summary>Where emoticons appear.</summary>
    public Node? emoticonsLayout;

    /// <summary>The panel's countdown bar (on show on the player's turn and through the pause after his win).</summary>
    public LudoCountdownW? ludoCountdown;

    /// <summary>The glow around the panel while it is the player's turn.</summary>
    public Node? turnGlow;

    /// <summary>The avatar view.</summary>
    public AvatarUtils? avatar;

    /// <summary>The panel's opacity (an offline player's panel is dimmed).</summary>
    public CanvasGroup? group;

    /// <summary>The score pips, in order; those past best_of ÷ 2 are hidden.</summary>
    public readonly List<Image> scores = [];

    /// <summary>Makes an emoticon bubble under a parent (the emoticon template).</summary>
    public Func<Node, Image>? emoticonPrefab;

    /// <summary>The player's record.</summary>
    public Power4PlayerOpts? opts;

    private float speakingLeft;
    private Node? emote;
    private float emoteAge;

    /// <summary>Opens a dialog about another player: (uid, user name, kick): the host's kick alert before the game, the profile otherwise.</summary>
    public static Action<string, string, bool>? OpenPlayer { get; set; }

    /// <summary>Whether the host's kick alert is offered instead of the profile (the host's start button is on show).</summary>
    public static Func<bool> CanKick { get; set; } = () => false;

    /// <summary>
    /// The pips a score shows: best_of ÷ 2 + 1 of them (the wins a match needs), the first <paramref name="wins"/>
    /// lit. A pip index past the count is hidden (null).
    /// </summary>
    public static Color? Pip(int index, int wins, int bestOf) =>
        index > Math.Max(0, bestOf) / 2 ? null : index < wins ? PipLit : PipDim;

    /// <summary>Takes the record: name, avatar, offline mark, score, and the id the voice channel speaks under.</summary>
    public void Set(Power4PlayerOpts value)
    {
        opts = value;
        if (username is not null)
            username.text = Power4Seats.DisplayName(value.num, value.username);
        avatar?.SetAvatar(value.skin);
        offline?.SetActive(!value.online);
        if (group is not null)
            group.alpha = value.online ? 1f : 0.6f;
        for (var i = 0; i < scores.Count; i++)
        {
            var pip = Pip(i, value.wins, value.best_of);
            scores[i].Node.SetActive(pip is not null);
            if (pip is { } c)
                scores[i].color = c;
        }
        PlayerUtils.SetMuteId(value.uid, value.id);
        ludoCountdown?.SetColor(Power4Seats.Color(value.num));
    }

    /// <summary>Shows or hides the turn glow and the countdown bar.</summary>
    public void SetTurn(bool on)
    {
        turnGlow?.SetActive(on);
        ludoCountdown?.Node.SetActive(on);
    }

    /// <summary>Runs the panel's bar through the pause after the player's win.</summary>
    public void ShowPause(float seconds)
    {
        turnGlow?.SetActive(false);
        ludoCountdown?.SetCountdown((int)MathF.Ceiling(seconds), (int)MathF.Ceiling(seconds), true);
    }

    /// <summary>Bound to the panel: another player's panel opens the kick alert (host, before the game) or their profile.</summary>
    public void OnPanelClick()
    {
        if (opts is not { } o || o.uid == UIPower4VX.LocalUid())
            return;
        OpenPlayer?.Invoke(o.uid, o.username, CanKick());
    }

    /// <summary>Shows emoticon picture <paramref name="index"/> over the avatar; unknown indexes show nothing.</summary>
    public void ShowEmote(int index)
    {
        if (emoticonsLayout is null || emoticonPrefab is null || index < 0)
            return;
        var sprite = Resources.LoadSprite("Emoticons/" + index.ToString(CultureInfo.InvariantCulture));
        if (sprite is null)
            return;
        emote?.Destroy();
        var image = emoticonPrefab(emoticonsLayout);
        image.sprite = sprite;
        emote = image.Node;
        emoteAge = 0;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rectTransform.localScale = new Vector3(UIPower4VX.PanelScale, UIPower4VX.PanelScale, 1);
        if (opts is { } o)
            ludoCountdown?.SetColor(Power4Seats.Color(o.num));
    }

    /// <inheritdoc />
    protected override void OnEnteredTree()
    {
        GameSocketClient.Power4PlayerJoinEvent += OnJoin;
        GameSocketClient.PlayerEmoteEvent += OnEmote;
        UDPClient.SpeakEvent += OnSpeak;
    }

    /// <inheritdoc />
    protected override void OnExitedTree()
    {
        GameSocketClient.Power4PlayerJoinEvent -= OnJoin;
        GameSocketClient.PlayerEmoteEvent -= OnEmote;
        UDPClient.SpeakEvent -= OnSpeak;
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (speaking is not null)
        {
            speakingLeft = Math.Max(0, speakingLeft - dt);
            var a = Math.Clamp(speakingLeft / SpeakingHold * 2f, 0f, 1f);
            if (speaking.color.a != a)
                speaking.color = speaking.color with { a = a };
        }
        if (emote is { } bubble)
        {
            emoteAge += dt;
            // Pops in with a little overshoot, then fades out at the end.
            var grow = Math.Clamp(emoteAge / 0.2f, 0f, 1f);
            var s = grow < 1f ? 0.4f + (0.75f * grow) : 1.15f - (0.15f * Math.Clamp((emoteAge - 0.2f) / 0.15f, 0f, 1f));
            bubble.RectTransform.localScale = new Vector3(s, s, 1);
            if (bubble.GetComponent<CanvasGroup>() is { } fade)
                fade.alpha = Math.Clamp((EmoteTime - emoteAge) / 0.4f, 0f, 1f);
            if (emoteAge >= EmoteTime)
            {
                bubble.Destroy();
                emote = null;
            }
        }
    }

    private void OnJoin(Power4PlayerOpts value)
    {
        if (opts is { } o && o.uid == value.uid)
            Set(value);
    }

    private void OnEmote(PlayerEmoteOpts value)
    {
        if (opts is { } o && o.uid == value.uid)
            ShowEmote(value.emote);
    }

    private void OnSpeak(int id)
    {
        if (opts is { } o && o.id == id)
            speakingLeft = SpeakingHold;
    }
}
