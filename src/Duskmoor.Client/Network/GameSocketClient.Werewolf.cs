using System.Globalization;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Audio.Effects;

namespace Duskmoor.Client.Network;

public sealed partial class GameSocketClient
{
    /// <summary>A player joined or changed ("PLAYER_SET" that parsed): the seats and characters update from it.</summary>
    public static event Action<WerewolfPlayerOpts>? WerewolfPlayerJoinEvent;

    /// <summary>
    /// The Werewolf receivers this file does not own, looked up at each message like the others: the companion app's
    /// clock, dead list and bear, and its camera. Unbound in the Duskmoor app, whose table has none of them.
    /// </summary>
    public static class WerewolfReceivers
    {
        /// <summary>The clock of the first UI set (<c>CountdownW.Current</c>), or null.</summary>
        public static Func<ICountdown?> Countdown { get; set; } = () => null;

        /// <summary>The first UI set's game screen (<c>WerewolfUI.Current</c>), or null.</summary>
        public static Func<IDeadCards?> Screen { get; set; } = () => null;

        /// <summary>The 3D camera's "watch this player" (<c>CameraController.SetTargetToWatch</c>), or null.</summary>
        public static Action<string, bool>? SetTargetToWatch { get; set; }

        /// <summary>Unbinds everything (tests).</summary>
        public static void Reset()
        {
            Countdown = () => null;
            Screen = () => null;
            SetTargetToWatch = null;
        }
    }

    /// <summary>The clock widget of the first UI set.</summary>
    public interface ICountdown
    {
        /// <summary>The phase timer: seconds left, the phase's length, whether it runs.</summary>
        void SetCountdown(int seconds, int maxSeconds, bool animated);

        /// <summary>Night or day and the turn number.</summary>
        void SetDayNight(bool isNight, int turn);

        /// <summary>The player count text as the server formats it.</summary>
        void SetPlayerCount(string playerCountText);
    }

    /// <summary>The first UI set's game screen: the bear and the dead list.</summary>
    public interface IDeadCards
    {
        /// <summary>Shows or removes the bear effect.</summary>
        void SetGroaaar(bool groaaar);

        /// <summary>Replaces the dead list ("DEAD_CARDS", the whole message).</summary>
        void SetDeadCards(string[] args);
    }

    /// <summary>
    /// The messages of a Werewolf game (main thread, from the shared handler while the game type is Werewolf). Each
    /// value goes to the receiver that shows it, looked up now; an absent receiver is skipped. Every number is parsed
    /// before anything changes, so a bad field leaves the whole message without effect.
    /// </summary>
    public static void OnWerewolfReceiveData(string[] args)
    {
        if (args is null || args.Length == 0)
            return;
        switch (args[0])
        {
            case "PLAYER_SET":
                PlayerSet(args);
                break;
            case "PLAYER_COUNT":
                if (Field(args, 1) is { } count)
                {
                    WerewolfReceivers.Countdown()?.SetPlayerCount(count);
                    UIWerewolfBoardVX.Current?.SetPlayerCount(count);
                }
                break;
            case "MAX_PLAYERS":
                if (Int(args, 1) is { } max)
                    PlayerUtils.SetMaxPlayers(max);
                break;
            case "COUNTDOWN":
                if (Int(args, 1) is { } seconds && Int(args, 2) is { } maxSeconds && Int(args, 3) is { } animated)
                {
                    WerewolfReceivers.Countdown()?.SetCountdown(seconds, maxSeconds, animated != 0);
                    UIWerewolfBoardVX.Current?.SetCountdown(seconds, animated != 0);
                }
                break;
            case "DAY_NIGHT":
                if (Int(args, 1) is { } isNight && Int(args, 2) is { } turn)
                {
                    WerewolfReceivers.Countdown()?.SetDayNight(isNight != 0, turn);
                    UIWerewolfBoardVX.Current?.SetDayNight(isNight != 0, turn);
                }
                break;
            case "CYCLE":
                if (Int(args, 1) is { } cycle)
                    Cycle(cycle != 0);
                break;
            case "ACTION":
                ActionW.Current?.SetAction(Field(args, 1), Field(args, 2), Field(args, 3));
                break;
            case "SET_TARGET":
                if (Field(args, 1) is { } target)
                    WerewolfReceivers.SetTargetToWatch?.Invoke(target, true);
                break;
            case "TITLE":
                if (Field(args, 1) is { } title)
                    TitleW.Current?.SetTitle(title, Field(args, 2));
                break;
            case "BR":
                if (Field(args, 1) is not null)
                    UIWerewolfBoardVX.Current?.AddBroadcast(args);
                break;
            case "COMPO":
                if (Field(args, 1) is { } compo)
                {
                    SocialUI.werewolfCompo = CardUtils.ParseCompo(compo);
                    CompoChangeEvent?.Invoke();
                }
                break;
            case "GROAAAR":
                if (Int(args, 1) is { } groaaar)
                    WerewolfReceivers.Screen()?.SetGroaaar(groaaar != 0);
                break;
            case "CARD":
                if (Field(args, 1) is { } card && Int(args, 2) is { } reveal)
                {
                    if (reveal != 0)
                        CanvasController.Instance?.CreateCardCanvas(card, true, true, false);
                    else
                        CardW.Current?.SetCard(card);
                }
                break;
            case "HOST_CARD_NUM":
                if (Field(args, 1) is { } numKey && Int(args, 2) is { } num)
                    HostSettingsW.Current?.AddCard(numKey, num);
                break;
            case "EARS":
                EarsWButton.Current?.SetEnabled(true);
                break;
            case "DEAD_CARDS":
                WerewolfReceivers.Screen()?.SetDeadCards(args);
                break;
            case "HOST_PARAMS":
                if (Int(args, 1) is { } setup && Int(args, 2) is { } host && Int(args, 3) is { } starting)
                    HostParams(setup != 0, host != 0, starting != 0);
                break;
            case "HOST_CARD":
                if (Field(args, 1) is { } key)
                    HostSettingsW.Current?.DodgeCard(key);
                break;
            case "HOST_DAYLENGTH" or "HOST_MICNIGHT" or "HOST_MAYORROLE" or "HOST_REVEALROLES":
                if (Int(args, 1) is { } value)
                    HostSettingsW.Current?.Row(args[0])?.SetValue(value);
                break;
        }
    }

