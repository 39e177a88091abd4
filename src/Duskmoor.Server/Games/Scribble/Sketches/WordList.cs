using System.Globalization;
using System.Text;

namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>One phrase of a word list and what it shows.</summary>
/// <param name="Phrase">The phrase as a player of that language writes it ("a red house").</param>
/// <param name="Composition">What it shows.</param>
public sealed record WordEntry(string Phrase, Composition Composition);

/// <summary>
/// The drawable nouns and short phrases of one language, as its players write them, each tied to what it shows. The
/// writing bots pick their phrases here, the painting bots read here what a phrase shows, and the guessing bots
/// name what they recognise with these words.
/// </summary>
/// <remarks>
/// <para>One file per language, "Scribble/Words/xx.txt". A line "expression = phrase" is one entry (expressions as in
/// <see cref="Composition"/>). Lines starting with "%" describe the language for reading a player's own phrases:
/// "%skip = …" the small words a noun is written with (articles, classifiers), "%prefix = …" letters that may be
/// glued to the front of a word, "%and = %1 … %2" how two things are joined, "%on = …" the words for "on", and
/// "%colour name = …" the stems of a colour's words ("red = rouge roug").</para>
/// Immutable once loaded; any thread.
/// </remarks>
public sealed class WordList
{
    private static readonly Dictionary<string, WordList> loaded = [];
    private readonly Dictionary<string, WordEntry> byPhrase = [];
    private readonly Dictionary<string, WordEntry> byExpression = [];
    private readonly List<(string[] Core, WordEntry Entry)> nouns = [];
    private readonly List<(string Stem, byte Colour)> colours = [];
    private readonly HashSet<string> skip = [];
    private readonly HashSet<string> on = [];
    private readonly List<string> prefixes = [];
    private readonly TextInfo text;
    private string and = "%1, %2";

    private WordList(string language, SketchLibrary library, string file)
    {
        Language = language;
        text = CultureInfo.GetCultureInfo(language).TextInfo;
        var entries = new List<WordEntry>();
        var number = 0;
        foreach (var raw in file.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
                throw new FormatException($"words/{language} line {number}: no '='");
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (key.StartsWith('%'))
            {
                Describe(key, value, number);
                continue;
            }
            var composition = Composition.Parse(key, library)
                ?? throw new FormatException($"words/{language} line {number}: unknown sketch or colour in '{key}'");
            var entry = new WordEntry(value, composition);
            if (!byExpression.TryAdd(key, entry) || !byPhrase.TryAdd(Key(value), entry))
                throw new FormatException($"words/{language} line {number}: '{key}' or its phrase twice");
            entries.Add(entry);
        }
        Entries = entries;
        foreach (var entry in entries)
        {
            if (entry.Composition is { Kind: CompositionKind.Single } c && c.Parts[0].Main == c.Parts[0].Sketch.Main)
                nouns.Add(([.. Tokens(entry.Phrase).Where(t => !skip.Contains(t))], entry));
        }

        // The longest cores first, so "ice cream" wins over "cream".
        nouns.Sort((a, b) => string.Concat(b.Core).Length.CompareTo(string.Concat(a.Core).Length));
    }

    /// <summary>The languages with a word list.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ar", "de", "en", "es", "fr", "hi", "it", "pl", "pt", "tr", "vi"];

    /// <summary>The two-letter language.</summary>
    public string Language { get; }

    /// <summary>Every phrase, in file order.</summary>
    public IReadOnlyList<WordEntry> Entries { get; }

    /// <summary>The list of a language; English for a language without one.</summary>
    public static WordList For(string? language)
    {
        var wanted = language is not null && Languages.Contains(language) ? language : "en";
        lock (loaded)
        {
            if (!loaded.TryGetValue(wanted, out var list))
                loaded[wanted] = list = new WordList(wanted, SketchLibrary.Shared, ScribbleResources.Read($"Words/{wanted}.txt"));
            return list;
        }
    }

    /// <summary>Reads a list from text (tests of other libraries and lists).</summary>
    public static WordList Parse(string language, SketchLibrary library, string file) => new(language, library, file);

    /// <summary>The phrase of an expression ("cat", "house+red"), or null when the list has none.</summary>
    public string? PhraseOf(string expression) => byExpression.GetValueOrDefault(expression)?.Phrase;

    /// <summary>The phrase for two things together, in this language's way ("a cat and a dog").</summary>
    public string Both(string first, string second) =>
        and.Replace("%1", first, StringComparison.Ordinal).Replace("%2", second, StringComparison.Ordinal);

