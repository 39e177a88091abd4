using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>
/// A Ludo player's character, standing at his seat's corner of the board and facing it, with a name tag that carries
/// his die and his seat's home count. Created and updated by the roster from "PLAYER_SET" records; it announces
/// itself when it starts and when it goes, so the board shows or hides that seat's pawns.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class LudoPlayer : Player, PlayerUtils.IActor
{
    private static readonly (Vector3 At, float Yaw)[] seats =
    [
        (new Vector3(4.5f, 0, -2.5f), -70f),
        (new Vector3(-4.5f, 0, -2.5f), 70f),
        (new Vector3(-4.5f, 0, 2.5f), 110f),
        (new Vector3(4.5f, 0, 2.5f), -110f),
    ];

    private bool started;

    /// <summary>The seat, 0 to 3.</summary>
    public int num { get; private set; } = -1;

    /// <summary>A character has started (its seat's pawns show).</summary>
    public static event Action<LudoPlayer>? LudoPlayerJoinEvent;

    /// <summary>A character is gone (its seat's pawns hide).</summary>
    public static event Action<LudoPlayer>? LudoPlayerQuitEvent;

    /// <summary>The Ludo part of the name tag.</summary>
    public LudoNametagCanvas? LudoTag => nametag?.GetComponent<LudoNametagCanvas>();

    PlayerUtils.ActorKind PlayerUtils.IActor.Kind => PlayerUtils.ActorKind.Ludo;

    int PlayerUtils.IActor.id => id;

    string PlayerUtils.IActor.uid => uid;

    string PlayerUtils.IActor.displayname => displayname;

    int PlayerUtils.IActor.num => num;

    int PlayerUtils.IActor.votes => 0;

    void PlayerUtils.IActor.Set(object opts)
    {
        if (opts is LudoPlayerOpts o)
            Set(o.id, o.num, o.uid, o.username, o.skin, o.online);
    }

    void PlayerUtils.IActor.OnMaxPlayersChanged(int maxPlayers)
    {
    }

    void PlayerUtils.IActor.Destroy() => Node.Destroy();

    /// <summary>Where a seat's character stands and which way it turns (about the vertical, degrees).</summary>
    public static (Vector3 At, float Yaw) Seat(int seat) => seat is >= 0 and < 4 ? seats[seat] : (Vector3.Zero, 0f);

    /// <summary>Takes a record: the seat's place, the seat-coloured name, the online mark, the skin, the id voice uses.</summary>
    public void Set(int newId, int newNum, string newUid, string newUsername, string skin, bool online)
    {
        var moved = newNum != num;
        id = newId;
        num = newNum;
        uid = newUid ?? "";
        username = newUsername ?? "";
        displayname = LudoSeats.DisplayName(num, username);
        var (at, yaw) = Seat(num);
        Transform.localPosition = at;
        Transform.localEulerAngles = new Vector3(0, yaw, 0);
        UpdateDisplayName(displayname, online);
        UpdateCharacter(skin);
        LudoTag?.SetSeat(num);
        PlayerUtils.SetMuteId(uid, id);
        if (moved && started)
            LudoPlayerJoinEvent?.Invoke(this);
    }

    /// <summary>The winner's cheer.</summary>
    public void Cheer() => body?.Play("Victory", looping: false, fadeSeconds: 0.2f);

    /// <inheritdoc />
    protected override string NametagTemplate() => LudoNametagCanvas.Template;

    /// <inheritdoc />
    protected override void Start()
    {
        started = true;
        LudoPlayerJoinEvent?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        LudoPlayerQuitEvent?.Invoke(this);
    }
}
