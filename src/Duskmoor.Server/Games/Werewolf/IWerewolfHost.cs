namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// What a Werewolf game needs from the room it plays in: game time, a seeded random source, timers, and the delivery
/// of messages to one viewer (a person's connection or a bot's brain, named by the tag the room gave the seat).
/// </summary>
/// <remarks>
/// Every call comes from the room's strand, and every call back into the game (a timer) must run on it too, one at a
/// time. At time-scale 0 the timers run in virtual time without waiting.
/// </remarks>
public interface IWerewolfHost
{
    /// <summary>Game time in seconds (the room's clock times its time-scale).</summary>
    double Now { get; }

    /// <summary>The room's random source, seeded from the server's seed and the room.</summary>
    Random Random { get; }

    /// <summary>Sends one message to the viewer whose room handle is <paramref name="tag"/>.</summary>
    void Send(object tag, string[] message);

    /// <summary>Runs <paramref name="callback"/> on the strand after <paramref name="seconds"/> of game time.</summary>
    /// <returns>Disposing it cancels the timer.</returns>
    IDisposable Schedule(double seconds, Action callback);

    /// <summary>True when <paramref name="tag"/> is the host and the room is in its setup phase.</summary>
    bool IsHostInSetup(object tag);

    /// <summary>The server runs in its test configuration ("--debug").</summary>
    bool Debug { get; }

    /// <summary>The game is over: credit <paramref name="result"/> and take the room back to its lobby.</summary>
    void GameOver(WerewolfResult result);

    /// <summary>The voice rule changed: the relay must use <paramref name="policy"/> from now on.</summary>
    void PublishVoice(WerewolfVoicePolicy policy);

    /// <summary>Writes one line to the server log (never secrets).</summary>
    void Log(string line);

    /// <summary>
    /// The skin the viewer <paramref name="viewer"/> is shown for the seat <paramref name="subject"/> (a bot wears a
    /// character in the companion app and an avatar in the Duskmoor app); <paramref name="skin"/> is the seat's own.
    /// </summary>
    string SkinSeenBy(object subject, object viewer, string skin) => skin;
}
