/*
 * Guards the shipped language files by parsing them with TradUtils.Parse and comparing their keys
 * and placeholders with English, the reference. Another group of checks starts from the code: it
 * scans the client's sources for literal keys, adds the role keys, and requires an English text
 * for each. Missing translations in other languages are only written to the test output. The
 * source scan needs the repository, which is found by walking up from the test's output folder.
 */
using System.Text.RegularExpressions;
using Duskmoor.Client.Utils;
using Xunit.Abstractions;

namespace Duskmoor.Client.Tests.Text;

/// <summary>The shipped language files: well formed, complete for the code, and consistent across languages.</summary>
public sealed partial class LanguageFilesTest(ITestOutputHelper output)
{
    private static readonly string LanguagesDir = Path.Combine(AppContext.BaseDirectory, "assets", "Languages");

    /// <summary>
    /// One test case per entry in TradUtils.langs, so a language added there is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Languages => new(TradUtils.langs);

    /// <summary>
    /// Parses a file into a fresh dictionary without touching the texts TradUtils has loaded. Keys
    /// are compared ordinally, so case matters, and a missing file throws and fails the test.
    /// </summary>
    private static Dictionary<string, string> Load(string lang)
    {
        var store = new Dictionary<string, string>(StringComparer.Ordinal);
        TradUtils.Parse(File.ReadAllText(Path.Combine(LanguagesDir, lang)), store);
        return store;
    }

    /// <summary>
    /// English is also run against itself, which still tests its keys for reachability. A key that
    /// exists only in English is no failure here; a key that exists only in the translation is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryFileKeyCanBeFoundAndKeepsItsPlaceholders(string lang)
    {
        var english = Load("en");
        var texts = Load(lang);
        // A key with anything but letters and digits is stored but never found.
        var unreachable = texts.Keys.Where(k => TradUtils.NormaliseKey(k) != k).ToList();
        Assert.True(unreachable.Count == 0, "keys that no look-up finds: " + string.Join(", ", unreachable));
        // A translation that drops or invents a placeholder shows the wrong name or a raw "%s1".
        var broken = texts
            .Where(t => english.TryGetValue(t.Key, out var en) && !Placeholders(en).SetEquals(Placeholders(t.Value)))
            .Select(t => t.Key)
            .ToList();
        Assert.True(broken.Count == 0, "placeholders differ from English: " + string.Join(", ", broken));
        var unknown = texts.Keys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(unknown.Count == 0, "keys English lacks: " + string.Join(", ", unknown));
    }

    [Fact]
    public void EveryKeyTheCodeUsesHasAnEnglishText()
    {
        var english = Load("en");
        // Code may write a key in a looser form, so it is normalised before the look-up. The
        // file's own keys are not, because the test above requires them to be in that form
        // already.
        var missing = CodeKeys().Where(k => !english.ContainsKey(TradUtils.NormaliseKey(k))).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "keys without an English text: " + string.Join(", ", missing));
    }

    [Fact]
    public void RoleTextsExistForEveryRole()
    {
        var english = Load("en");
        // The list is kept by hand, so a new role is not checked until it is named here. Each name
        // loses its underscores and gives three keys: Flute_Player needs FlutePlayer,
        // FlutePlayerYourDesc and FlutePlayerHisDesc.
        string[] roles =
        [
            "Villager", "Werewolf", "Seer", "Witch", "Hunter", "Cupid", "Thief", "Knight", "Flute_Player", "Wild_Child",
            "Villager_Villager", "Angel", "Father_Infect_Of_Wolves", "Big_Bad_Wolf", "Tame_Bear", "Fox", "Stutterer_Judge",
            "Medium", "White_Werewolf", "Raven", "Red_Riding_Hood", "Murderer", "Chemist", "Snowman", "Trapper", "Dictator",
            "Pyroman", "Jester", "Cheater",
        ];
        var missing = roles
            .Select(r => r.Replace("_", "", StringComparison.Ordinal))
            .SelectMany(n => new[] { n, n + "YourDesc", n + "HisDesc" })
            .Where(k => !english.ContainsKey(TradUtils.NormaliseKey(k)))
            .ToList();
        Assert.True(missing.Count == 0, "role texts missing: " + string.Join(", ", missing));
    }

    /// <summary>Lists, per language, the English keys it lacks (shown in English until translated). Never fails.</summary>
    [Fact]
    public void ReportMissingTranslations()
    {
        var english = Load("en");
        foreach (var lang in TradUtils.langs.Where(l => l != "en"))
        {
            var texts = Load(lang);
            var missing = english.Keys.Where(k => !texts.ContainsKey(k)).ToList();
            output.WriteLine($"{lang}: {missing.Count} missing{(missing.Count > 0 ? ": " + string.Join(", ", missing) : "")}");
        }
    }

    /// <summary>
    /// Returned as a set, so a translation may reorder or repeat placeholders: "%s2 %s1" matches
    /// "%s1 %s2", but "%s1" alone does not.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet();

    // Keys written as literals in the client: translate("key"…) and the screens' Translate/T helpers, and
    // CreateAlert("title", "message"…). A literal that
    // is only the start of a key ("punishment" + kind) is left out.
    private static IEnumerable<string> CodeKeys()
    {
        var root = RepoRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Duskmoor.Client"), "*.cs", SearchOption.AllDirectories))
        {
            // Skips build output. The separators on both sides limit this to a folder named
            // exactly obj.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            string code = File.ReadAllText(file);
            foreach (Match m in KeyUse().Matches(code))
            {
                // Group 0 is the whole match and is skipped. The second group is unsuccessful when
                // the call has one literal, so a match yields one or two keys.
                foreach (Group g in m.Groups.Values.Skip(1))
                    if (g.Success && g.Value.Length > 0)
                        yield return g.Value;
            }
        }
    }

    /// <summary>
    /// Climbs from the output folder to the first one holding the solution file. Running out of
    /// parents throws, so a scan of the wrong place cannot pass by finding no keys.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Duskmoor.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// A number is required, so "%s1" and "%c12" count but a bare "%s" does not.
    /// </summary>
    [GeneratedRegex("%[sc][0-9]+")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// The look-ahead after each closing quote rejects a literal followed by a plus sign. The
    /// second literal is optional, so CreateAlert("a", "b" + x) still yields "a". Keys passed
    /// through variables are not seen.
    /// </summary>
    [GeneratedRegex("""(?:\b[Tt]ranslate|\bT|\bCreateAlert)\(\s*"([A-Za-z0-9 _]+)"(?!\s*\+)(?:\s*,\s*"([A-Za-z0-9 _]+)"(?!\s*\+))?""")]
    private static partial Regex KeyUse();
}
