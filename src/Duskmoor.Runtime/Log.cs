namespace Duskmoor.Runtime;

/// <summary>
/// The platform log. Lines go to <see cref="Sink"/> (standard error by default); the desktop app points it at its
/// log file, tests capture it. Thread-safe: any thread may log.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> sink = (level, line) => Console.Error.WriteLine($"[{level}] {line}");

    /// <summary>Where log lines go. Called under a lock, so a sink never sees two lines at once.</summary>
    public static Action<LogLevel, string> Sink
    {
        get { lock (Gate) return sink; }
        set { lock (Gate) sink = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, $"{message}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            try { sink(level, message); }
            catch (Exception) { /* a broken sink must not take the caller down */ }
        }
    }
}