    /// <summary>
    /// What a phrase shows, as well as the bot can read it: a phrase of the list; else the nouns and colours found in
    /// it (at most two nouns, beside each other, or one on the other when a word for "on" stands between them); else
    /// the noun closest in spelling to one of its words. Null when nothing in it is known.
    /// </summary>
    public Composition? Understand(string phrase)
    {
        ArgumentNullException.ThrowIfNull(phrase);
        if (byPhrase.TryGetValue(Key(phrase), out var known))
            return known.Composition;
        var tokens = Tokens(phrase);
        var found = new List<(int At, int Length, Part Part)>();
        var used = new bool[tokens.Length];
        foreach (var (core, entry) in nouns)
        {
            for (var at = 0; at + core.Length <= tokens.Length && core.Length > 0; at++)
            {
                if (used.AsSpan(at, core.Length).Contains(true) || !Matches(tokens, at, core))
                    continue;
                used.AsSpan(at, core.Length).Fill(true);
                found.Add((at, core.Length, entry.Composition.Parts[0]));
                break;
            }
        }
        if (found.Count == 0 && Closest(tokens) is { } guess)
            found.Add((0, 1, guess));
        if (found.Count == 0)
            return null;
        found.Sort((a, b) => a.At.CompareTo(b.At));
        var parts = found.Take(2).Select(f => Coloured(f.Part, tokens, f.At, f.Length, used)).ToList();
        if (parts.Count == 1)
            return new Composition(CompositionKind.Single, parts);
        var between = tokens[(found[0].At + found[0].Length)..found[1].At];
        return new Composition(between.Any(on.Contains) ? CompositionKind.On : CompositionKind.Beside, parts);
    }

    /// <summary>The words of a phrase: lower-case, without punctuation.</summary>
    public string[] Tokens(string phrase)
    {
        var builder = new StringBuilder(phrase.Length);
        foreach (var c in text.ToLower(phrase.Normalize(NormalizationForm.FormC)))
        {
            var category = char.GetUnicodeCategory(c);
            var keep = char.IsLetterOrDigit(c) || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            builder.Append(keep ? c : ' ');
        }
        return builder.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    private void Describe(string key, string value, int number)
    {
        var words = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (key.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            case ["%skip"]:
                skip.UnionWith(words.Select(w => text.ToLower(w)));
                break;
            case ["%on"]:
                on.UnionWith(words.Select(w => text.ToLower(w)));
                break;
            case ["%prefix"]:
                prefixes.AddRange(words);
                break;
            case ["%and"]:
                and = value;
                break;
            case ["%colour", var name]:
                var index = ScribbleColours.Parse(name);
                colours.AddRange(words.Select(w => (text.ToLower(w), index)));
                break;
            default:
                throw new FormatException($"words/{Language} line {number}: unknown '{key}'");
        }
    }

    private bool Matches(string[] tokens, int at, string[] core)
    {
        for (var i = 0; i < core.Length; i++)
        {
            if (!WordMatches(tokens[at + i], core[i]))
                return false;
        }
        return true;
    }

    // The same word, maybe with an ending ("cats", "Hunde", "kediler") or a letter glued in front ("والقطة").
    private bool WordMatches(string token, string core)
    {
        if (Near(token, core))
            return true;
        foreach (var prefix in prefixes)
        {
            if (token.Length > prefix.Length && token.StartsWith(prefix, StringComparison.Ordinal) && Near(token[prefix.Length..], core))
                return true;
        }
        return false;
    }

    private static bool Near(string token, string core) =>
        token == core || (core.Length >= 3 && token.StartsWith(core, StringComparison.Ordinal) && token.Length - core.Length <= 3)
        || (token.Length >= 4 && core.StartsWith(token, StringComparison.Ordinal) && core.Length - token.Length <= 1);

    private Part Coloured(Part part, string[] tokens, int at, int length, bool[] used)
    {
        // A colour word right before or right after the noun (or the one after that: "une maison très rouge").
        foreach (var i in new[] { at - 1, at + length, at - 2, at + length + 1 })
        {
            if (i < 0 || i >= tokens.Length || used[i])
                continue;
            foreach (var (stem, colour) in colours)
            {
                if (tokens[i].StartsWith(stem, StringComparison.Ordinal) && tokens[i].Length - stem.Length <= 4)
                    return part with { Main = colour };
            }
        }
        return part;
    }

    private Part? Closest(string[] tokens)
    {
        Part? best = null;
        var bestDistance = int.MaxValue;
        foreach (var token in tokens)
        {
            if (token.Length < 3 || skip.Contains(token))
                continue;
            foreach (var (core, entry) in nouns)
            {
                if (core.Length != 1)
                    continue;
                var d = Distance(token, core[0]);
                if (d <= Math.Max(1, core[0].Length / 4) && d < bestDistance)
                {
                    bestDistance = d;
                    best = entry.Composition.Parts[0];
                }
            }
        }
        return best;
    }

    private string Key(string phrase) => string.Join(' ', Tokens(phrase));

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
