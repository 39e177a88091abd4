namespace Duskmoor.Server.AppServer.Account;

/// <summary>
/// Words no user name may be made of: insults, slurs and obscenities in the languages the service is played in.
/// Long ones are found anywhere in a name (after digits are read as letters and separators dropped); short ones only
/// as a whole word, so that ordinary names that happen to contain them ("Cassandra", "Scunthorpe") stay allowed.
/// </summary>
/// <remarks>Pure and thread-safe. The lists are matched in the folded form of <see cref="UserNames"/>.</remarks>
internal static class OffensiveWords
{
    // Found anywhere in the name: only words that no ordinary name or word contains.
    private static readonly string[] Parts = Fold(
    [
        // English
        "fuck", "motherf", "shithead", "bullshit", "asshole", "arsehole", "bitch", "bastard", "cunt", "dickhead", "wanker",
        "whore", "faggot", "nigger", "nigga", "retard", "pedophile", "paedophile", "hitler", "cocksucker", "pussy",
        "dildo", "blowjob", "handjob", "cumshot", "masturbat", "jerkoff", "twat", "tranny", "spastic", "wetback",
        // French
        "connard", "connasse", "encule", "salope", "putain", "batard", "tapette",
        // German
        "arschloch", "hurensohn", "wichser", "fotze", "schlampe", "missgeburt", "schwuchtel",
        // Spanish and Portuguese
        "gilipollas", "hijoputa", "hijodeputa", "maricon", "cabron", "pendejo", "caralho", "buceta", "arrombado",
        // Italian
        "vaffanculo", "stronzo", "frocio", "minchia",
        // Polish
        "kurwa", "pierdol", "jebac",
        // Turkish
        "orospu", "siktir", "amcik", "yarrak", "pezevenk",
        // Vietnamese, as it is typed without tones
        "ditme", "lonme",
    ]);

    // Only as a whole word of the name: short words, and longer ones that ordinary names contain.
    private static readonly HashSet<string> Whole = new(Fold(
    [
        "ass", "arse", "cock", "dick", "cum", "sex", "tit", "tits", "shit", "piss", "fag", "hoe", "slut", "jap", "paki", "wop",
        "nazi", "rapist", "porn", "penis", "vagina", "chink", "kike", "gook", "beaner",
        "pute", "puta", "puto", "nique", "cul", "fdp", "ntm", "pede", "fick", "spast", "cono", "troia", "cazzo", "chuj",
        "ibne", "dcm",
    ]), StringComparer.Ordinal);

    // A part that folds to very few letters would be found in half of all names; it may only be a whole word.
    private static string[] Fold(string[] words) =>
        [.. words.Select(w => UserNames.Folded(UserNames.Key(w))).Where(w => w.Length >= 2).Distinct(StringComparer.Ordinal)];

    /// <summary>True when the folded key holds an offensive part, or one of the words is offensive by itself.</summary>
    public static bool Matches(string foldedKey, IEnumerable<string> foldedWords) =>
        Parts.Any(p => p.Length >= 4 && foldedKey.Contains(p, StringComparison.Ordinal)) || foldedWords.Any(Whole.Contains);
}
