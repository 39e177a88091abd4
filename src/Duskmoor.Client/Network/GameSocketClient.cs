using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Text;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Network;

/// <summary>
/// The session with a game server: identifies the player with the one-time player session id, handles the messages
/// all game types share, routes the others to the handler of the current game type, opens and re-opens the voice
/// channel on the server's request and tells the app when the game connection ends.
/// </summary>
/// <remarks>
/// <para><see cref="Init"/>, <see cref="Close"/>, the handlers and the events run on the main thread. The connection
/// runs on its own thread; "PING" and the "p" datagram are sent from the keepalive thread.</para>
/// <para><see cref="current"/> and the session's voice channel are atomic references: the recorder's thread reads both
/// in <see cref="SendUDPData(byte[], int)"/>.</para>
/// </remarks>
public sealed partial class GameSocketClient : SocketClient
{
    private static readonly Dictionary<GameType, Action<string[]>> modeHandlers = [];
    private static GameSocketClient? current;
    private static readonly byte[] Keepalive = [Protocol.VoiceDatagram.Keepalive];

    private readonly string ipv4;
    private readonly string ipv6;
    private readonly int port;
    private readonly string gameid;
    private readonly string playerSessionId;
    private readonly Dictionary<string, int> players = new(StringComparer.Ordinal);
    private volatile bool quit;
    private volatile string uid = "";
    private UDPClient? udpClient;
    private Timer? leaveTimer;
    private volatile bool leaving;
    private volatile bool ended;

    private GameSocketClient(string ipv4, string ipv6, int port, string gameid, string playerSessionId, SocketClientSettings? settings)
        : base(settings)
    {
        this.ipv4 = ipv4 ?? "";
        this.ipv6 = ipv6 ?? "";
        this.port = port;
        this.gameid = gameid ?? "";
        this.playerSessionId = playerSessionId ?? "";
    }

    /// <summary>Voice channel registered (true) or lost (false).</summary>
    public static event Action<bool>? VOIPStatusEvent;

    /// <summary>A player joined or was updated (uid); raised by the modes' "PLAYER_SET".</summary>
    public static event Action<string>? PlayerJoinEvent;

    /// <summary>A player left the game (uid).</summary>
    public static event Action<string>? PlayerQuitEvent;

    /// <summary>The Werewolf composition changed.</summary>
    public static event Action? CompoChangeEvent;

    /// <summary>A player showed an emote.</summary>
    public static event Action<PlayerEmoteOpts>? PlayerEmoteEvent;

    /// <summary>A painting arrived for the blackboard.</summary>
    public static event Action<ScribbleBlackboardPaintingOpts>? ScribbleBlackboardPaintingEvent;

    /// <summary>Host settings: the confidentiality (0 private, 1 friends, 2 public).</summary>
    public static event Action<int>? HostConfidentialityEvent;

    /// <summary>Host settings: the seat count.</summary>
    public static event Action<int>? HostMaxPlayersEvent;

    /// <summary>The offer to host the next game, with the host's display name or null.</summary>
    public static event Action<string?>? HostAgainEvent;

    /// <summary>Whether the game screen shows its debug button.</summary>
    public static event Action<bool>? DebugEvent;

    /// <summary>Whether the microphone and emote buttons are shown ("VOIP_REGISTERED" field 1 is 0).</summary>
    public static event Action<bool>? VoiceButtonsEvent;

    /// <summary>The running game session, or null.</summary>
    public static GameSocketClient? Current => Volatile.Read(ref current);

    /// <summary>Connection settings for new game sessions; null uses <see cref="SocketClientSettings.Current"/>.</summary>
    public static SocketClientSettings? SessionSettings { get; set; }

    /// <summary>How long the server has to end the session after "QUIT" before the client closes it itself.</summary>
    public static TimeSpan LeaveTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The game id of this session.</summary>
    public string GameId => gameid;

    /// <summary>This session's voice channel, or null.</summary>
    public UDPClient? VoiceChannel => Volatile.Read(ref udpClient);

    /// <summary>Whether the session is on its way out: left, told to quit, stopped or its connection gone.</summary>
    public bool Ending => leaving || quit || ended || StopRequested;

    /// <summary>Whether the server ended the session with "QUIT".</summary>
    public bool Quit => quit;

