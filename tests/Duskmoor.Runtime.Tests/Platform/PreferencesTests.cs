/*
 * Checks PreferenceStore against real files: values are set, saved, and read back by a second
 * store opened on the same path, so that nothing can come from the first store's memory. Other
 * tests plant a damaged or leftover file before opening a store, or save from many threads at
 * once. xUnit creates the class anew for each test, which gives each one its own temporary folder,
 * removed in Dispose.
 */
namespace Duskmoor.Runtime.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("duskmoor-prefs").FullName;
    /// <summary>
    /// The "sub" folder does not exist at first, so Save has to create it.
    /// </summary>
    private string FilePath => Path.Combine(dir, "sub", "preferences.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("lang", "fr");
        store.SetInt("inputMode", 2);
        store.SetFloat("inputSensitivity", 0.75f);
        store.SetString("quote", "\"ü\"\n<b>");
        store.Save();

        var again = new PreferenceStore(FilePath);
        Assert.Equal("fr", again.GetString("lang"));
        Assert.Equal(2, again.GetInt("inputMode"));
        Assert.Equal(0.75f, again.GetFloat("inputSensitivity"));
        Assert.Equal("\"ü\"\n<b>", again.GetString("quote"));
        // Numbers convert on reading: the int 2 is also readable as a float.
        Assert.Equal(2f, again.GetFloat("inputMode"));
        Assert.Equal(-1, again.GetInt("lang", -1)); // a string is no int
        Assert.Equal("x", again.GetString("missing", "x"));
        again.DeleteKey("lang");
        Assert.False(again.HasKey("lang"));
        // The file must be readable and writable by its owner alone; Windows has no Unix file
        // modes and the call would throw there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void ACrashMidWriteLeavesTheOldFileAndTheLeftoverIsCleaned()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("secret", "old");
        store.Save();
        // What a write cut off before its rename leaves behind.
        var leftover = Path.Combine(Path.GetDirectoryName(FilePath)!, ".preferences.json.123.abc.tmp");
        // The cut-off JSON sits beside the real file under a temporary name, so opening the store
        // must ignore its content and delete it.
        File.WriteAllText(leftover, "{\"secret\": \"ne");

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("old", reopened.GetString("secret"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        // No store has saved yet, so the folder has to be made by hand before the bad file is
        // planted.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not json {");
        var store = new PreferenceStore(FilePath);
        Assert.Empty(store.Keys);
        Assert.Equal("not json {", File.ReadAllText(FilePath + ".corrupt"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void ConcurrentWritersNeverProduceAHalfFile()
    {
        var store = new PreferenceStore(FilePath);
        // The 40 turns share the five keys k0 to k4. Which value wins depends on timing, so only
        // the key count is checked; a missing .corrupt file shows that the reopened store could
        // parse what was written.
        Parallel.For(0, 40, i =>
        {
            store.SetInt("k" + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), i);
            store.Save();
        });
        var reopened = new PreferenceStore(FilePath);
        Assert.Equal(5, reopened.Keys.Count);
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }
}
