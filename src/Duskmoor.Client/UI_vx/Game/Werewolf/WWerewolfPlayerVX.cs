using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Emoticons;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// One player's seat at the flat table: name, avatar or card, vote counter and vote target, markers, the ring of a
/// player who can be picked, the speaking light, emoticon bubbles and the dimming of a dead player. A tap votes,
/// selects for a prompt, or (for the host in the lobby) offers to kick; a long press opens the player's profile, or
/// the card's description when the seat shows a card.
/// </summary>
/// <remarks>Main thread only. The seat changes only through <see cref="UpdateDisplay"/>.</remarks>
public sealed class WWerewolfPlayerVX : Component, ActionW.IRing
{
    /// <summary>Dark red of the vote badge.</summary>
    public static readonly Color VoteRed = new(147 / 255f, 0, 0, 1);

    /// <summary>The seat's rectangle.</summary>
    public new RectTransform? rectTransform;

    /// <summary>The name.</summary>
    public Label? username;

    /// <summary>The avatar or card picture.</summary>
    public Image? avatar;

    /// <summary>The ring around a player who can be picked.</summary>
    public Image? selection;

    /// <summary>"> " and the user name of the player this one votes for.</summary>
    public Label? vote;

    /// <summary>The marker icons.</summary>
    public Node? heart, flute, beaker, frozen, gasoiled;

    /// <summary>The offline marker.</summary>
    public Node? offline;

    /// <summary>The skull over a dead player, or null.</summary>
    public Node? skull;

    /// <summary>The mayor's badge, shown in place of the word after the name.</summary>
    public Node? mayor;

    /// <summary>The vote counter's badge and number.</summary>
    public Image? voteIMG;

    /// <summary>The vote counter's number.</summary>
    public Label? voteTMP;

    /// <summary>The speaking light.</summary>
    public Image? speaking;

    /// <summary>Where emoticon bubbles appear.</summary>
    public Node? emoticonsLayout;

    /// <summary>The touch area of the long press (and the tap).</summary>
    public Node? trigger;

    /// <summary>The avatar view.</summary>
    public AvatarUtils? avatarUtils;

    /// <summary>Makes an emoticon bubble under <see cref="emoticonsLayout"/>.</summary>
    public Func<Node, Image>? emoticonPrefab;

    /// <summary>Opens the profile of a player (uid, username).</summary>
    public static Action<string, string>? OpenProfile { get; set; }

    /// <summary>Opens the kick dialog for a player (uid, username).</summary>
    public static Action<string, string>? OpenKick { get; set; }

    /// <summary>The last record shown.</summary>
    public WerewolfPlayerOpts opts;

    /// <summary>Brightness of the death dimming, 0..1.</summary>
    public float anim = 1;

    /// <summary>The speaking light's logic.</summary>
    public SpeakingLight speak = new();

    /// <summary>The touch being timed for the long press, or null.</summary>
    public InputData? inputData;

    /// <summary>Seconds the touch has been held.</summary>
    public float elapsed;

    private bool longPressed;
    private int heldFrames;
    private readonly List<(Image Image, float Age)> bubbles = [];
    private Vector2? bubblesAbove;
    private string shownPicture = "";

    /// <inheritdoc/>
    public string RingUid => opts.uid ?? "";

    /// <summary>This seat is the local player's.</summary>
    public bool IsLocal => opts.uid != null && opts.uid == UIPlayersCircle.LocalUid();

    /// <inheritdoc/>
    protected override void Awake()
    {
        rectTransform ??= Node.RectTransform;
        GameSocketClient.WerewolfPlayerJoinEvent += OnPlayerJoin;
        GameSocketClient.PlayerEmoteEvent += OnEmote;
        GameSocketClient.VOIPStatusEvent += speak.OnStatus;
        UDPClient.SpeakEvent += speak.OnSpeak;
        InputController.InputBeganEvent += OnInputBegan;
        InputController.InputEndedEvent += OnInputEnded;
        InputController.InputCanceledEvent += OnInputEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        GameSocketClient.WerewolfPlayerJoinEvent -= OnPlayerJoin;
        GameSocketClient.PlayerEmoteEvent -= OnEmote;
        GameSocketClient.VOIPStatusEvent -= speak.OnStatus;
        UDPClient.SpeakEvent -= speak.OnSpeak;
        InputController.InputBeganEvent -= OnInputBegan;
        InputController.InputEndedEvent -= OnInputEnded;
        InputController.InputCanceledEvent -= OnInputEnded;
    }

    private void OnPlayerJoin(WerewolfPlayerOpts record)
    {
        // The seat made while this very event is raised has shown the record already.
        if (record.uid == opts.uid && opts.uid != null)
            UpdateDisplay(record);
    }

