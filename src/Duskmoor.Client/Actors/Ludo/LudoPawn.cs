using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>
/// One pawn of the 3D board: a white blanket under a body in the seat's colour, a gold ring around it while it may
/// move, and hops from square to square that lift it off the board. A tap on it asks to move it when it belongs to
/// the local player.
/// </summary>
/// <remarks>
/// Main thread only. Points are in its quadrant's frame, (column, height, row) in cells. Hidden until first placed;
/// a move in progress ends at its destination (and its step ends) when the pawn is hidden or destroyed.
/// </remarks>
public sealed class LudoPawn : Component, ISelectable, ILudoPawn
{
    /// <summary>Seconds per hop.</summary>
    public const float duration = LudoPawnMotion.duration;

    /// <summary>How high a hop lifts the pawn, in cells.</summary>
    public const float HopHeight = 0.4f;

    /// <summary>Height the pawns stand at over the board.</summary>
    public const float Height = 3 * LudoMeshes.Layer;

    /// <summary>The pawn model (hidden until first placed).</summary>
    public Node? pawn;

    /// <summary>The renderers of the blanket (white), the body (seat colour) and the movable ring (gold).</summary>
    public MeshRenderer? blanketRenderer, colorRenderer, selectRenderer;

    /// <summary>What a tap's ray meets.</summary>
    public SphereCollider? sphere;

    private float pulse;

    /// <summary>Seat.</summary>
    public int num { get; private set; }

    /// <summary>Pawn index.</summary>
    public int index { get; private set; }

    /// <summary>Where the pawn stands and how it moves.</summary>
    public LudoPawnMotion motion { get; private set; } = null!;

    /// <summary>Current position, 0 to 39.</summary>
    public int pos => motion.pos;

    /// <summary>Whether a move is playing.</summary>
    public bool anim => motion.anim;

    /// <summary>Whether the pawn is marked movable.</summary>
    public bool movable => selectRenderer?.Node.ActiveSelf == true;

    /// <summary>Sends a message to the game server (tests replace it).</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    /// <summary>The point of a position in the quadrant's frame: the yard slot for 0, else the square (1 to 39).</summary>
    public static Vector3 Point(int pawnIndex, int position)
    {
        if (position == LudoBoard.Yard)
        {
            var (c, r) = LudoBoard.YardSlot(pawnIndex);
            return new Vector3(c, Height, r);
        }
        var (column, row) = LudoBoard.Cell(position);
        return new Vector3(column, Height, row);
    }

    bool ISelectable.CanBeSelected => Node.ActiveInHierarchy && motion.placed;

    /// <summary>Sets up the pawn (its quadrant does this when it makes its pawns).</summary>
    public void Init(int seat, int pawnIndex, Color color)
    {
        num = seat;
        index = pawnIndex;
        motion = new LudoPawnMotion(p => Point(index, p));
        motion.Landed += _ => LudoSounds.Play(LudoSounds.Hop);
        if (colorRenderer?.material is { } m)
            m.color = color;
        pawn?.SetActive(false);
        selectRenderer?.Node.SetActive(false);
        if (sphere is not null)
            sphere.enabled = false;
        Place();
    }

    /// <summary>
    /// Moves the pawn to <paramref name="position"/> (clamped to 0 to 39): hop by hop when animated, already placed and
    /// on show; placed at once otherwise. <paramref name="onDone"/> runs once when it has arrived.
    /// </summary>
    public void SetPosition(int position, bool animated, Action? onDone = null)
    {
        var live = Node.ActiveInHierarchy && motion.placed;
        pawn?.SetActive(true);
        if (sphere is not null)
            sphere.enabled = true;
        motion.MoveTo(position, animated && live, onDone);
        Place();
    }

    /// <summary>Shows or hides the movable ring.</summary>
    public void SetSelected(bool on) => selectRenderer?.Node.SetActive(on);

    /// <summary>A tap on the pawn: "MOVE_PAWN" when the character at its seat is the local player's, marked or not.</summary>
    public void Click()
    {
        var owner = PlayerUtils.GetPlayerByNum(num);
        if (owner is null || owner.uid != GameSocketClient.GetUID() || owner.uid.Length == 0)
            return;
        Send(["MOVE_PAWN", index]);
    }

    void ISelectable.OnSelectClick() => Click();

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        motion.Advance(dt);
        Place();
        // The movable ring breathes, so it never reads as the pawn's own white blanket.
        if (selectRenderer?.Node is { ActiveSelf: true } ring && ring.GetComponent<Transform3D>() is { } rt)
        {
            pulse += dt;
            var s = 1.05f + (0.15f * MathF.Sin(pulse * MathF.PI * 2f));
            rt.localScale = new Vector3(s, 1, s);
        }
        else
        {
            pulse = 0;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => motion?.Finish();

    /// <inheritdoc />
    protected override void OnDestroy() => motion?.Finish();

    private void Place()
    {
        if (GetComponent<Transform3D>() is not { } t || motion is null)
            return;
        t.localPosition = motion.point + new Vector3(0, HopHeight * MathF.Sin(MathF.PI * motion.t), 0);
    }
}
