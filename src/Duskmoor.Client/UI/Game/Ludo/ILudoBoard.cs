namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// What the Ludo message handler asks of a board; the flat board (<c>LudoVX</c>) and the 3D board (<c>Ludo</c>) both
/// carry out the same steps, each on its own action queue.
/// </summary>
/// <remarks>Main thread. Arguments are checked by the handler: seats and pawns 0 to 3, positions 0 to 39.</remarks>
public interface ILudoBoard
{
    /// <summary>Places every pawn at once where the 16-character state puts it (not queued).</summary>
    void SetBoard(string state);

    /// <summary>Queued: clears the movable marks, hides the roll button and moves the pawn, hop by hop.</summary>
    void SetPosition(int num, int pawn, int pos);

    /// <summary>Queued: the title becomes the translation of field 1 with the later fields as its arguments.</summary>
    void SetTitle(string[] fields);

    /// <summary>Queued, two steps: seat <paramref name="num"/> has the turn (and the die shows), then the movable marks.</summary>
    void SetTurn(int num, int dice, int move);

    /// <summary>Queued: the title announces the winner.</summary>
    void SetWinner(int num);

    /// <summary>Shows the shield markers when <paramref name="on"/>, hides them otherwise (not queued).</summary>
    void SetShields(bool on);

    /// <summary>Queued: the countdown bars show seconds out of maxSeconds, running down when animated.</summary>
    void SetCountdown(int seconds, int maxSeconds, bool animated);
}
