using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Actors.Power4;

/// <summary>
/// A Connect Four player's character, standing beside the 3D board: seat 0 on one side at (4, 0, 0) turned −60°,
/// seat 1 on the other at (−4, 0, 0) turned 60°, both facing the board and the camera. Its name tag shows the
/// seat-coloured name and the round wins.
/// </summary>
/// <remarks>Main thread only. Created and updated by the roster (<see cref="PlayerUtils"/>) from "PLAYER_SET" records.</remarks>
public sealed class Power4Player : Player, PlayerUtils.IActor
{
    private int num = -1;
    private Power4PlayerOpts? opts;
    private float cheerLeft;

    /// <summary>The seat, 0 or 1 (−1 before the first record).</summary>
    public int Num => num;

    /// <summary>The last record.</summary>
    public Power4PlayerOpts? Opts => opts;

    /// <summary>Where a seat's character stands and how it is turned about the vertical axis, or null for no seat.</summary>
    public static (Vector3 Position, float Yaw)? Seat(int num) => num switch
    {
        0 => (new Vector3(4, 0, 0), -60f),
        1 => (new Vector3(-4, 0, 0), 60f),
        _ => null,
    };

    PlayerUtils.ActorKind PlayerUtils.IActor.Kind => PlayerUtils.ActorKind.Power4;

    int PlayerUtils.IActor.id => id;

    string PlayerUtils.IActor.uid => uid;

    string PlayerUtils.IActor.displayname => displayname;

    int PlayerUtils.IActor.num => num;

    int PlayerUtils.IActor.votes => 0;

    void PlayerUtils.IActor.Set(object opts)
    {
        if (opts is Power4PlayerOpts o)
            Set(o);
    }

    void PlayerUtils.IActor.OnMaxPlayersChanged(int maxPlayers)
    {
    }

    void PlayerUtils.IActor.Destroy() => Node.Destroy();

    /// <summary>Takes a record: the seat and its place, the skin, the name and online state, the score.</summary>
    public void Set(Power4PlayerOpts value)
    {
        opts = value;
        id = value.id;
        num = value.num;
        uid = value.uid;
        username = value.username;
        displayname = Power4Seats.DisplayName(value.num, value.username);
        var seat = Seat(num);
        Node.SetActive(seat is not null);
        if (seat is { } s)
        {
            Transform.localPosition = s.Position;
            Transform.localEulerAngles = new Vector3(0, s.Yaw, 0);
        }
        UpdateCharacter(value.skin);
        UpdateDisplayName(displayname, value.online);
        nametag?.GetComponent<Power4NametagCanvas>()?.SetScore(value.wins, value.best_of);
        PlayerUtils.SetMuteId(uid, id);
    }

    /// <summary>True while the character celebrates a win.</summary>
    public bool Cheering => cheerLeft > 0;

    /// <summary>
    /// Celebrates a won round for <paramref name="seconds"/> (the pause before the next round), or for as long as the
    /// table stands when the match is won (<see cref="float.PositiveInfinity"/>).
    /// </summary>
    public void Cheer(float seconds)
    {
        cheerLeft = seconds;
        body?.Play("Victory", fadeSeconds: 0.2f);
    }

    /// <inheritdoc />
    protected override void OnModelChanged()
    {
        if (Cheering)
            body?.Play("Victory", fadeSeconds: 0f);
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (cheerLeft <= 0)
            return;
        cheerLeft -= dt;
        if (cheerLeft <= 0)
            body?.Play(IdleClip, fadeSeconds: 0.3f);
    }

    /// <inheritdoc />
    protected override string NametagTemplate() => Power4NametagCanvas.Template;
}