    /// <summary>
    /// Sets the handler of a game type's own messages (Werewolf, Ludo, Connect Four, Scribble); main thread, at start.
    /// </summary>
    public static void SetModeHandler(GameType type, Action<string[]>? handler)
    {
        if (handler is null)
            modeHandlers.Remove(type);
        else
            modeHandlers[type] = handler;
    }

    /// <summary>
    /// Starts a session unless one runs for the same game id; a running session of another game is closed first
    /// (its end is then silent). A session of the same game that is already closing (the player just left) does not
    /// count, so joining that game again right away works.
    /// </summary>
    public static void Init(string ipv4, string ipv6, int port, string gameid, string playerSessionId)
    {
        if (Current is { } running && running.gameid == gameid && !running.Ending)
            return;
        Close();
        var session = new GameSocketClient(ipv4, ipv6, port, gameid, playerSessionId, SessionSettings);
        Volatile.Write(ref current, session);
        new Thread(session.Run) { IsBackground = true, Name = "game session" }.Start();
    }

    /// <summary>Stops the current session's connection; <see cref="Current"/> stays set until its end is reported.</summary>
    public static void Close() => Current?.Stop();

    /// <summary>
    /// Leaves the game (the leave-game confirmation): sends "QUIT", which the server answers with "QUIT" and a close.
    /// A server that stays silent does not keep the player in the game: after <see cref="LeaveTimeout"/> the client
    /// closes the connection itself. Either way the return to the menu is silent.
    /// </summary>
    public static void Leave()
    {
        if (Current is not { } session)
            return;
        session.leaving = true;
        session.Send("QUIT");
        var fallback = new Timer(_ =>
        {
            if (Current != session)
                return;
            session.quit = true;
            session.Stop();
        });
        Interlocked.Exchange(ref session.leaveTimer, fallback)?.Dispose();
        fallback.Change(LeaveTimeout, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Sends one text message through the current session; dropped without one.</summary>
    public static void SendData(params object?[] data) => Current?.Send(data);

    /// <summary>Sends one raw block through the current session (the Scribble painting).</summary>
    public static void SendData(string key, byte[] data) => Current?.Send(key, data);

    /// <summary>Sends one datagram through the current session's voice channel, if both exist.</summary>
    public static void SendUDPData(byte[] buffer) => SendUDPData(buffer, buffer?.Length ?? 0);

    /// <summary>Sends the first <paramref name="length"/> bytes as one datagram through the voice channel, if any. Any thread.</summary>
    public static void SendUDPData(byte[] buffer, int length) => Current?.VoiceChannel?.Send(buffer, length);

    /// <summary>
    /// Main thread: a voice channel ended. If it is still the current session's channel, it is cleared, a new voice
    /// session is requested with "REGISTER_VOIP" and the voice status is reported lost.
    /// </summary>
    public static void UDPClientClosed(UDPClient udpClient)
    {
        if (Current is not { } session || Interlocked.CompareExchange(ref session.udpClient, null, udpClient) != udpClient || udpClient is null)
            return;
        session.Send("REGISTER_VOIP");
        VOIPStatusEvent?.Invoke(false);
    }

    /// <summary>The player's own uid in the current game, or an empty text.</summary>
    public static string GetUID() => Current?.uid ?? "";

    /// <summary>The player id mapped to a uid in the current game, or −1.</summary>
    public static int GetPlayerId(string uid) => Current is { } s && uid is not null && s.players.TryGetValue(uid, out var id) ? id : -1;

    /// <summary>Main thread, for the modes' "PLAYER_SET": records the id of a uid and raises <see cref="PlayerJoinEvent"/>.</summary>
    public static void SetPlayerId(string uid, int id)
    {
        if (Current is not { } s || uid is null)
            return;
        s.players[uid] = id;
        PlayerJoinEvent?.Invoke(uid);
    }

    /// <summary>Raises <see cref="CompoChangeEvent"/> (for the Werewolf handler).</summary>
    public static void RaiseCompoChange() => CompoChangeEvent?.Invoke();

    /// <summary>Forgets sessions and handlers (tests). Stops a running session.</summary>
    public static void ResetForTests()
    {
        var s = Interlocked.Exchange(ref current, null);
        s?.Stop();
        modeHandlers.Clear();
        VOIPStatusEvent = null;
        PlayerJoinEvent = null;
        PlayerQuitEvent = null;
        CompoChangeEvent = null;
        PlayerEmoteEvent = null;
        ScribbleBlackboardPaintingEvent = null;
        HostConfidentialityEvent = null;
        HostMaxPlayersEvent = null;
        HostAgainEvent = null;
        DebugEvent = null;
        VoiceButtonsEvent = null;
        Hooks.Reset();
    }

    /// <inheritdoc />
    protected override void OnStarted() => Send("REQUEST", playerSessionId);

    /// <inheritdoc />
    public override void OnPing()
    {
        Send("PING");
        VoiceChannel?.Send(Keepalive);
    }

    /// <inheritdoc />
    protected override void OnReceiveData(string[] args)
    {
        // A session replaced by another (the player moved, or joined elsewhere) does nothing more: what it had
        // queued would start voice or show screens for a game the player is no longer in.
        if (!IsCurrent)
            return;
        if (HandleShared(args))
            return;
        if (modeHandlers.TryGetValue(Hooks.GameType(), out var handler))
            handler(args);
    }

    /// <inheritdoc />
    protected override void OnReceiveRawData(byte[] data)
    {
        if (!IsCurrent || Hooks.GameType() != GameType.SCRIBBLE || data is null || data.Length < 12
            || !data.AsSpan(0, 8).SequenceEqual("PAINTING"u8))
            return;
        var width = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(8));
        var height = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(10));
        var painting = data.Length > 12 ? data[12..] : null;
        ScribbleBlackboardPaintingEvent?.Invoke(new ScribbleBlackboardPaintingOpts(width, height, painting));
    }

