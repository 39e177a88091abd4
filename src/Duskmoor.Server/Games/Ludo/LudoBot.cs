/*
 * Plays one Ludo seat by mirroring the table from the messages its client would get. OnMessage
 * keeps the pawns, the seated colours and three house rules up to date, and hands "TURN" to
 * OnTurn, which answers with a delayed roll or move. A choice is only as good as that mirror, so
 * board and player messages must be taken in before the turn that relies on them.
 */
using Duskmoor.Protocol;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Ludo;

/// <summary>
/// A Ludo bot. It follows the board from what a client in its seat receives ("PLAYER_SET", "PLAYER_QUIT", "BOARD",
/// "PAWN", the host's rows) and plays through the client's two commands: it rolls after a short think when "TURN"
/// gives it the die, and moves the pawn <see cref="LudoStrategy"/> prefers once its die has settled.
/// </summary>
/// <remarks>Strand only, like every brain.</remarks>
public sealed class LudoBot(BotContext bot) : BotBrain(bot)
{
    private readonly int[] board = new int[LudoBoard.PawnCount];
    /// <summary>
    /// Colour number by uid, so "PLAYER_QUIT", which is looked up by uid alone, can drop the right
    /// colour.
    /// </summary>
    private readonly Dictionary<string, int> seatOf = new(StringComparer.Ordinal);
    private int goals = LudoSettings.Default.Goals;
    private bool shields = LudoSettings.Default.Shields;
    private bool exitOnSix = LudoSettings.Default.ExitOnSix;
    private int me = -1;

    /// <inheritdoc />
    public override void OnMessage(string[] fields)
    {
        switch (fields[0])
        {
            case "PLAYER_SET":
                if (BotContext.TryInt(fields, 2, out var num) && fields.Length > 3)
                {
                    seatOf[fields[3]] = num;
                    if (fields[3] == Bot.Uid)
                        me = num;
                }
                break;
            case "PLAYER_QUIT":
                if (fields.Length > 1)
                    seatOf.Remove(fields[1]);
                break;
            case "BOARD":
                if (fields.Length > 1)
                    LudoBoard.TryDecodeState(fields[1], board);
                break;
            case "PAWN":
                // The range checks keep the index inside the board; a captured pawn arrives here
                // too, as position 0.
                if (BotContext.TryInt(fields, 1, out var seat) && BotContext.TryInt(fields, 2, out var pawn) && BotContext.TryInt(fields, 3, out var pos)
                    && seat is >= 0 and < LudoBoard.Seats && pawn is >= 0 and < LudoBoard.PawnsPerSeat)
                    board[LudoRules.Index(seat, pawn)] = Math.Clamp(pos, LudoBoard.Yard, LudoBoard.Home);
                break;
            case "HOST_GOALS":
                if (BotContext.TryInt(fields, 1, out var g))
                    goals = g;
                break;
            case "HOST_SHIELD":
                if (BotContext.TryInt(fields, 1, out var sh))
                    shields = sh != 0;
                break;
            case "HOST_EXIT":
                if (BotContext.TryInt(fields, 1, out var ex))
                    exitOnSix = ex != 0;
                break;
            case "TURN":
                OnTurn(fields);
                break;
        }
    }

    private double Think() => 0.6 + (Bot.Random.NextDouble() * 0.6);

    private void OnTurn(string[] fields)
    {
        // While no "PLAYER_SET" has named this bot, me is -1, and the second test stops a "TURN"
        // numbered -1 from matching it.
        if (!BotContext.TryInt(fields, 1, out var num) || num != me || me < 0
            || !BotContext.TryInt(fields, 2, out var die) || !BotContext.TryInt(fields, 3, out var mask))
            return;
        if (die == 0)
        {
            Bot.Reply(Think(), "ROLL_THE_DICE");
            return;
        }
        // Nothing can move, so no reply is due: the engine passes the turn on its own timer.
        if (mask == 0)
            return;
        var seated = 0;
        // Builds a bit per seated colour: colours 0 and 2 give 1 | 4 = 5. An out-of-range number
        // would set an unrelated bit, as C# wraps shift counts.
        foreach (var s in seatOf.Values)
        {
            if (s is >= 0 and < LudoBoard.Seats)
                seated |= 1 << s;
        }
        var settings = new LudoSettings(goals, shields, exitOnSix);
        var pawn = LudoStrategy.Choose(board, me, die, mask, seated, settings, Bot.Random);
        // Waits 0.65 s for the die plus 0.6 to 1.2 s, well inside the engine's 12.65 s before it
        // moves by itself.
        if (pawn >= 0)
            Bot.Reply(LudoGame.DieSeconds + Think(), "MOVE_PAWN", Fields.Text(pawn));
    }
}
