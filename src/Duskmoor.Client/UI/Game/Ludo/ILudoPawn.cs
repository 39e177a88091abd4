using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>A pawn of either board, as the board's steps move and mark it.</summary>
/// <remarks>Main thread only.</remarks>
public interface ILudoPawn
{
    /// <summary>Seat.</summary>
    int num { get; }

    /// <summary>Pawn index.</summary>
    int index { get; }

    /// <summary>Current position, 0 to 39.</summary>
    int pos { get; }

    /// <summary>Whether a move is playing.</summary>
    bool anim { get; }

    /// <summary>The pawn's node (inactive while its seat has no player).</summary>
    Node Node { get; }

    /// <summary>Moves the pawn: hop by hop when animated, placed and on show; placed at once otherwise. <paramref name="onDone"/> runs once on arrival.</summary>
    void SetPosition(int position, bool animated, Action? onDone = null);

    /// <summary>Shows or hides the movable mark.</summary>
    void SetSelected(bool on);
}
