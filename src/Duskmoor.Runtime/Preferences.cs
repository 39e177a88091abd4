namespace Duskmoor.Runtime;

/// <summary>
/// The app's key-value preferences ("secret", "lang", "region", …) through one <see cref="PreferenceStore"/>.
/// Changes are saved at the end of the frame in which they happened and when the host stops, or at once with
/// <see cref="Save"/>. The store opens on first use at <see cref="PreferenceStore.DefaultPath"/> unless
/// <see cref="Use"/> set another (tests use a memory store). Thread-safe.
/// </summary>
public static class Preferences
{
    private static PreferenceStore? store;
    private static readonly object Gate = new();

    public static PreferenceStore Store
    {
        get
        {
            lock (Gate) return store ??= new PreferenceStore(PreferenceStore.DefaultPath());
        }
    }

    /// <summary>Replaces the store (a file path for the app's data-dir option, or a memory store for tests).</summary>
    public static void Use(PreferenceStore newStore)
    {
        lock (Gate) store = newStore;
    }

    /// <summary>Uses a file store at <paramref name="path"/>.</summary>
    public static void UseFile(string path) => Use(new PreferenceStore(path));

    /// <summary>Uses an empty store that is never written to disk.</summary>
    public static void UseMemory() => Use(new PreferenceStore(null));

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    internal static void SaveIfDirty()
    {
        PreferenceStore? s;
        lock (Gate) s = store;
        if (s is { IsDirty: true }) s.Save();
    }
}
