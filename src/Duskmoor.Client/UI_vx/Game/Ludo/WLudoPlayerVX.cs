using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Emoticons;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>
/// A player's panel beside their quadrant: avatar, seat-coloured name, offline and speaking marks, the turn glow
/// and countdown bar, the last die thrown, and the emoticons the player sends.
/// </summary>
/// <remarks>
/// Main thread. Made by the screen when a player joins and destroyed when they leave; it refreshes itself from later
/// records of the same uid and shows the emoticons the server relays for it.
/// </remarks>
public sealed class WLudoPlayerVX : Component
{
    /// <summary>The name label.</summary>
    public Label? username;

    /// <summary>The offline mark.</summary>
    public Node? offline;

    /// <summary>Lit while the player speaks.</summary>
    public Image? speaking;

    /// <summary>Where emoticons appear.</summary>
    public Node? emoticonsLayout;

    /// <summary>Where the die is thrown.</summary>
    public Node? diceLayout;

    /// <summary>The panel's countdown bar (on show only on the player's turn).</summary>
    public LudoCountdownW? ludoCountdown;

    /// <summary>The glow around the panel while it is the player's turn.</summary>
    public Node? turnGlow;

    /// <summary>The tag that marks the local player's own panel.</summary>
    public Node? youTag;

    /// <summary>The avatar view.</summary>
    public AvatarUtils? avatar;

    /// <summary>The panel's opacity (an offline player's panel is dimmed).</summary>
    public CanvasGroup? group;

    /// <summary>Makes a die under a parent (the die template).</summary>
    public Func<Node, LudoDiceW>? dicePrefab;

    /// <summary>Makes an emoticon bubble under a parent (the emoticon template).</summary>
    public Func<Node, Image>? emoticonPrefab;

    /// <summary>The player's record.</summary>
    public LudoPlayerOpts? opts;

    private readonly PlayerCuesVX cues = new();

    /// <summary>
    /// Opens a dialog about another player (uid, user name, kick): the kick alert for the host before the game, the
    /// profile otherwise. The game screens share the two dialogs.
    /// </summary>
    public static Action<string, string, bool>? OpenPlayer { get; set; } = (uid, name, kick) =>
        (kick ? WWerewolfPlayerVX.OpenKick : WWerewolfPlayerVX.OpenProfile)?.Invoke(uid, name);

    /// <summary>Whether the host's kick alert is offered instead of the profile: the host's start button is on show.</summary>
    public static Func<bool> CanKick { get; set; } = () => HostStartW.Current is { } start && start.Node.ActiveInHierarchy;

    /// <summary>Takes the record: name, avatar, offline mark, the id the voice channel speaks under.</summary>
    public void Set(LudoPlayerOpts value)
    {
        opts = value;
        if (username is not null)
            username.text = LudoSeats.DisplayName(value.num, value.username);
        avatar?.SetAvatar(value.skin);
        offline?.SetActive(!value.online);
        youTag?.SetActive(value.uid == UILudoVX.LocalUid());
        if (group is not null)
            group.alpha = value.online ? 1f : 0.6f;
        PlayerUtils.SetMuteId(value.uid, value.id);
        ludoCountdown?.SetColor(LudoSeats.ColorOf(value.num));
    }

    /// <summary>Shows or hides the turn glow and the countdown bar.</summary>
    public void SetTurn(bool on)
    {
        turnGlow?.SetActive(on);
        if (ludoCountdown is not null)
            ludoCountdown.Node.SetActive(on);
    }

    /// <summary>
    /// Throws the die in the panel; <paramref name="onSettled"/> runs once when it has settled. False (nothing
    /// thrown, nothing called) for a face the die does not have.
    /// </summary>
    public bool ThrowDie(int face, Action onSettled)
    {
        if (dicePrefab is null || diceLayout is null)
            return false;
        var die = dicePrefab(diceLayout);
        if (die.Throw(face, onSettled))
        {
            LudoSounds.Play(LudoSounds.Dice);
            return true;
        }
        die.Node.Destroy();
        return false;
    }

    /// <summary>Bound to the panel: another player's panel opens the kick alert (host, before the game) or their profile.</summary>
    public void OnPanelClick()
    {
        if (opts is not { } o || o.uid == UILudoVX.LocalUid())
            return;
        OpenPlayer?.Invoke(o.uid, o.username, CanKick());
    }

    /// <summary>Shows emoticon picture <paramref name="index"/> over the avatar; unknown indexes show nothing.</summary>
    public void ShowEmote(int index)
    {
        if (emoticonsLayout is null || emoticonPrefab is null || index < 0)
            return;
        if (index >= EmoticonsController.Emoticons.Count || EmoticonsController.Emoticons[index] is not { } sprite)
            return;
        cues.ShowEmote(() =>
        {
            var image = emoticonPrefab(emoticonsLayout);
            image.sprite = sprite;
            return image.Node;
        });
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (opts is { } o)
            ludoCountdown?.SetColor(LudoSeats.ColorOf(o.num));
    }

    /// <inheritdoc />
    protected override void OnEnteredTree()
    {
        GameSocketClient.LudoPlayerJoinEvent += OnJoin;
        GameSocketClient.PlayerEmoteEvent += OnEmote;
        UDPClient.SpeakEvent += OnSpeak;
    }

    /// <inheritdoc />
    protected override void OnExitedTree()
    {
        GameSocketClient.LudoPlayerJoinEvent -= OnJoin;
        GameSocketClient.PlayerEmoteEvent -= OnEmote;
        UDPClient.SpeakEvent -= OnSpeak;
    }

    /// <inheritdoc />
    protected override void Update(float dt) => cues.Step(speaking, dt);

    private void OnJoin(LudoPlayerOpts value)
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
            cues.Spoke();
    }
}
