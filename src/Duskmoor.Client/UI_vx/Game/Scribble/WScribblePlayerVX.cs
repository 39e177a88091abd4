using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// A player's panel in the row at the top of the Scribble screen: avatar, name (gold for VIP accounts), the offline
/// mark, the thinking mark while the player works on the phase and the done mark once he is done, the speaking light
/// and the emoticons he sends.
/// </summary>
/// <remarks>
/// Main thread. Made by the screen when a player joins and destroyed when he leaves; it refreshes itself from later
/// records of the same uid.
/// </remarks>
public sealed class WScribblePlayerVX : Component
{
    /// <summary>The panels' scale on the screen.</summary>
    public const float PanelScale = 0.42f;

    /// <summary>The name label.</summary>
    public Label? username;

    /// <summary>The avatar view.</summary>
    public AvatarUtils? avatar;

    /// <summary>The offline mark.</summary>
    public Node? offline;

    /// <summary>Shown while the player works on the phase.</summary>
    public Node? thinking;

    /// <summary>Shown once the player is done.</summary>
    public Node? doneMark;

    /// <summary>Lit while the player speaks.</summary>
    public Image? speaking;

    /// <summary>Where emoticons appear.</summary>
    public Node? emoticonsLayout;

    /// <summary>The panel's opacity (an offline player's panel is dimmed).</summary>
    public CanvasGroup? group;

    /// <summary>The player's record.</summary>
    public ScribblePlayerOpts? opts;

    private readonly PlayerCuesVX cues = new();
    private float thinkAge;

    /// <summary>Opens a dialog about another player: (record, kick) — the host's kick before the game, the profile otherwise.</summary>
    public static Action<ScribblePlayerOpts, bool>? OpenPlayer { get; set; }

    /// <summary>Whether the host's kick is offered instead of the profile (the host's start button is on show).</summary>
    public static Func<bool> CanKick { get; set; } = () => false;

    /// <summary>The name as it shows: escaped against rich-text tags, gold for a VIP account.</summary>
    public static string DisplayName(string username, bool golden) =>
        (golden ? "<color=#FFAA00>" : "") + RichText.Escape(username);

    /// <summary>Takes the record: name, avatar, marks, the id the voice channel speaks under.</summary>
    public void Set(ScribblePlayerOpts value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var wasDone = opts?.done == 2;
        opts = value;
        if (username is not null)
            username.text = DisplayName(value.username, value.golden_username);
        avatar?.SetAvatar(value.skin);
        offline?.SetActive(!value.online);
        if (group is not null)
            group.alpha = value.online ? 1f : 0.6f;
        thinking?.SetActive(value.done == 1);
        doneMark?.SetActive(value.done == 2);
        if (value.done == 2 && !wasDone && doneMark is not null)
            doneMark.RectTransform.localScale = new Vector3(0.3f, 0.3f, 1);
        PlayerUtils.SetMuteId(value.uid, value.id);
    }

    /// <summary>Bound to the panel: another player's panel opens the kick dialog (host, before the game) or his profile.</summary>
    public void OnPanelClick()
    {
        if (opts is not { } o || o.uid == UIScribbleVX.LocalUid())
            return;
        OpenPlayer?.Invoke(o, CanKick());
    }

    /// <summary>Shows emoticon picture <paramref name="index"/> over the avatar; unknown indexes show nothing.</summary>
    public void ShowEmote(int index)
    {
        if (emoticonsLayout is null || index < 0 || Resources.LoadSprite("Emoticons/" + index.ToString(CultureInfo.InvariantCulture)) is not { } sprite)
            return;
        cues.ShowEmote(() =>
        {
            var node = UI.Utils.UiKit.Stretch(emoticonsLayout, "Emote");
            node.AddComponent<CanvasGroup>().blocksRaycasts = false;
            UI.Utils.UiKit.Picture(node, sprite);
            return node;
        });
    }

    /// <inheritdoc />
    protected override void OnEnteredTree()
    {
        GameSocketClient.ScribblePlayerJoinEvent += OnJoin;
        GameSocketClient.PlayerEmoteEvent += OnEmote;
        UDPClient.SpeakEvent += OnSpeak;
    }

    /// <inheritdoc />
    protected override void OnExitedTree()
    {
        GameSocketClient.ScribblePlayerJoinEvent -= OnJoin;
        GameSocketClient.PlayerEmoteEvent -= OnEmote;
        UDPClient.SpeakEvent -= OnSpeak;
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        cues.Step(speaking, dt);

        // The thinking mark rocks gently; a fresh done mark pops in.
        if (thinking is { ActiveSelf: true })
        {
            thinkAge += dt;
            thinking.RectTransform.localEulerAngles = new Vector3(0, 0, 12f * MathF.Sin(thinkAge * 3f));
        }
        if (doneMark is { ActiveSelf: true } mark && mark.RectTransform.localScale.X < 1f)
        {
            var s = Math.Min(1f, mark.RectTransform.localScale.X + (dt * 5f));
            mark.RectTransform.localScale = new Vector3(s, s, 1);
        }
    }

    private void OnJoin(ScribblePlayerOpts value)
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
