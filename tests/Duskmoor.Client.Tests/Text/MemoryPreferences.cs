/*
 * Keeps preferences in memory so that tests can inspect them: a missing key reads as null, writes
 * take effect at once, and Save merely raises a counter.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Text;

/// <summary>Preferences held in a dictionary, counting saves.</summary>
internal sealed class MemoryPreferences : TradUtils.IPreferenceStore
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value) => Values[key] = value;

    public void DeleteKey(string key) => Values.Remove(key);

    public void Save() => Saves++;
}
