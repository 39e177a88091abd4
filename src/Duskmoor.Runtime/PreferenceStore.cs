using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmoor.Runtime;

/// <summary>
/// Key-value preferences kept in one JSON file. Writes go to a temporary file in the same folder, flushed to disk,
/// then renamed over the old file, so a crash mid-write leaves either the old or the new file, never half of one.
/// A file that cannot be read is kept aside as "*.corrupt" and the store starts empty. Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>A store backed by <paramref name="path"/> (loaded now), or in memory only when null.</summary>
    public PreferenceStore(string? path)
    {
        FilePath = path;
        if (path != null) Load(path);
    }

    public string? FilePath { get; }

    public bool IsDirty { get { lock (gate) return dirty; } }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<string>(out var s) ? s : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v) || v is not JsonValue j) return defaultValue;
            if (j.TryGetValue<int>(out var i)) return i;
            if (j.TryGetValue<long>(out var l) && l is >= int.MinValue and <= int.MaxValue) return (int)l;
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v) || v is not JsonValue j) return defaultValue;
            if (j.TryGetValue<double>(out var d)) return (float)d;
            return defaultValue;
        }
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void DeleteKey(string key)
    {
        lock (gate)
            if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
        }
    }

    public IReadOnlyCollection<string> Keys { get { lock (gate) return values.Keys.ToArray(); } }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && JsonNode.DeepEquals(old, value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>Writes the file now (a memory store only clears its dirty flag). IO errors are logged, and the store stays dirty for a later try.</summary>
    public void Save()
    {
        // Saves run one at a time, snapshot and write together: two savers that each took a snapshot and then
        // raced to the rename could leave the older snapshot on disk, losing the newer values.
        lock (saveGate)
            SaveUnlocked();
    }

    private void SaveUnlocked()
    {
        string json;
        lock (gate)
        {
            if (FilePath == null) { dirty = false; return; }
            var obj = new JsonObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
            json = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            dirty = false;
        }
        try
        {
            WriteAtomically(FilePath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences not saved to {FilePath}: {e.Message}");
            lock (gate) dirty = true;
        }
    }

    internal static void WriteAtomically(string path, string contents)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // The file may hold the protected identity token: readable by its owner only.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                var bytes = System.Text.Encoding.UTF8.GetBytes(contents);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    private void Load(string path)
    {
        // Leftovers of writes that never reached the rename.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (Directory.Exists(dir))
                foreach (var stale in Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp")) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj)
                if (v is JsonValue) values[k] = v.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"preferences file {path} unreadable ({e.Message}); starting empty and keeping it as .corrupt");
            values.Clear();
            try { File.Move(path, path + ".corrupt", overwrite: true); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The default file: %APPDATA%\Duskmoor on Windows, else $XDG_CONFIG_HOME/Duskmoor or ~/.config/Duskmoor.</summary>
    public static string DefaultPath()
    {
        string dir;
        if (OperatingSystem.IsWindows()) dir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            dir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(dir, "Duskmoor", "preferences.json");
    }
}