    /// <inheritdoc />
    protected override void OnStopped()
    {
        ended = true;
        // The session's own hand-over, as its messages use: the end must not overtake a "QUIT" still queued there.
        PushToMainThread(EndOfSession);
        Interlocked.Exchange(ref udpClient, null)?.Stop();
    }

    private bool IsCurrent => ReferenceEquals(Current, this);

    private void Run()
    {
        var addresses = new List<IPAddress>();
        if (IPAddress.TryParse(ipv4, out var v4))
            addresses.Add(v4);
        if (IPAddress.TryParse(ipv6, out var v6))
            addresses.Add(v6);
        Start([.. addresses], port);
    }

    private void EndOfSession()
    {
        Interlocked.Exchange(ref leaveTimer, null)?.Dispose();
        if (Interlocked.CompareExchange(ref current, null, this) != this)
            return;
        string title, message;
        if (Hooks.GameState() == GameState.GAME)
        {
            Hooks.SetMenu();
            (title, message) = ("connectionLost", "connectionWithServerLost");
        }
        else
        {
            (title, message) = ("serverNotAvailable", "unableToConnectToServer");
        }

        // A player who asked to leave is told nothing, even when the connection ended before the server's "QUIT".
        if (!quit && !leaving)
            Hooks.ShowAlert(title, message, null);
    }

    private bool HandleShared(string[] args)
    {
        switch (args[0])
        {
            case "SET_GAME":
                if (Field(args, 1) is { } name && ParseGame(name) is { } type)
                    Hooks.SetGame(type);
                return true;
            case "SET_UID":
                if (Field(args, 1) is { } id)
                    uid = id;
                return true;
            case "GAME_SESSION":
                if (Int(args, 1) is { } movePort && Field(args, 2) is { } moveGame && Field(args, 3) is { } movePsid)
                    Init(ipv4, ipv6, movePort, moveGame, movePsid);
                return true;
            case "QUIT":
                quit = true;
                Stop();
                return true;
            case "PLAYER_QUIT":
                if (Field(args, 1) is { } quitter)
                {
                    players.Remove(quitter);
                    PlayerUtils.RemovePlayer(quitter);
                    PlayerQuitEvent?.Invoke(quitter);
                }

                return true;
            case "EMOTE":
                if (Field(args, 1) is { } emoter && Int(args, 2) is { } emote)
                    PlayerEmoteEvent?.Invoke(new PlayerEmoteOpts(emoter, emote));
                return true;
            case "VOIP_SESSION":
                if (Int(args, 1) is { } voicePort && Field(args, 2) is { } voiceId)
                {
                    var fresh = UDPClient.Create(ipv4, ipv6, voicePort, voiceId);
                    Interlocked.Exchange(ref udpClient, fresh)?.Stop();
                }

                return true;
            case "VOIP_REGISTERED":
                if (VoiceChannel is { } channel)
                {
                    channel.Register();
                    VOIPStatusEvent?.Invoke(true);
                }

                if (Int(args, 1) is { } restricted)
                    VoiceButtonsEvent?.Invoke(restricted == 0);
                return true;
            case "HOST_CONFIDENTIALITY":
                if (Int(args, 1) is { } confidentiality)
                    HostConfidentialityEvent?.Invoke(confidentiality);
                return true;
            case "HOST_MAXPLAYERS":
                if (Int(args, 1) is { } max)
                    HostMaxPlayersEvent?.Invoke(max);
                return true;
            case "HOST_AGAIN":
                HostAgainEvent?.Invoke(Field(args, 1));
                return true;
            case "DEBUG":
                if (Int(args, 1) is { } debug)
                    DebugEvent?.Invoke(debug != 0);
                return true;
            case "ALERT":
                if (Field(args, 1) is { } key)
                    Alert(key, Field(args, 2), Field(args, 3));
                return true;
            case "PUNISHMENT":
                if (args.Length >= 3 && Int(args, 2) is not null)
                    Hooks.ShowAlert(null, ApplicationSocketClient.PunishmentMessage(args, Hooks.Translate), null);
                return true;
            case "BROADCAST":
                if (Field(args, 1) is not null)
                    Broadcast(args);
                return true;
            case "INVITE_IN_GAME_REQUEST":
                if (Field(args, 1) is { } value)
                    Hooks.SendToApplicationServer(["INVITE_IN_GAME_REQUEST", value]);
                return true;
            default:
                return false;
        }
    }

