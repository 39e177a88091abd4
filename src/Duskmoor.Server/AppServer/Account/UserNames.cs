using System.Globalization;
using System.Text;

namespace Duskmoor.Server.AppServer.Account;

/// <summary>
/// The rules of a user name, checked by the server whatever the client lets through: its length, its characters,
/// one owner per name (names that differ only in case, width or separators are the same name), and names that are
/// reserved or offensive.
/// </summary>
/// <remarks>Pure and thread-safe.</remarks>
public static class UserNames
{
    /// <summary>Fewest characters (as a reader counts them: a letter with its accents is one).</summary>
    public const int MinLength = 3;

    /// <summary>Most characters.</summary>
    public const int MaxLength = 16;

    /// <summary>Why a name was refused: the message key of the answer, or null when it is acceptable.</summary>
    public enum Refusal
    {
        /// <summary>The name is acceptable.</summary>
        None,

        /// <summary>Fewer than <see cref="MinLength"/> or more than <see cref="MaxLength"/> characters.</summary>
        Length,

        /// <summary>A character that is not a letter, a digit or a separator between them.</summary>
        Characters,

        /// <summary>A name kept for the service and its staff.</summary>
        Reserved,

        /// <summary>A name that insults or offends.</summary>
        Offensive,
    }

    /// <summary>The translation key that tells the player why.</summary>
    public static string MessageKey(Refusal refusal) => refusal switch
    {
        Refusal.Length => "usernameLength",
        Refusal.Characters => "usernameCharacters",
        Refusal.Reserved => "usernameReserved",
        Refusal.Offensive => "usernameOffensive",
        _ => "",
    };

    private const string Separators = " -_.";

    // Whole words kept for the service; and parts no player name may contain.
    private static readonly HashSet<string> ReservedWords = new(
        new[] { "mod", "mods", "bot", "bots", "server", "host", "null", "undefined", "anonymous", "guest", "player", "nobody", "everyone" }.Select(Folded),
        StringComparer.Ordinal);

    private static readonly string[] ReservedParts =
        [.. new[] { "duskmoor", "admin", "moderator", "official", "support", "staff", "system", "gamemaster" }.Select(Folded)];

    /// <summary>The name as it will be stored: trimmed and in its composed form.</summary>
    public static string Clean(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Trim().Normalize(NormalizationForm.FormC);
    }

    /// <summary>Checks a cleaned name (see <see cref="Clean"/>).</summary>
    public static Refusal Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength || length > MaxLength || name.Length > MaxLength * 4)
            return Refusal.Length;
        if (!WellFormed(name))
            return Refusal.Characters;
        var words = Words(name);
        var key = Folded(Key(name));
        if (words.Any(ReservedWords.Contains) || ReservedParts.Any(p => key.Contains(p, StringComparison.Ordinal)))
            return Refusal.Reserved;
        if (OffensiveWords.Matches(key, words))
            return Refusal.Offensive;
        return Refusal.None;
    }

    /// <summary>
    /// The identity of a name: two names with the same key belong to one player. Case, compatibility forms (full-width
    /// letters, ligatures) and separators do not tell names apart.
    /// </summary>
    public static string Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var folded = name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        var key = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            if (Separators.IndexOf(c) < 0 && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format)
                key.Append(c);
        }
        return key.ToString();
    }

    // Letters, then letters, marks and digits, with single separators between them; a digit may start a name, a
    // separator or a mark may not. Format characters (direction overrides, invisible joiners) are refused: they would
    // let a name look like another one.
    private static bool WellFormed(string name)
    {
        bool letter = false, previousSeparator = true;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                // Letters beyond the basic plane (rare scripts) are letters too; symbols there (emoji) are not.
                var category = CharUnicodeInfo.GetUnicodeCategory(name, i);
                if (category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.OtherLetter))
                    return false;
                letter = true;
                previousSeparator = false;
                i++;
                continue;
            }
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter:
                    letter = true;
                    previousSeparator = false;
                    break;
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark:
                    if (previousSeparator)
                        return false;
                    break;
                case UnicodeCategory.DecimalDigitNumber:
                    previousSeparator = false;
                    break;
                default:
                    if (Separators.IndexOf(c) < 0 || previousSeparator || i == name.Length - 1)
                        return false;
                    previousSeparator = true;
                    break;
            }
        }
        return letter;
    }

    /// <summary>The name's words, split at its separators, folded.</summary>
    private static List<string> Words(string name) =>
        name.Normalize(NormalizationForm.FormKC).ToLowerInvariant()
            .Split(Separators.ToCharArray(), StringSplitOptions.RemoveEmptyEntries)
            .Select(Folded)
            .ToList();

    /// <summary>Digits that stand for letters read as those letters, accents dropped, repeated letters kept once.</summary>
    internal static string Folded(string key)
    {
        var decomposed = key.Normalize(NormalizationForm.FormD);
        var folded = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
                continue;
            var plain = c switch
            {
                '0' => 'o', '1' => 'i', '3' => 'e', '4' => 'a', '5' => 's', '7' => 't', '8' => 'b', '$' => 's', '@' => 'a',
                _ => c,
            };
            if (folded.Length == 0 || folded[^1] != plain)
                folded.Append(plain);
        }
        return folded.ToString();
    }
}
