namespace Duskmoor.Server.Games.Werewolf;

/// <summary>The cards of one game: one per seat, and the Thief's two spares when he is dealt.</summary>
/// <param name="Seats">The card of each seat, by seat index.</param>
/// <param name="Spares">The two spare cards offered to the Thief, or none.</param>
public sealed record DealtDeck(Role[] Seats, Role[] Spares)
{
    /// <summary>Every card of the game, seats first (what "COMPO" counts).</summary>
    public IEnumerable<Role> All => Seats.Concat(Spares);
}

/// <summary>
/// Builds a deck from the host's counts and toggles: the werewolves and villagers the host asked for, the remaining
/// seats filled with special roles drawn at random from those that are in, and villagers when too few are in. The
/// pack, wolf specials included, stays a minority (fewer than half the seats), the
/// Thief brings two spare cards drawn from the same deck, and a spare never takes the last wolf card away from the
/// seats.
/// </summary>
public static class Deck
{
    /// <summary>Deals <paramref name="seats"/> cards.</summary>
    /// <param name="seats">Number of players, at least 2.</param>
    /// <param name="settings">The host's counts and toggles.</param>
    /// <param name="random">The room's random source.</param>
    /// <param name="forced">Cards some seats must get (the debug "CARD" command), by seat index.</param>
    public static DealtDeck Deal(int seats, WerewolfSettings settings, Random random, IReadOnlyDictionary<int, Role>? forced = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seats, 2);
        var packLimit = Math.Max(1, (seats - 1) / 2);
        var wolves = Math.Clamp(settings.Werewolves, 1, packLimit);
        var villagers = Math.Min(settings.Villagers, seats - wolves);
        var cards = new List<Role>(seats + 2);
        for (var i = 0; i < wolves; i++)
            cards.Add(Role.Werewolf);
        for (var i = 0; i < villagers; i++)
            cards.Add(Role.Villager);

        var pool = RoleTable.Toggles.Where(settings.IsIn).ToList();
        Shuffle(pool, random);
        var total = seats;
        foreach (var role in pool)
        {
            if (cards.Count >= total)
                break;
            if (RoleTable.IsWolfCard(role) && wolves >= packLimit)
                continue;
            if (RoleTable.IsWolfCard(role))
                wolves++;
            // The Thief needs two more cards than seats; he only joins when the deck can grow by them.
            if (role == Role.Thief)
                total += 2;
            cards.Add(role);
        }
        while (cards.Count < total)
            cards.Add(Role.Villager);

        var deck = cards.ToArray();
        Shuffle(deck, random);
        var spares = Array.Empty<Role>();
        if (total > seats)
            spares = TakeSpares(ref deck, seats, random);
        if (forced is not null)
            Force(deck, ref spares, forced);
        return new DealtDeck(deck, spares);
    }

    /// <summary>The composition of a deck as "COMPO" sends it: the pack first, then the toggles' order, villagers last.</summary>
    public static string Composition(IEnumerable<Role> cards)
    {
        var counts = new int[RoleTable.All.Count];
        foreach (var card in cards)
            counts[(int)card]++;
        var order = new List<Role> { Role.Werewolf };
        order.AddRange(RoleTable.Toggles.Where(RoleTable.IsWolfCard));
        order.AddRange(RoleTable.Toggles.Where(r => !RoleTable.IsWolfCard(r)));
        order.Add(Role.Villager);
        return string.Join(';', order.Where(r => counts[(int)r] > 0)
            .Select(r => RoleTable.Key(r) + "," + WerewolfMessages.Int(counts[(int)r])));
    }

    private static Role[] TakeSpares(ref Role[] cards, int seats, Random random)
    {
        var deck = cards;
        // Two of the cards other than the Thief become spares, leaving at least one wolf card on the seats.
        var candidates = Enumerable.Range(0, deck.Length).Where(i => deck[i] != Role.Thief).ToList();
        Shuffle(candidates, random);
        var wolfCards = deck.Count(RoleTable.IsWolfCard);
        var chosen = new List<int>(2);
        foreach (var index in candidates)
        {
            if (chosen.Count == 2)
                break;
            var removesWolf = RoleTable.IsWolfCard(deck[index]) ? 1 : 0;
            var wolvesTaken = chosen.Count(i => RoleTable.IsWolfCard(deck[i]));
            if (wolfCards - wolvesTaken - removesWolf < 1)
                continue;
            chosen.Add(index);
        }
        var spares = chosen.Select(i => deck[i]).ToArray();
        var kept = deck.Where((_, i) => !chosen.Contains(i)).ToArray();
        cards = kept.Length == seats ? kept : kept[..seats];
        return spares;
    }

    private static void Force(Role[] seats, ref Role[] spares, IReadOnlyDictionary<int, Role> forced)
    {
        foreach (var (seat, role) in forced)
        {
            if (seat < 0 || seat >= seats.Length || seats[seat] == role)
                continue;
            var holder = Array.FindIndex(seats, r => r == role);
            if (holder >= 0 && !forced.ContainsKey(holder))
                (seats[seat], seats[holder]) = (seats[holder], seats[seat]);
            else
                seats[seat] = role;
        }
        if (spares.Length == 0 && seats.Contains(Role.Thief))
            spares = [Role.Villager, Role.Villager];
    }

    private static void Shuffle<T>(IList<T> items, Random random)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