    private static void Alert(string key, string? field2, string? field3)
    {
        var t = Hooks.Translate;
        switch (key)
        {
            case "needMorePlayers" when field2 is not null:
                Hooks.ShowAlert(t(key, [field2]), null, null);
                break;
            case "fellInLoveGoal" when field2 is not null:
                Hooks.ShowAlert(null, t(key, [field2]), null);
                break;
            case "wildChildModelDied":
                Hooks.ShowAlert(null, t(key, []), null);
                break;
            case "infectedByFatherInfectOfWolves":
                Hooks.ShowAlert(null, t(key, [t("fatherInfectOfWolves", [])]), null);
                break;
            case "charmedByFlutePlayer":
                Hooks.ShowAlert(t(key, [t("flutePlayer", [])]), t("charmedByFlutePlayerHint", [t("flutePlayer", [])]), null);
                break;
            case "frozenBySnowman":
                Hooks.ShowAlert(t(key, [t("snowman", [])]), "frozenBySnowmanHint", null);
                break;
            case "coveredWithGasoline":
                Hooks.ShowAlert(t(key, [t("pyroman", [])]), t("coveredWithGasolineHint", [t("pyroman", [])]), null);
                break;
            case "playerReported" when field2 is not null:
                Hooks.ShowAlert(t(key, [Escape(field2)]), null, null);
                break;
            default:
                Hooks.ShowAlert(key, field2, field3);
                break;
        }
    }

    private static void Broadcast(string[] args)
    {
        var key = args[1];
        var t = Hooks.Translate;
        if (args.Length >= 4 && key is "playerKickedGameCard" or "playerLeftGameCard")
        {
            if (Hooks.DisplayName(args[2]) is not { } name)
                return;
            Hooks.ShowBroadcast("<color=yellow>" + t(key, [Escape(name) + "<color=yellow>", "<color=#FFAA00>(" + t(args[3], []) + ")<color=yellow>"]));
            return;
        }

        if (args.Length >= 3 && key is "playerKickedGame" or "playerLeftGame")
        {
            if (Hooks.DisplayName(args[2]) is not { } name)
                return;
            Hooks.ShowBroadcast("<color=#FFAA00>" + t(key, [Escape(name) + "<color=#FFAA00>"]));
            return;
        }

        Hooks.ShowBroadcast(t(key, args[2..].Select(Escape).ToArray()));
    }

    // Names and arguments come from other players: a zero-width space after each '<' keeps them from forming tags.
    private static string Escape(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    private static GameType? ParseGame(string name) => name switch
    {
        "werewolf" => GameType.WEREWOLF,
        "ludo" => GameType.LUDO,
        "power4" => GameType.POWER4,
        "scribble" => GameType.SCRIBBLE,
        _ => null,
    };

    private static string? Field(string[] args, int index) => index < args.Length ? args[index] : null;

    private static int? Int(string[] args, int index) =>
        int.TryParse(Field(args, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
