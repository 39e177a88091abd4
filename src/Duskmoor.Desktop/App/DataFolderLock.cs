namespace Duskmoor.Desktop.App;

/// <summary>
/// One app per data folder: the running app holds an exclusive lock on a file in the folder for as long as it runs
/// (the system lets go of it when the process ends, however it ends), so a second start never opens the same
/// preferences, token and server files a second time.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/>; null while another app holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        try
        {
            var stream = new FileStream(Path.Combine(folder, "app.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
