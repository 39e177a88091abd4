using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

/// <summary>The fields of a "PLAYER_SET" that depend on who looks.</summary>
internal readonly record struct PlayerView(string DisplayName, string Avatar, bool Online, int Votes, bool CanBeVoted,
    int VoteColor, int Opts, int VoteId);

/// <summary>What one client was last sent of each seat, so a record goes out only when it changed.</summary>
internal sealed class Viewer
{
    private PlayerView[] sent = new PlayerView[8];
    private bool[] has = new bool[8];

    public bool TryGet(int index, out PlayerView view)
    {
        view = index < sent.Length ? sent[index] : default;
        return index < has.Length && has[index];
    }

    public void Set(int index, PlayerView view)
    {
        if (index >= sent.Length)
        {
            Array.Resize(ref sent, Math.Max(index + 1, sent.Length * 2));
            Array.Resize(ref has, sent.Length);
        }
        sent[index] = view;
        has[index] = true;
    }

    /// <summary>Forgets everything (a new connection on the seat knows nothing yet).</summary>
    public void Forget() => Array.Clear(has);

    /// <summary>Moves the entries to new indices (<paramref name="map"/>: old index → new, −1 dropped).</summary>
    public void Remap(int[] map)
    {
        var newSent = new PlayerView[sent.Length];
        var newHas = new bool[has.Length];
        for (var i = 0; i < map.Length && i < has.Length; i++)
        {
            if (map[i] >= 0 && has[i])
            {
                newSent[map[i]] = sent[i];
                newHas[map[i]] = true;
            }
        }
        sent = newSent;
        has = newHas;
    }
}

/// <summary>
/// The one place that decides what a viewer may know of a seat: the card, the mayor and infected marks, the votes
/// and the wolves' vote, the markers (lovers, charm, Chemist's mark, frost, gasoline, death) and what the viewer may
/// pick now. Every "PLAYER_SET" of a running game is built here.
/// </summary>
internal static class WerewolfProjection
{
    /// <summary>Opts bits.</summary>
    public const int Heart = 1, Flute = 2, Beaker = 4, FrozenBit = 8, Gasoiled = 16, Dead = 32;

    /// <summary>What <paramref name="v"/> (null: a spectator) may see of <paramref name="p"/>.</summary>
    public static PlayerView Project(WerewolfGame game, WerewolfPlayer? v, WerewolfPlayer p)
    {
        var over = game.Stage == GameStage.Over;
        var name = p.Mayor ? p.MayorName : p.Name;
        if (p.Infected && (over || (v is not null && (v == p || v.IsWolf))))
            name += " %infected%";

        var avatar = game.Stage == GameStage.Lobby ? "" : CardSeen(game, v, p);

        var votes = -1;
        var voteId = -1;
        if (game.BallotVisibleTo(v))
        {
            var count = game.VotesFor(p);
            votes = count > 0 ? count : -1;
            if (p.Vote >= 0 && game.IsBallotVoter(p))
                voteId = game.Players[p.Vote].Id;
        }

        var pick = v is not null && (v.Pickable & p.Bit) != 0;
        return new PlayerView(name, avatar, p.Online, votes, pick, pick ? v!.PickColor : 0, Opts(game, v, p, over), voteId);
    }

    private static string CardSeen(WerewolfGame game, WerewolfPlayer? v, WerewolfPlayer p)
    {
        var key = RoleTable.Key(p.Card);
        if (game.Stage == GameStage.Over || p.Card == Role.VillagerVillager || p.CoupDone
            || (!p.Alive && game.Settings.RevealRoles))
            return key;
        if (v is null)
            return "Back";
        if (v == p || (p.KnownBy & v.Bit) != 0 || v.Lover == p.Index)
            return key;
        if (v.IsWolf && p.IsWolf)
            return p.Card == Role.WhiteWerewolf ? "Werewolf" : key;
        return "Back";
    }

    private static int Opts(WerewolfGame game, WerewolfPlayer? v, WerewolfPlayer p, bool over)
    {
        var opts = 0;
        if (p.Frozen)
            opts |= FrozenBit;
        if (!p.Alive)
            opts |= Dead;
        if (over)
        {
            if (p.Lover >= 0)
                opts |= Heart;
            if (p.Charmed)
                opts |= Flute;
            if (p.MarkedNight > 0)
                opts |= Beaker;
            if (p.Doused)
                opts |= Gasoiled;
            return opts;
        }
        if (v is null)
            return opts;
        if (p.Lover >= 0 && (v.Lover >= 0 || v.Card == Role.Cupid))
            opts |= Heart;
        if (p.Charmed && (v.Card == Role.FlutePlayer || v.Charmed))
            opts |= Flute;
        if (p.MarkedNight > 0 && v.Card == Role.Chemist)
            opts |= Beaker;
        if (p.Doused && (v.Card == Role.Pyroman || v == p))
            opts |= Gasoiled;
        return opts;
    }

    /// <summary>The "PLAYER_SET" message of a view; <paramref name="skin"/> is the skin that viewer is shown.</summary>
    public static string[] Message(WerewolfPlayer p, in PlayerView view, string skin) =>
    [
        PlayerSet, Int(p.Id), Int(p.Position), p.Uid, p.UserName, view.DisplayName, view.Avatar, skin,
        view.Online ? "1" : "0", Int(view.Votes), view.CanBeVoted ? "1" : "0", ColorText(view.VoteColor),
        Int(view.Opts), Int(view.VoteId), p.Golden ? "1" : "0",
    ];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Colors = new();

    private static string ColorText(int color) =>
        color is >= -3 and < 297 ? Int(color) : Colors.GetOrAdd(color, static c => Int(c));
}
