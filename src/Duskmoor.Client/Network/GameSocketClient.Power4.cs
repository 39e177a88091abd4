using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

public sealed partial class GameSocketClient
{
    /// <summary>A Connect Four player joined or changed ("PLAYER_SET" whose numbers parse); scores arrive this way too.</summary>
    public static event Action<Power4PlayerOpts>? Power4PlayerJoinEvent;

    /// <summary>
    /// The boards the Connect Four messages go to: whichever exist when a message arrives (the flat board in the
    /// Duskmoor app, the 3D board in the companion app). Each board registers itself while it exists.
    /// </summary>
    public static List<Power4BoardSteps> Power4Boards { get; } = [];

    /// <summary>
    /// The Connect Four messages: player records, the board and its steps, the hosting rows. A name not among them
    /// is ignored, and so is a message whose numbers do not parse (but "PLAYER_SET" still raises the shared join
    /// event with its uid).
    /// </summary>
    /// <remarks>Main thread (the dispatch queue calls it).</remarks>
    public static void OnPower4ReceiveData(string[] args)
    {
        if (args is not { Length: > 0 })
            return;
        switch (args[0])
        {
            case "HOST_PARAMS":
                if (Fields.TryInt(args, 1, out var setup) && Fields.TryInt(args, 2, out var host) && Fields.TryInt(args, 3, out var starting))
                    Power4HostParams(setup != 0, host != 0, starting != 0);
                break;
            case "PLAYER_SET":
                OnPower4PlayerSet(args);
                break;
            case "COUNTDOWN":
                if (Fields.TryInt(args, 1, out var seconds) && Fields.TryInt(args, 2, out var maxSeconds) && Fields.TryInt(args, 3, out var animated))
                    EachPower4Board(b => b.SetCountdown(seconds, maxSeconds, animated != 0));
                break;
            case "TITLE":
                if (args.Length >= 2)
                    EachPower4Board(b => b.SetTitle(args));
                break;
            case "TURN":
                if (Fields.TryInt(args, 1, out var turn))
                    EachPower4Board(b => b.SetTurn(turn));
                break;
            case "TOKEN":
                if (Fields.TryInt(args, 1, out var num) && Fields.TryInt(args, 2, out var x) && Fields.TryInt(args, 3, out var y))
                    EachPower4Board(b => b.SetPosition(num, x, y));
                break;
            case "WINNER":
                if (Fields.TryInt(args, 1, out var winner) && Fields.TryInt(args, 2, out var over))
                    EachPower4Board(b => b.SetWinner(winner, over != 0));
                break;
            case "BOARD":
                if (args.Length >= 2)
                    EachPower4Board(b => b.SetBoard(args[1]));
                break;
            case "HOST_BEST_OF":
            case "HOST_BOT_LEVEL":
                if (Fields.TryInt(args, 1, out var value))
                    HostSettingsW.Current?.Row(args[0])?.SetValue(value);
                break;
        }
    }

    /// <summary>Registers the Connect Four handler for its game type (the composition root, at start).</summary>
    public static void RegisterPower4() => SetModeHandler(GameType.POWER4, OnPower4ReceiveData);

    /// <summary>Sends "SELECT_COLUMN" with a column; both boards' taps come here.</summary>
    public static void SelectColumn(int column) => SendData("SELECT_COLUMN", column);

    private static void Power4HostParams(bool setup, bool host, bool starting)
    {
        foreach (var board in Power4Boards.ToArray())
            board.SetHostLayout(setup, host);
        ActionW.Current?.SetHostLayout(setup);
        HostSettingsWButton.Current?.SetHostSettings(setup);
        HostStartW.Current?.SetHostStart(setup && host, starting);
        HostSettingsW.Current?.SetHost(host);
    }

    private static void EachPower4Board(Action<Power4BoardSteps> step)
    {
        // A step may destroy or make a board (never does today); the copy keeps the walk safe either way.
        foreach (var board in Power4Boards.ToArray())
            step(board);
    }

    private static void OnPower4PlayerSet(string[] args)
    {
        if (args.Length < 4)
            return;
        var uid = args[3];
        if (Fields.TryInt(args, 1, out var id) && Fields.TryInt(args, 2, out var num) && Fields.TryInt(args, 6, out var online)
            && Fields.TryInt(args, 7, out var wins) && Fields.TryInt(args, 8, out var bestOf))
        {
            var opts = new Power4PlayerOpts(id, num, uid, Fields.Get(args, 4) ?? "", Fields.Get(args, 5) ?? "", online != 0, wins, bestOf);
            if (Current is { } session)
                session.players[uid] = id;
            PlayerUtils.SetPower4Player(uid, opts);
            Power4PlayerJoinEvent?.Invoke(opts);
        }
        PlayerJoinEvent?.Invoke(uid);
    }
}
