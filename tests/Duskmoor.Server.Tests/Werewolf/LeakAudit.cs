/*
 * Takes each delivered message together with its viewer, looks up the game as it stands at that
 * moment, and decides by the message's first field which entitlement applies. Violations are
 * collected as text instead of thrown, so a long game can run to its end and be judged afterwards.
 * Player records have the most rules and get their own method; prompts and alerts are decided by
 * two small tables. It looks for what is shown too freely, and mostly not for what is withheld.
 */
using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>
/// Watches every message a Werewolf room delivers and checks it against the true state of the game at that moment:
/// a card, a marker, an infected mark, a vote of the pack, a Seer's result, a prompt or a role alert may only reach a
/// viewer who is entitled to it. Independent of the projection: it states the entitlements once more, plainly.
/// </summary>
internal sealed class LeakAudit(Func<WerewolfGame> game)
{
    /// <summary>
    /// Compared with the step's name as text. During a step that is not listed here, votes may be
    /// shown to everyone.
    /// </summary>
    private static readonly HashSet<string> NightSteps =
        ["Nightfall", "Thief", "Cupid", "WildChild", "NightRoles", "Wolves", "WolfExtras", "Witch"];

    /// <summary>
    /// Holds at most 20 entries, so its count is not the number of violations once it is full.
    /// </summary>
    public List<string> Faults { get; } = [];

    /// <summary>
    /// Counts messages of all kinds, including those without a rule, so that "no faults" can be
    /// told from "nothing was watched".
    /// </summary>
    public int Checked { get; private set; }

    /// <summary>
    /// Counts deliveries, not games: one victory title sent to six viewers adds six.
    /// </summary>
    public int Victories { get; private set; }

    public void Check(Seat viewer, string[] m)
    {
        Checked++;
        var g = game();
        // Null for a spectator or a player who has left, who then fails each check that asks for a
        // player.
        var v = g.Players.FirstOrDefault(p => p.Uid == viewer.Uid && !p.Left);
        var over = g.Stage == GameStage.Over;
        switch (m[0])
        {
            case "PLAYER_SET" when g.Players.FirstOrDefault(p => p.Uid == m[3] && !p.Left) is { } p:
                PlayerSet(g, v, p, m, over);
                break;
            case "CARD":
                Expect(v is not null && m[1] == RoleTable.Key(v.Card), $"CARD {m[1]} to {viewer.Uid}");
                break;
            case "BR" when m[1] == "seerSaw":
                Expect(v is { Card: Role.Seer } && g.Players.Any(p => p.Name == m[2] && RoleTable.Key(p.Card) == m[3]), $"seerSaw to {viewer.Uid}");
                break;
            case "ACTION" when m.Length > 1:
                Expect(v is not null && Entitled(v, m[1]), $"prompt {m[1]} to {viewer.Uid} holding {v?.Card}");
                break;
            case "ALERT":
                Expect(v is not null && AlertFor(v, m[1]), $"alert {m[1]} to {viewer.Uid}");
                break;
            case "TITLE":
                // The third field lists the winners' cards, as in TITLE, loversWon,
                // "Werewolf,Villager", and would give roles away during play.
                if (m.Length > 2)
                    Expect(over, "winners' cards before the end");
                if (m[1].Split(',')[0].EndsWith("Won", StringComparison.Ordinal))
                    Victories++;
                break;
            case "DEAD_CARDS" when !over && !g.Settings.RevealRoles:
                // Each field after the first is a group split by semicolons; its first two parts
                // are skipped and the rest are entries about single dead players.
                foreach (var entry in m.Skip(1).SelectMany(group => group.Split(';').Skip(2)))
                {
                    var pieces = entry.Split(',');
                    // The exact length matters as well: a fourth piece would be extra information
                    // about a card meant to be hidden.
                    Expect(pieces[1] == "Back" && pieces.Length == 3, "a dead card while roles are hidden");
                }
                break;
            case "COMPO":
                Expect(g.Stage != GameStage.Lobby, "COMPO in the lobby");
                break;
        }
    }

