using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

public sealed partial class GameSocketClient
{
    /// <summary>A Scribble player joined or changed ("PLAYER_SET" whose numbers parse).</summary>
    public static event Action<ScribblePlayerOpts>? ScribblePlayerJoinEvent;

    /// <summary>The phase changed or was sent again ("GAME_STATE").</summary>
    public static event Action<ScribbleGameStateOpts>? ScribbleGameStateEvent;

    /// <summary>The phase countdown ("COUNTDOWN").</summary>
    public static event Action<ScribbleCountdownOpts>? ScribbleCountdownEvent;

    /// <summary>An album begins with its owner's display name, or (null) the album show is over.</summary>
    public static event Action<string?>? ScribbleAlbumEvent;

    /// <summary>A phrase or guess bubble of the album being shown.</summary>
    public static event Action<ScribbleAlbumGuessOpts>? ScribbleAlbumGuessEvent;

    /// <summary>A painting bubble of the album being shown (its drawing follows as a raw painting).</summary>
    public static event Action<ScribbleAlbumPaintOpts>? ScribbleAlbumPaintEvent;

    /// <summary>
    /// The Scribble messages. Every message acts at once (there is no step queue): the records go out as events to the
    /// screen, the blackboard and the album, the title and the host's rows straight to their widgets. A message whose
    /// numbers do not parse is ignored; unknown names are ignored.
    /// </summary>
    /// <remarks>Main thread (the dispatch queue calls it).</remarks>
    public static void OnScribbleReceiveData(string[] args)
    {
        if (args is not { Length: > 0 })
            return;
        switch (args[0])
        {
            case "HOST_PARAMS":
                if (Fields.TryInt(args, 1, out var setup) && Fields.TryInt(args, 2, out var host) && Fields.TryInt(args, 3, out var starting))
                    ScribbleHostParams(setup != 0, host != 0, starting != 0);
                break;
            case "PLAYER_SET":
                ScribblePlayerSet(args);
                break;
            case "COUNTDOWN":
                if (Fields.TryInt(args, 1, out var seconds) && Fields.TryInt(args, 2, out var maxSeconds) && Fields.TryInt(args, 3, out var animated))
                    ScribbleCountdownEvent?.Invoke(new ScribbleCountdownOpts(seconds, maxSeconds, animated != 0));
                break;
            case "TITLE":
                if (args.Length >= 2)
                    UIScribbleVX.Current?.SetTitle(args[1], args[2..]);
                break;
            case "GAME_STATE":
                if (Fields.TryInt(args, 1, out var state))
                    ScribbleGameStateEvent?.Invoke(new ScribbleGameStateOpts(state, Fields.Get(args, 2), Fields.Get(args, 3)));
                break;
            case "HOST_PAINTS_PER_PLAYER":
                if (Fields.TryInt(args, 1, out var paints))
                    HostSettingsW.Current?.Row(args[0])?.SetValue(paints);
                break;
            case "ALBUM":
                ScribbleAlbumEvent?.Invoke(Fields.Get(args, 1));
                break;
            case "ALBUM_GUESS":
                // A missing golden field counts as gold, like any value but "0".
                if (args.Length >= 4)
                    ScribbleAlbumGuessEvent?.Invoke(new ScribbleAlbumGuessOpts(args[1], args[2], args[3], Fields.Get(args, 4) != "0"));
                break;
            case "ALBUM_PAINT":
                if (args.Length >= 3)
                    ScribbleAlbumPaintEvent?.Invoke(new ScribbleAlbumPaintOpts(args[1], args[2], Fields.Get(args, 3) != "0"));
                break;
        }
    }

    /// <summary>Raises a painting as the raw "PAINTING" block does (the gallery stages drawings with it).</summary>
    public static void RaiseScribblePainting(ScribbleBlackboardPaintingOpts opts) => ScribbleBlackboardPaintingEvent?.Invoke(opts);

    /// <summary>Registers the Scribble handler for the Scribble game type (the composition root, at start).</summary>
    public static void RegisterScribble() => SetModeHandler(GameType.SCRIBBLE, OnScribbleReceiveData);

    /// <summary>Forgets the Scribble subscribers (tests).</summary>
    public static void ResetScribbleForTests()
    {
        ScribblePlayerJoinEvent = null;
        ScribbleGameStateEvent = null;
        ScribbleCountdownEvent = null;
        ScribbleAlbumEvent = null;
        ScribbleAlbumGuessEvent = null;
        ScribbleAlbumPaintEvent = null;
    }

    private static void ScribbleHostParams(bool setup, bool host, bool starting)
    {
        UIScribbleVX.Current?.SetHostLayout(setup);
        ActionW.Current?.SetHostLayout(setup);
        HostSettingsWButton.Current?.SetHostSettings(setup);
        HostStartW.Current?.SetHostStart(setup && host, starting);
        HostSettingsW.Current?.SetHost(host);
    }

    private static void ScribblePlayerSet(string[] args)
    {
        var uid = Fields.Get(args, 3);
        if (uid is null)
            return;
        if (Fields.TryInt(args, 1, out var id) && Fields.TryInt(args, 2, out var num) && Fields.TryInt(args, 6, out var online)
            && Fields.TryInt(args, 7, out var golden) && Fields.TryInt(args, 8, out var done))
        {
            if (Current is { } session)
                session.players[uid] = id;
            ScribblePlayerJoinEvent?.Invoke(new ScribblePlayerOpts(id, num, uid, Fields.Get(args, 4) ?? "", Fields.Get(args, 5) ?? "",
                online != 0, golden != 0, done));
        }
        PlayerJoinEvent?.Invoke(uid);
    }
}
