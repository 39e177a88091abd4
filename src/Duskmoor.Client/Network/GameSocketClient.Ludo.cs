using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol;
using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Client.Network;

public sealed partial class GameSocketClient
{
    /// <summary>A Ludo player joined or changed ("PLAYER_SET" whose id, seat and online flag parse).</summary>
    public static event Action<LudoPlayerOpts>? LudoPlayerJoinEvent;

    /// <summary>
    /// The boards the Ludo messages go to: the ones that exist at the moment a message arrives (the flat board of the
    /// Duskmoor app, the 3D board of the companion app).
    /// </summary>
    public static List<Func<ILudoBoard?>> LudoBoards { get; } = [() => LudoVX.Current, () => Actors.Ludo.Ludo.Current];

    /// <summary>
    /// The Ludo messages: player records, the board and its steps, and the host's rows. A message whose name is not
    /// one of them, or whose numbers do not parse, or whose seat, pawn or position is off the board, is ignored.
    /// </summary>
    /// <remarks>Main thread (the dispatch queue calls it).</remarks>
    public static void OnLudoReceiveData(string[] args)
    {
        if (args is not { Length: > 0 })
            return;
        switch (args[0])
        {
            case "HOST_PARAMS":
                if (Fields.TryInt(args, 1, out var setup) && Fields.TryInt(args, 2, out var host) && Fields.TryInt(args, 3, out var starting))
                    OnLudoHostParams(setup != 0, host != 0, starting != 0);
                break;
            case "PLAYER_SET":
                OnLudoPlayerSet(args);
                break;
            case "COUNTDOWN":
                if (Fields.TryInt(args, 1, out var seconds) && Fields.TryInt(args, 2, out var maxSeconds) && Fields.TryInt(args, 3, out var animated))
                    EachLudoBoard(b => b.SetCountdown(seconds, maxSeconds, animated != 0));
                break;
            case "TITLE":
                if (args.Length >= 2)
                    EachLudoBoard(b => b.SetTitle(args));
                break;
            case "TURN":
                if (Fields.TryInt(args, 1, out var turn) && Fields.TryInt(args, 2, out var dice) && Fields.TryInt(args, 3, out var move)
                    && IsSeat(turn))
                    EachLudoBoard(b => b.SetTurn(turn, dice, move & 0b1111));
                break;
            case "PAWN":
                if (Fields.TryInt(args, 1, out var num) && Fields.TryInt(args, 2, out var pawn) && Fields.TryInt(args, 3, out var pos)
                    && IsSeat(num) && pawn is >= 0 and < LudoBoard.PawnsPerSeat)
                    EachLudoBoard(b => b.SetPosition(num, pawn, Math.Clamp(pos, LudoBoard.Yard, LudoBoard.Home)));
                break;
            case "WINNER":
                if (Fields.TryInt(args, 1, out var winner))
                    EachLudoBoard(b => b.SetWinner(winner));
                break;
            case "BOARD":
                if (args.Length >= 2 && LudoBoard.TryDecodeState(args[1], stackalloc int[LudoBoard.PawnCount]))
                    EachLudoBoard(b => b.SetBoard(args[1]));
                break;
            case "HOST_SHIELD":
                if (Fields.TryInt(args, 1, out var shield))
                {
                    OnLudoHostValue(args[0], shield);
                    EachLudoBoard(b => b.SetShields(shield != 0));
                }
                break;
            case "HOST_GOALS":
            case "HOST_EXIT":
            case "HOST_EXTRA_TURNS":
                if (Fields.TryInt(args, 1, out var value))
                    OnLudoHostValue(args[0], value);
                break;
        }
    }

    private static void OnLudoHostParams(bool setup, bool host, bool starting)
    {
        UILudoVX.Current?.SetHostLayout(setup);
        LudoUI.Current?.SetHostLayout(setup);
        ActionW.Current?.SetHostLayout(setup);
        HostSettingsWButton.Current?.SetHostSettings(setup);
        HostStartW.Current?.SetHostStart(setup && host, starting);
        HostSettingsW.Current?.SetHost(host);
    }

    private static void OnLudoHostValue(string row, int value) => HostSettingsW.Current?.Row(row)?.SetValue(value);

    private static bool IsSeat(int num) => num is >= 0 and < LudoBoard.Seats;

    private static void EachLudoBoard(Action<ILudoBoard> step)
    {
        foreach (var lookup in LudoBoards)
        {
            if (lookup() is { } board)
                step(board);
        }
    }

    private static void OnLudoPlayerSet(string[] args)
    {
        if (args.Length < 4)
            return;
        var uid = args[3];
        if (Fields.TryInt(args, 1, out var id) && Fields.TryInt(args, 2, out var num) && Fields.TryInt(args, 6, out var online))
        {
            var opts = new LudoPlayerOpts(id, num, uid, Fields.Get(args, 4) ?? "", Fields.Get(args, 5) ?? "", online != 0);
            if (Current is { } session)
                session.players[uid] = id;
            PlayerUtils.SetLudoPlayer(uid, opts);
            LudoPlayerJoinEvent?.Invoke(opts);
        }
        PlayerJoinEvent?.Invoke(uid);
    }

    /// <summary>Registers the Ludo handler for the Ludo game type (the composition root, at start).</summary>
    public static void RegisterLudo() => SetModeHandler(GameType.LUDO, OnLudoReceiveData);
}