    /// <summary>Replaces the server's mayor and infected marks in a name or log line by their translations.</summary>
    public static string ReplaceMarks(string text) =>
        text.Contains('%', StringComparison.Ordinal)
            ? text.Replace("%mayor%", Hooks.Translate("mayor", []), StringComparison.Ordinal).Replace("%infected%", Hooks.Translate("infected", []), StringComparison.Ordinal)
            : text;

    private static void PlayerSet(string[] args)
    {
        var uid = Field(args, 3);
        // A short record is dropped whole, like any message with fields missing.
        if (args.Length < 15 || uid is null)
            return;
        int[] ints = new int[15];
        foreach (var i in new[] { 1, 2, 8, 9, 10, 11, 12, 13, 14 })
        {
            if (Int(args, i) is not { } v)
            {
                PlayerJoinEvent?.Invoke(uid);
                return;
            }
            ints[i] = v;
        }
        var known = false;
        if (Current is { } session)
        {
            known = session.players.ContainsKey(uid);
            session.players[uid] = ints[1];
        }
        var record = new WerewolfPlayerOpts(
            ints[1], ints[2], uid, args[4], ReplaceMarks(args[5]), args[6], args[7], ints[8] != 0, ints[9], ints[10] != 0,
            ints[11], ints[12], ints[13], ints[14] != 0) { mayor = args[5].Contains("%mayor%", StringComparison.Ordinal) };
        var wasDead = PlayerUtils.IsDead(record.id);
        PlayerUtils.SetWerewolfPlayer(uid, record);
        WerewolfPlayerJoinEvent?.Invoke(record);
        // Only a death seen happening: the records of a game joined late bring the dead in silence.
        if (known && record.IsDead && !wasDead && PlayerUtils.IsDead(record.id))
            SoundEffects.Play(WerewolfSoundNames.Death);
        PlayerJoinEvent?.Invoke(uid);
    }

    private static void Cycle(bool night)
    {
        SceneController.Instance?.LoadScene(night ? SceneType.SCENE_NIGHT : SceneType.SCENE_DAY);
        if (UIWerewolfBackgroundVX.Current is { } background)
        {
            if (background.night != night)
                SoundEffects.Play(night ? WerewolfSoundNames.Night : WerewolfSoundNames.Day);
            background.night = night;
        }
    }

    private static void HostParams(bool setup, bool host, bool starting)
    {
        ActionW.Current?.SetHostLayout(setup);
        HostSettingsWButton.Current?.SetHostSettings(setup);
        HostStartW.Current?.SetHostStart(setup && host, starting);
        HostSettingsW.Current?.SetHost(host);
        UIWerewolfBoardVX.Current?.OptionalScrollDown();
    }
}
