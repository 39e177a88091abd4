using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The translation store: every visible text is written as a key and turned into the player's language here.
/// Holds the texts of the chosen language, completed from English, and the right-to-left treatment for Arabic.
/// </summary>
/// <remarks>
/// Main thread only. Texts come from the runtime's resources and the language from its preferences; tests replace
/// <see cref="TextResource"/> and <see cref="DeviceCulture"/> and call <see cref="Reset"/> afterwards.
/// Keys are compared after invariant lower-casing, so the device culture (Turkish dotless i, for one) never
/// changes which text a key finds.
/// </remarks>
public static partial class TradUtils
{
    /// <summary>The supported languages, in the order the language list shows them.</summary>
    public static readonly IReadOnlyList<string> langs = ["ar", "de", "en", "es", "fr", "hi", "it", "pl", "pt", "tr", "vi"];

    /// <summary>Resource folder of the language files; the file of a language is this plus its code.</summary>
    public const string LanguagesPath = "Languages/";

    private const string LangPreference = "lang";

    private static Dictionary<string, string> tradsStore = new(StringComparer.Ordinal);
    private static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> tradsLookup = tradsStore.GetAlternateLookup<ReadOnlySpan<char>>();

    // Arabic display forms of the stored texts, made once per load: the texts never change between loads,
    // so shaping them on every look-up would only cost time.
    private static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>>? shapedLookup;
    private static bool shapeAll;

    /// <summary>Normalised key → text of the current language, completed from English.</summary>
    public static IReadOnlyDictionary<string, string> trads => tradsStore;

    /// <summary>Reads a text resource by path ("Languages/fr"); null when there is none.</summary>
    public static Func<string, string?> TextResource { get; set; } = Resources.LoadText;

    /// <summary>The device culture, whose two-letter language picks the default language and whose grouping formats counts.</summary>
    public static Func<CultureInfo> DeviceCulture { get; set; } = DefaultCulture;

    /// <summary>The device's two-letter language code when it is one of <see cref="langs"/>, else "en".</summary>
    public static string default_lang
    {
        get
        {
            string device = DeviceLanguage();
            return IsKnown(device) ? device : "en";
        }
    }

    /// <summary>
    /// A language shown without touching the player's choice (the gallery's previews); null in the app. While set it
    /// is the <see cref="lang"/>.
    /// </summary>
    public static string? PreviewLanguage { get; set; }

    /// <summary>The preference "lang", or <see cref="default_lang"/> when it is absent.</summary>
    /// <remarks>
    /// A stored value that is not one of <see cref="langs"/> counts as absent: it goes into a resource path,
    /// so an edited or stale preferences file must not pick an arbitrary resource.
    /// </remarks>
    public static string lang
    {
        get
        {
            if (PreviewLanguage is { } preview && IsKnown(preview))
                return preview;
            string stored = Preferences.HasKey(LangPreference) ? Preferences.GetString(LangPreference) : "";
            return IsKnown(stored) ? stored : default_lang;
        }
    }

    /// <summary>Forgets every text and the seams (tests).</summary>
    public static void Reset()
    {
        TextResource = Resources.LoadText;
        DeviceCulture = DefaultCulture;
        PreviewLanguage = null;
        Replace(new Dictionary<string, string>(StringComparer.Ordinal), false);
    }

    /// <summary>Rebuilds the texts for the current <see cref="lang"/>, English filling every key the language lacks.</summary>
    /// <remarks>Main thread. Runs once at start and again after the player picks a language. A missing file adds nothing.</remarks>
    public static void load()
    {
        string current = lang;
        var store = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadFile(store, current);
        if (current != "en")
            LoadFile(store, "en");
        Replace(store, current == "ar");
        OnLoaded?.Invoke();
    }

    /// <summary>
    /// Runs after every load of the texts: the composition root points it at the scene, so the layout reads in the
    /// language's direction (mirrored for right-to-left languages) from the next frame on.
    /// </summary>
    public static Action? OnLoaded { get; set; }

