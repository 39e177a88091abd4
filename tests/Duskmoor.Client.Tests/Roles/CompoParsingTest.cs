using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Roles;

public sealed class CompoParsingTest
{
    public static TheoryData<string?, string[]> Cases => new()
    {
        { "Werewolf,2;Seer,1;Witch,1;Villager,3", ["Werewolf=2", "Seer=1", "Witch=1", "Villager=3"] },
        // The part without a comma and the empty part are skipped.
        { "Werewolf,2;;Seer", ["Werewolf=2"] },
        { "", [] },
        { null, [] },
        { ";;;", [] },
        // Exactly one comma makes an entry; the count stays text as received.
        { "Seer,1,2;Fox,x;Cupid,01", ["Fox=x", "Cupid=01"] },
        // A repeated key is not expected from the server; the last count wins and the first place is kept.
        { "Seer,1;Fox,1;Seer,3", ["Seer=3", "Fox=1"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compo_field_becomes_an_ordered_map(string? field, string[] expected)
    {
        var compo = CardUtils.ParseCompo(field);

        Assert.NotNull(compo);
        Assert.Equal(expected, compo.Select(e => e.Key + "=" + e.Value));
    }
}