    private void PlayerSet(WerewolfGame g, WerewolfPlayer? v, WerewolfPlayer p, string[] m, bool over)
    {
        Expect(m.Length == 15, "PLAYER_SET with " + m.Length + " fields");
        // "Back" is accepted for any viewer once the game has left the lobby, even one entitled to
        // the card, since hiding too much is no leak.
        var avatar = m[6];
        if (g.Stage == GameStage.Lobby)
            Expect(avatar == "", "a card in the lobby");
        else if (avatar != "Back")
        {
            // KnownBy is a bit set of viewer indexes: the viewer with index 2 knows this card if
            // the bit worth 4 is set.
            var entitled = over || p.Card == Role.VillagerVillager || p.CoupDone || (!p.Alive && g.Settings.RevealRoles)
                           || (v is not null && (v == p || (p.KnownBy & (1UL << v.Index)) != 0 || v.Lover == p.Index));
            var asWolf = v is not null && v.IsWolf && p.IsWolf;
            Expect(avatar != "", "an empty card after the deal");
            // A packmate must see the White Werewolf as a plain "Werewolf", or the pack would
            // learn who hunts it. His true card passes only through the general entitlement, for
            // instance for his lover.
            Expect((entitled && avatar == RoleTable.Key(p.Card))
                   || (asWolf && avatar == (p.Card == Role.WhiteWerewolf ? "Werewolf" : RoleTable.Key(p.Card))),
                $"{v?.Uid ?? "a spectator"} sees {p.Uid} as {avatar} ({p.Card})");
        }
        Fields.TryInt(m, 12, out var opts);
        if (!over)
        {
            if ((opts & 1) != 0)
                Expect(v is not null && (v.Lover >= 0 || v.Card == Role.Cupid), "a heart");
            if ((opts & 2) != 0)
                Expect(v is not null && (v.Charmed || v.Card == Role.FlutePlayer), "a flute");
            if ((opts & 4) != 0)
                Expect(v is { Card: Role.Chemist }, "a beaker");
            if ((opts & 16) != 0)
                Expect(v is not null && (v == p || v.Card == Role.Pyroman), "gasoline");
            if (m[5].Contains("%infected%", StringComparison.Ordinal))
                Expect(v is not null && (v == p || v.IsWolf), "an infected mark");
        }
        // Checked in both directions and even after the end: the bit must be set for the dead and
        // clear for the living.
        Expect(((opts & 32) != 0) == !p.Alive, "the dead bit");
        Expect(m[5].Contains("%mayor%", StringComparison.Ordinal) == p.Mayor, "the mayor mark");
        if (NightSteps.Contains(g.Step.ToString()) && (v is null || !v.IsWolf))
            Expect(m[9] == "-1" && m[13] == "-1", $"a vote at night shown to {v?.Uid ?? "a spectator"}");
    }

    /// <summary>
    /// "Werewolf" asks for membership of the pack, not for the card, because infected and turned
    /// players join it with other cards. A prompt that is no role name yields false and so becomes
    /// a fault.
    /// </summary>
    private static bool Entitled(WerewolfPlayer v, string prompt) => prompt switch
    {
        "Werewolf" => v.IsWolf,
        "Mayor" => true,
        "DictatorVote" => v.Card == Role.Dictator,
        _ => RoleTable.TryParse(prompt, out var role) && v.Card == role,
    };

    /// <summary>
    /// Unlisted keys pass as public, so a new private alert goes unchecked until it gets a line
    /// here.
    /// </summary>
    private static bool AlertFor(WerewolfPlayer v, string key) => key switch
    {
        "fellInLoveGoal" => v.Lover >= 0,
        "wildChildModelDied" => v.Card == Role.WildChild && v.Turned,
        "infectedByFatherInfectOfWolves" => v.Infected,
        "charmedByFlutePlayer" => v.Charmed,
        "frozenBySnowman" => v.Frozen,
        "coveredWithGasoline" => v.Doused,
        "foxSmellsWolf" or "foxSmellsNothing" => v.Card == Role.Fox,
        _ => true,
    };

    private void Expect(bool condition, string what)
    {
        if (!condition && Faults.Count < 20)
            Faults.Add(what);
    }
}