    /// <summary>Shows a player's record.</summary>
    public void UpdateDisplay(WerewolfPlayerOpts record)
    {
        if (opts.canBeVoted && !record.canBeVoted)
            ActionW.Current?.OnPlayerCanNoLongerBeVoted(record.uid);
        var voted = UIPlayersCircle.Current?.GetPlayerById(record.voteId);
        opts = record;
        if (username != null)
            username.text = (record.golden_username ? "<color=#FFAA00>" : "") + Escape(SeatName(record));
        mayor?.SetActive(record.mayor);
        var picture = record.ShowsCard ? "card:" + record.avatar : "avatar:" + record.skin;
        if (picture != shownPicture && avatarUtils != null)
        {
            shownPicture = picture;
            if (record.ShowsCard)
                avatarUtils.SetCard(record.avatar);
            else
                avatarUtils.SetAvatar(record.skin);
        }
        offline?.SetActive(!record.online);
        if (voteTMP != null && voteIMG != null)
        {
            var shown = record.votes >= 0;
            voteIMG.Node.SetActive(shown);
            voteTMP.text = record.votes.ToString(CultureInfo.InvariantCulture);
            var highest = record.votes > 0 && record.votes >= (UIPlayersCircle.Current?.GetHighestVote() ?? 0);
            voteTMP.color = highest ? Color.white : VoteRed;
            voteIMG.color = highest ? VoteRed : Color.white;
        }
        if (vote != null)
            vote.text = voted is null ? "" : "> " + Escape(voted == this ? record.username : voted.opts.username);
        UpdateOptions(record.opts);
        UpdateSelection();
        PlayerUtils.SetMuteId(record.uid, record.id);
        speak.Set(record.id, record.uid);
    }

    /// <summary>The name as the seat shows it: the mayor's word gives way to the badge.</summary>
    public string SeatName(WerewolfPlayerOpts record)
    {
        if (!record.mayor || mayor == null || TradUtils.translate("mayor") is not { Length: > 0 } word)
            return record.displayname;
        return record.displayname.Replace(word, "", StringComparison.Ordinal).Trim();
    }

    /// <summary>Markers and death: the local player's death also tints the village and offers the listening modes.</summary>
    public void UpdateOptions(int bits)
    {
        heart?.SetActive((bits & WerewolfPlayerOpts.Heart) != 0);
        flute?.SetActive((bits & WerewolfPlayerOpts.Flute) != 0);
        beaker?.SetActive((bits & WerewolfPlayerOpts.Beaker) != 0);
        frozen?.SetActive((bits & WerewolfPlayerOpts.Frozen) != 0);
        gasoiled?.SetActive((bits & WerewolfPlayerOpts.Gasoiled) != 0);
        var dead = (bits & WerewolfPlayerOpts.Dead) != 0;
        skull?.SetActive(dead);
        if (IsLocal)
        {
            UIWerewolfBackgroundVX.Current?.SetDead(dead);
            EarsWButton.Current?.SetEnabled(dead);
        }
        PlayerUtils.SetDead(opts.id, dead);
    }

    /// <summary>The ring shows while the player can be picked, in the record's colour.</summary>
    public void UpdateSelection()
    {
        selection?.Node.SetActive(opts.canBeVoted);
        SetVoteColor();
    }

