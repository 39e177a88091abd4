using System.Globalization;
using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Server.Tests.Ludo;

/// <summary>
/// Watches what one viewer of a Ludo game receives and checks every step against the rules, worked out here on their
/// own from the board's cells (not from the engine's tables): a move comes from the seat to move with a pawn its mask
/// offered and goes exactly the die's count; captured pawns stood on the landing cell, off the shields when shields
/// are on, and no opponent is left standing there; masks offer every pawn that can move; turns go round clockwise
/// (the same seat again only after a six with extra turns); the winner has its goal of pawns home.
/// </summary>
internal sealed class LudoReferee(int goals, bool shields, bool exitOnSix, bool extraTurns)
{
    private readonly int[] board = new int[LudoBoard.PawnCount];
    private readonly HashSet<int> seated = [];
    private int turn = -1;
    private int die;
    private int mask;
    private int moved = -1;
    private int lastTurnSeat = -1;
    private int lastDie;

    public List<string> Faults { get; } = [];

    public int Winners { get; private set; }

    public int Winner { get; private set; } = -1;

    public int Turns { get; private set; }

    public void See(string[] f)
    {
        switch (f[0])
        {
            case "PLAYER_SET":
                seated.Add(Int(f, 2));
                break;
            case "BOARD":
                if (!LudoBoard.TryDecodeState(f[1], board))
                    Faults.Add("bad board " + f[1]);
                break;
            case "TURN":
                Turn(Int(f, 1), Int(f, 2), Int(f, 3));
                break;
            case "PAWN":
                Pawn(Int(f, 1), Int(f, 2), Int(f, 3));
                break;
            case "WINNER":
                CheckLanding();
                Winners++;
                Winner = Int(f, 1);
                if (Home(Winner) < goals)
                    Faults.Add($"seat {Winner} wins with {Home(Winner)} pawns home");
                break;
        }
    }

    private static int Int(string[] f, int i) => int.Parse(f[i], CultureInfo.InvariantCulture);

    private static (float, float) BoardCell(int seat, int pos)
    {
        var (c, r) = LudoBoard.Cell(pos);
        return LudoBoard.ToBoardFrame(seat, c, r);
    }

    private int Home(int seat) => Enumerable.Range(0, 4).Count(k => board[seat * 4 + k] == LudoBoard.Home);

    private bool CanMove(int pos, int roll) =>
        pos == 0 ? (!exitOnSix || roll == 6) : pos < LudoBoard.Home && pos + roll <= LudoBoard.Home;

    private void Turn(int seat, int roll, int offered)
    {
        if (roll == 0)
        {
            CheckLanding();
            Turns++;
            if (lastTurnSeat >= 0)
            {
                var again = extraTurns && lastDie == 6 && seated.Contains(lastTurnSeat);
                var expected = again ? lastTurnSeat : NextSeat(lastTurnSeat);
                if (seat != expected)
                    Faults.Add($"turn went to {seat}, expected {expected}");
            }
            turn = seat;
            die = 0;
            moved = -1;
            return;
        }
        if (seat != turn || die != 0)
            Faults.Add($"roll for {seat} out of turn");
        die = roll;
        mask = offered;
        lastTurnSeat = seat;
        lastDie = roll;
        for (var k = 0; k < 4; k++)
        {
            var can = CanMove(board[seat * 4 + k], roll);
            if (can != ((offered & (1 << k)) != 0))
                Faults.Add($"mask {offered} for seat {seat} die {roll}: pawn {k} at {board[seat * 4 + k]}");
        }
    }

    private int NextSeat(int seat)
    {
        for (var step = 1; step <= 4; step++)
        {
            if (seated.Contains((seat + step) % 4))
                return (seat + step) % 4;
        }
        return seat;
    }

    private void Pawn(int seat, int pawn, int to)
    {
        var from = board[seat * 4 + pawn];
        if (to == 0 && seat != turn)
        {
            // A capture: the pawn must have stood on the landing cell of the move just made, off any shield.
            var landing = board[turn * 4 + moved];
            if (moved < 0 || from is < 1 or > LudoBoard.LastLoop || landing is < 1 or > LudoBoard.LastLoop
                || BoardCell(seat, from) != BoardCell(turn, landing) || (shields && LudoBoard.IsShield(turn, landing)))
                Faults.Add($"capture of seat {seat} pawn {pawn} at {from}");
            board[seat * 4 + pawn] = 0;
            return;
        }
        if (seat != turn || die == 0 || moved >= 0 || (mask & (1 << pawn)) == 0)
            Faults.Add($"move of seat {seat} pawn {pawn} out of turn");
        var expected = from == 0 ? 1 : from + die;
        if (to != expected || to > LudoBoard.Home)
            Faults.Add($"seat {seat} pawn {pawn} from {from} with {die} went to {to}");
        board[seat * 4 + pawn] = to;
        moved = pawn;
    }

    // After a move and its captures: nobody else may stand on the landing cell unless it is shielded.
    private void CheckLanding()
    {
        if (moved < 0 || turn < 0)
            return;
        var landing = board[turn * 4 + moved];
        if (landing is < 1 or > LudoBoard.LastLoop || (shields && LudoBoard.IsShield(turn, landing)))
            return;
        foreach (var other in seated.Where(s => s != turn))
        {
            for (var k = 0; k < 4; k++)
            {
                var p = board[other * 4 + k];
                if (p is >= 1 and <= LudoBoard.LastLoop && BoardCell(other, p) == BoardCell(turn, landing))
                    Faults.Add($"seat {other} pawn {k} left standing where seat {turn} landed");
            }
        }
    }
}
