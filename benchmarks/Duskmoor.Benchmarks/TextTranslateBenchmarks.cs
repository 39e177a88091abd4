using BenchmarkDotNet.Attributes;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Translation look-ups as screens make them every frame (countdowns, badges): a key without arguments; a key with a
/// "%s1" argument called with the same argument frame after frame (a countdown between two ticks, which is given the
/// text filled last time) and with a new argument every call (the tick itself, or a timer in tenths); and the Arabic
/// look-up, whose texts are shaped once per load. Baseline: a plain dictionary read of an already normalised key.
/// "ShapeEveryCall" shows what shaping the Arabic text on every look-up would cost.
/// </summary>
[MemoryDiagnoser]
public class TextTranslateBenchmarks
{
    private const string ArabicCountdown = "يمكنك تغيير اسمك مجددًا بعد %s1.";
    private readonly Dictionary<string, string> plain = new(StringComparer.Ordinal) { ["changeusernamecountdown"] = "x" };
    private readonly object[] args = ["1:02:03:04"];
    private readonly object[][] ticks = Enumerable.Range(0, 600).Select(i => new object[] { $"0:{i / 60:D2}:{i % 60:D2}" }).ToArray();
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemory();
        TradUtils.TextResource = path => path switch
        {
            "Languages/en" => "changeUsernameCountdown=You can change your name again in %s1.\ngameNotFound=This game no longer exists.",
            "Languages/ar" => "changeUsernameCountdown=" + ArabicCountdown,
            _ => null,
        };
    }

    [Benchmark(Baseline = true)]
    public string DictionaryRead() => plain["changeusernamecountdown"];

    [Benchmark]
    public string EnglishKey()
    {
        Use("en");
        return TradUtils.translate("gameNotFound");
    }

    [Benchmark]
    public string EnglishWithArgument()
    {
        Use("en");
        return TradUtils.translate("changeUsernameCountdown", args);
    }

    [Benchmark]
    public string EnglishWithNewArgument()
    {
        Use("en");
        return TradUtils.translate("changeUsernameCountdown", ticks[tick++ % ticks.Length]);
    }

    [Benchmark]
    public string ArabicWithArgument()
    {
        Use("ar");
        return TradUtils.translate("changeUsernameCountdown", args);
    }

    [Benchmark]
    public string ShapeEveryCall() => ArabicShaper.Fix(ArabicCountdown).Replace("%s1", "1:02:03:04", StringComparison.Ordinal);

    private static void Use(string lang)
    {
        if (TradUtils.PreviewLanguage == lang)
            return;
        TradUtils.PreviewLanguage = lang;
        TradUtils.load();
    }
}
