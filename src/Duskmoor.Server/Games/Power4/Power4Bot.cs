using System.Globalization;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// A Connect Four bot seat: it follows the board from the messages a client gets ("BOARD", "TOKEN"), learns its seat
/// from its own "PLAYER_SET" and its strength from "HOST_BOT_LEVEL", and on its "TURN" picks a column with the
/// strategy of that level and answers "SELECT_COLUMN" after a think delay.
/// </summary>
/// <remarks>
/// The solvers of every bot share one transposition table (thread-safe by design), so rooms running at once learn
/// from each other's searches and the server holds one table, not one per bot.
/// </remarks>
public sealed class Power4Bot : BotBrain
{
    private static readonly Lazy<Power4Table> sharedTable = new(() => new Power4Table(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Power4Grid grid = new();
    private Power4Level level = (Power4Level)Power4Game.BotLevel.Default;
    private Power4Strategy? strategy;
    private int seat = -1;

    /// <summary>Creates the brain of one bot.</summary>
    public Power4Bot(BotContext bot) : base(bot) { }

    /// <summary>The table every bot's solver uses.</summary>
    public static Power4Table SharedTable => sharedTable.Value;

    /// <summary>
    /// Seconds a bot of a level takes over a move, with the tokens on the board: long enough for the token to land on
    /// the clients' screens, longer in the middle game, a little longer for the stronger levels.
    /// </summary>
    public static double ThinkSeconds(Power4Level level, int tokens, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var middle = tokens is >= 6 and <= 30 ? 0.5 : 0;
        return 0.9 + (0.1 * (int)level) + middle + (random.NextDouble() * 0.8);
    }

    /// <inheritdoc />
    public override void OnMessage(string[] fields)
    {
        switch (fields[0])
        {
            case "PLAYER_SET" when fields.Length > 3 && fields[3] == Bot.Uid && BotContext.TryInt(fields, 2, out var num):
                seat = num;
                break;
            case "HOST_BOT_LEVEL" when BotContext.TryInt(fields, 1, out var value) && Enum.IsDefined((Power4Level)value):
                level = (Power4Level)value;
                break;
            case "BOARD" when fields.Length > 1:
                grid.TrySetState(fields[1]);
                break;
            case "TOKEN" when BotContext.TryInt(fields, 1, out var who) && who is 0 or 1
                              && BotContext.TryInt(fields, 2, out var x) && grid.CanDrop(x):
                grid.Drop(who, x);
                break;
            case "TURN" when BotContext.TryInt(fields, 1, out var mover) && mover == seat && seat is 0 or 1:
                Play();
                break;
        }
    }

    private void Play()
    {
        var position = grid.PositionFor(seat);
        if (position.Moves >= Power4Position.Cells)
            return;
        if (strategy?.Level != level)
            strategy = new Power4Strategy(level, new Power4Solver(SharedTable, Power4Book.Embedded), Power4Book.Embedded);
        var column = strategy.Choose(position, Bot.Random);
        Bot.Reply(ThinkSeconds(level, position.Moves, Bot.Random), "SELECT_COLUMN", column.ToString(CultureInfo.InvariantCulture));
    }
}