    /// <inheritdoc/>
    public void SetVoteColor()
    {
        var c = opts.voteColor;
        SetRing(new Color(((c >> 24) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, 1));
    }

    /// <inheritdoc/>
    public void SetSelectColor(Color color) => SetRing(color, selected: true);

    // A chosen player's ring is brighter and a little larger, so a choice reads even when its colour is the ring's own.
    private void SetRing(Color color, bool selected = false)
    {
        if (selection == null)
            return;
        selection.color = new Color(color.r, color.g, color.b, selected ? 0.95f : 0.5f);
        var s = selected ? 1.1f : 1f;
        selection.Node.RectTransform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>The seat's anchored position.</summary>
    public void SetPosition(float x, float y) => Rect.anchoredPosition = new Vector2(x, y);

    /// <summary>Both anchors of the seat.</summary>
    public void SetAnchor(float x, float y) => Rect.anchorMin = Rect.anchorMax = new Vector2(x, y);

    /// <summary>The seat's scale.</summary>
    public void SetScale(float scale) => Rect.localScale = new Vector3(scale, scale, 0);

    private RectTransform Rect => rectTransform ??= Node.RectTransform;

    /// <summary>A tap on the seat.</summary>
    public void OnButtonVote()
    {
        if (longPressed)
        {
            longPressed = false;
            return;
        }
        if (HostStartW.Current is { } start && start.Node.ActiveInHierarchy)
        {
            if (!IsLocal)
                OpenKick?.Invoke(opts.uid, opts.username);
            return;
        }
        if (!opts.canBeVoted)
            return;
        if (ActionW.Current is { PlayerClick: true } action)
        {
            action.OnPlayerClick(opts.uid, opts.displayname);
            return;
        }
        GameSocketClient.SendData("VOTE", opts.uid);
        SoundEffects.Play(WerewolfSoundNames.Vote);
    }

    private void OnInputBegan(InputData data)
    {
        if (trigger == null || data.selectedElement is not { } e || !e.IsChildOf(trigger))
            return;
        inputData = data;
        elapsed = 0;
        heldFrames = 0;
        longPressed = false;
    }

    private void OnInputEnded(InputData data)
    {
        if (data == inputData)
            inputData = null;
    }

    private void OnEmote(PlayerEmoteOpts e)
    {
        if (e.uid != opts.uid || e.emote < 0 || e.emote >= EmoticonsController.Emoticons.Count || emoticonsLayout == null || emoticonPrefab == null)
            return;
        PlaceBubbles(emoticonsLayout.RectTransform);
        var bubble = emoticonPrefab(emoticonsLayout);
        bubble.sprite = EmoticonsController.Emoticons[e.emote];
        bubbles.Add((bubble, 0));
        Bubble(bubble, 0);
    }

    /// <summary>
    /// Bubbles rise over the seat, unless that would take them past the top of the screen (a seat at the top of the
    /// circle): then they stand beside it, on the side of the table's middle.
    /// </summary>
    private void PlaceBubbles(RectTransform layout)
    {
        if (bubblesAbove is not { } above)
            bubblesAbove = above = layout.anchoredPosition;
        layout.anchoredPosition = above;
        var seat = Node.RectTransform;
        if (UIPlayersCircle.Current?.Node.RectTransform is not { } circle || seat.rect.height <= 0)
            return;
        var world = seat.worldRect;
        var screen = circle.worldRect;
        var scale = world.height / seat.rect.height;
        if (world.center.Y + ((above.Y + (layout.rect.height / 2)) * scale) <= screen.yMax)
            return;
        var side = above.Y * 0.8f;
        layout.anchoredPosition = new Vector2(world.center.X <= screen.center.X ? side : -side, 0);
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        var target = opts.IsDead ? 0f : 1f;
        if (anim != target)
        {
            anim = Math.Clamp(anim + (opts.IsDead ? -2 * dt : 2 * dt), 0f, 1f);
            if (avatar != null)
            {
                var g = 0.5f + (0.5f * anim);
                avatar.color = new Color(g, g, g, 1);
            }
        }
        if (inputData != null)
        {
            elapsed += dt;
            heldFrames++;
            // A quick click that spans one or two slow frames (a loaded machine, a hitch while the table loads) is
            // still a tap: the hold must also last a few frames.
            if (elapsed >= 0.25f && heldFrames >= 3)
            {
                inputData = null;
                longPressed = true;
                LongPress();
            }
        }
        for (var i = bubbles.Count - 1; i >= 0; i--)
        {
            var (image, age) = bubbles[i];
            age += dt;
            if (age >= 3.375f || !image.Node.IsAlive)
            {
                image.Node.Destroy();
                bubbles.RemoveAt(i);
                continue;
            }
            bubbles[i] = (image, age);
            Bubble(image, age);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        if (speaking != null)
            speaking.color = speak.Colour(TimeUtils.GetTimestampMilliseconds());
    }

    private void LongPress()
    {
        if (opts.ShowsCard)
        {
            CanvasController.Instance?.CreateCardCanvas(opts.avatar, false, IsLocal, false);
            return;
        }
        if (!IsLocal)
            OpenProfile?.Invoke(opts.uid, opts.username);
    }

    /// <summary>An emoticon bubble's scale and opacity at an age: pops in over a quarter second, holds, pops out.</summary>
    public static (float Scale, float Alpha) BubblePose(float t) => t switch
    {
        < 0.25f => (2 - (4 * t), 4 * t),
        < 3.25f => (1, 1),
        _ => (1 + (8 * (t - 3.25f)), Math.Max(0, 1 - (8 * (t - 3.25f)))),
    };

    private static void Bubble(Image image, float age)
    {
        var (s, a) = BubblePose(age);
        image.Node.RectTransform.localScale = new Vector3(s, s, 1);
        image.color = new Color(1, 1, 1, a);
    }

    // Names come from other players: a zero-width space after each '<' keeps them from forming tags.
    private static string Escape(string? text) => (text ?? "").Replace("<", "<\u200B", StringComparison.Ordinal);
}
