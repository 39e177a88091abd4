using System.Numerics;
using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// Where one pawn stands and how it hops, shared by both boards: a move goes square by square from the square after
/// the pawn's position up to the new one, 0.25 s a hop, and a pawn sent back to its yard makes a single hop there. A
/// pawn that has not been placed yet, and a move the board asks for without animation, are put in place at once.
/// </summary>
/// <remarks>
/// Main thread. The move's completion callback runs exactly once: when the pawn lands, or at once when the move is
/// not animated, or when the move is cut short (a new placement, <see cref="Finish"/> when the pawn is hidden or
/// destroyed), so a board's queue of steps can never wait for a pawn that is no longer moving.
/// </remarks>
public sealed class LudoPawnMotion(Func<int, Vector3> pointOf)
{
    /// <summary>Seconds per hop.</summary>
    public const float duration = 0.25f;

    private Action? done;

    /// <summary>The position the pawn stands on, or is moving to.</summary>
    public int pos { get; private set; }

    /// <summary>Whether the pawn has been placed once (its picture is shown from then on).</summary>
    public bool placed { get; private set; }

    /// <summary>Whether a move is playing.</summary>
    public bool anim { get; private set; }

    /// <summary>The position of the square being hopped to.</summary>
    public int curr { get; private set; }

    /// <summary>Seconds into the current hop.</summary>
    public float elapsed { get; private set; }

    /// <summary>Start and end points of the current hop.</summary>
    public Vector3 src { get; private set; }

    /// <inheritdoc cref="src"/>
    public Vector3 dest { get; private set; }

    /// <summary>Where the pawn stands now.</summary>
    public Vector3 point { get; private set; }

    /// <summary>Progress of the current hop, 0 to 1 (0 at rest); the boards lift or swell the pawn by sin(π t).</summary>
    public float t { get; private set; }

    /// <summary>Raised when a hop lands, with the position reached.</summary>
    public event Action<int>? Landed;

    /// <summary>The position clamped to what a board can show.</summary>
    public static int Clamp(int pos) => Math.Clamp(pos, LudoBoard.Yard, LudoBoard.Home);

    /// <summary>Puts the pawn at <paramref name="position"/> at once, ending a move in progress.</summary>
    public void Place(int position)
    {
        Finish();
        pos = Clamp(position);
        placed = true;
        point = pointOf(pos);
    }

    /// <summary>
    /// Moves the pawn to <paramref name="position"/>: hop by hop when <paramref name="animated"/> and the pawn is
    /// already placed, at once otherwise. <paramref name="onDone"/> runs once when the pawn has arrived.
    /// </summary>
    public void MoveTo(int position, bool animated, Action? onDone)
    {
        position = Clamp(position);
        if (!animated || !placed)
        {
            Place(position);
            onDone?.Invoke();
            return;
        }
        Finish();
        var old = pos;
        pos = position;
        src = point;
        elapsed = 0;
        t = 0;
        // Forward moves hop square by square; a pawn sent home hops straight to its yard slot, and so does a move
        // that does not go forward (a resent or corrected position), so the picture always ends where the state is.
        curr = position != LudoBoard.Yard && position > old ? old + 1 : position;
        dest = pointOf(curr);
        done = onDone;
        anim = true;
    }

    /// <summary>Advances a move by <paramref name="dt"/> seconds of frame time.</summary>
    public void Advance(float dt)
    {
        if (!anim)
            return;
        elapsed += dt;
        while (anim && elapsed >= duration)
        {
            elapsed -= duration;
            point = dest;
            Landed?.Invoke(curr);
            if (curr < pos && curr != LudoBoard.Yard)
            {
                curr++;
                src = dest;
                dest = pointOf(curr);
            }
            else
            {
                End();
                return;
            }
        }
        t = Math.Clamp(elapsed / duration, 0f, 1f);
        point = src + (t * (dest - src));
    }

    /// <summary>Ends a move in progress at its destination (the pawn is hidden or destroyed, or placed anew).</summary>
    public void Finish()
    {
        if (!anim)
            return;
        point = pointOf(pos);
        End();
    }

    private void End()
    {
        anim = false;
        t = 0;
        elapsed = 0;
        var callback = done;
        done = null;
        callback?.Invoke();
    }
}