    /// <summary>Applies the player's choice of interface language and reloads the texts.</summary>
    /// <remarks>
    /// Main thread. "en" is stored only when the device language is a supported one (otherwise English is the
    /// default anyway and the preference is removed). The caller then rebuilds the interface (splash and menu).
    /// An unknown code is ignored.
    /// </remarks>
    public static void SetLanguage(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!IsKnown(code))
            return;
        if (code == "en" && !IsKnown(DeviceLanguage()))
            Preferences.DeleteKey(LangPreference);
        else
            Preferences.SetString(LangPreference, code);
        Preferences.Save();
        load();
    }

    /// <summary>The translation of <paramref name="key"/> with "%sN"/"%cN" filled from <paramref name="args"/>.</summary>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? translate(string? key, params object?[]? args) => translate(key, args, 0);

    /// <summary>
    /// The translation of <paramref name="key"/>, arguments taken from <paramref name="startIndex"/> on: "%s1" is
    /// <c>args[startIndex]</c> as it is, "%c1" its translation. A key without translation comes back unchanged
    /// (arguments not applied); a placeholder whose argument is missing or null stays visible.
    /// </summary>
    /// <remarks>
    /// Main thread. Placeholders are filled in one pass over the stored text, so an argument that itself contains
    /// "%s2" (a player's name, say) is shown as typed and never filled in, and "%s1" does not eat the start of "%s10".
    /// </remarks>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? translate(string? key, object?[]? args, int startIndex)
    {
        if (!TryLookUp(key, out string? text))
            return key;
        if (args == null || args.Length <= startIndex || !text.Contains('%', StringComparison.Ordinal))
            return text;
        // Screens call the same key with the same argument every frame (a countdown between two ticks): the text
        // filled last time for this stored text is given again while the arguments are equal.
        if (filled.TryGetValue(text, out var last) && last.StartIndex == startIndex && SameArguments(last.Args, args, startIndex))
            return last.Result;
        var result = Substitute(text, args, startIndex);
        if (filled.Count >= 512)
            filled.Clear();
        filled[text] = new Filled(args[startIndex..], startIndex, result);
        return result;
    }

    private readonly record struct Filled(object?[] Args, int StartIndex, string Result);

    // Keyed by the stored text itself (one instance per key and load), so a new load never meets old entries.
    private static readonly Dictionary<string, Filled> filled = new(ReferenceEqualityComparer.Instance);

    private static bool SameArguments(object?[] kept, object?[] args, int startIndex)
    {
        if (kept.Length != args.Length - startIndex)
            return false;
        for (var i = 0; i < kept.Length; i++)
            if (!Equals(kept[i], args[startIndex + i]))
                return false;
        return true;
    }

    // One pass over the stored text: "%s" or "%c" followed by a number n (no leading zero) takes argument
    // startIndex + n - 1 when it is present; anything else is copied as it is.
    private static string Substitute(string text, object?[] args, int startIndex)
    {
        StringBuilder? sb = null;
        int copied = 0;
        int i = text.IndexOf('%', StringComparison.Ordinal);
        while (i >= 0 && i + 2 < text.Length)
        {
            char kind = text[i + 1];
            int end = i + 2;
            long n = 0;
            if ((kind == 's' || kind == 'c') && text[end] is >= '1' and <= '9')
            {
                while (end < text.Length && text[end] is >= '0' and <= '9' && n < int.MaxValue)
                    n = (n * 10) + (text[end++] - '0');
                long index = startIndex + n - 1;
                if (index < args.Length && args[index] is { } arg)
                {
                    sb ??= new StringBuilder(text.Length + 32);
                    sb.Append(text, copied, i - copied);
                    string value = Convert.ToString(arg, CultureInfo.InvariantCulture) ?? "";
                    sb.Append(kind == 's' ? value : translate(value));
                    copied = end;
                }
                i = text.IndexOf('%', end);
                continue;
            }
            i = text.IndexOf('%', i + 1);
        }
        if (sb == null)
            return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="key"/> has a text in the current language or in English.</summary>
    public static bool HasKey(string? key) => TryLookUp(key, out _);

    /// <summary><paramref name="text"/> without every character that is neither a Unicode letter nor a digit.</summary>
    public static string KeepLetters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
            if (Rune.IsLetterOrDigit(rune))
                sb.Append(rune.ToString());
        return sb.ToString();
    }

    /// <summary>The look-up form of a key: letters and digits only, invariant lower case.</summary>
    public static string NormaliseKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return KeepLetters(key).ToLowerInvariant();
    }


    private static bool TryLookUp(string? key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (key == null)
            return false;
        Span<char> buffer = key.Length <= 128 ? stackalloc char[key.Length] : new char[key.Length];
        int length = Normalise(key, buffer);
        var normalised = buffer[..length];
        if (!tradsLookup.TryGetValue(normalised, out text))
            return false;
        if (shapedLookup is { } shaped && (shapeAll || normalised.SequenceEqual("ar")) && shaped.TryGetValue(normalised, out var display))
            text = display;
        return true;
    }

    // Letters and digits kept, lower-cased invariantly. Keys are short and almost always ASCII, so this avoids
    // allocating on the common path; anything outside the basic plane goes through the general routine.
    private static int Normalise(string key, Span<char> buffer)
    {
        int length = 0;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsSurrogate(c))
            {
                string slow = NormaliseKey(key);
                if (slow.Length > buffer.Length)
                    return 0;
                slow.AsSpan().CopyTo(buffer);
                return slow.Length;
            }
            if (char.IsLetterOrDigit(c))
                buffer[length++] = char.ToLowerInvariant(c);
        }
        return length;
    }

    private static void LoadFile(Dictionary<string, string> store, string code)
    {
        string? content;
        try
        {
            content = TextResource(LanguagesPath + code);
        }
        catch (IOException)
        {
            content = null;
        }
        catch (UnauthorizedAccessException)
        {
            content = null;
        }
        if (content != null)
            Parse(content, store);
    }

    /// <summary>Adds the lines of one language file to <paramref name="store"/>; keys already present win.</summary>
    public static void Parse(string content, Dictionary<string, string> store)
    {
        // A byte-order mark would otherwise become part of the first key and hide it.
        if (content.Length > 0 && content[0] == '\uFEFF')
            content = content[1..];
        foreach (var raw in content.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
                continue;
            string key = raw[..eq].ToLowerInvariant();
            string text = raw[(eq + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            store.TryAdd(key, text);
        }
    }

    private static void Replace(Dictionary<string, string> store, bool arabic)
    {
        filled.Clear();
        tradsStore = store;
        tradsLookup = store.GetAlternateLookup<ReadOnlySpan<char>>();
        shapeAll = arabic;
        var shaped = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in store)
            if (arabic || key == "ar")
                shaped[key] = ArabicShaper.Fix(text);
        shapedLookup = shaped.Count > 0 ? shaped.GetAlternateLookup<ReadOnlySpan<char>>() : null;
    }

    private static bool IsKnown(string code)
    {
        foreach (var l in langs)
            if (string.Equals(l, code, StringComparison.Ordinal))
                return true;
        return false;
    }

    private static CultureInfo DefaultCulture() => GameHost.Current?.Device.Culture ?? CultureInfo.CurrentUICulture;

    private static string DeviceLanguage()
    {
        try
        {
            return DeviceCulture().TwoLetterISOLanguageName.ToLowerInvariant();
        }
        catch (CultureNotFoundException)
        {
            return "";
        }
    }
}
