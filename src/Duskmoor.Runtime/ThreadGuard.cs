using System.Runtime.CompilerServices;

namespace Duskmoor.Runtime;

/// <summary>
/// Catches scene and UI mutations from background threads. The host binds its frame thread; a mutating entry point
/// called from another thread that has no synchronization context (a network, voice or native callback thread)
/// throws at once, naming the member. Threads with a synchronization context (a test runner's async continuation)
/// are trusted, so tests may await and then touch the tree. Active when <see cref="Enabled"/> (Debug builds and tests).
/// </summary>
public static class ThreadGuard
{
    private static readonly AsyncLocal<int> MainThread = new();

#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif

    /// <summary>Makes the calling thread the main thread for this flow of execution (and threads it starts).</summary>
    public static void BindCurrentThread() => MainThread.Value = Environment.CurrentManagedThreadId;

    /// <summary>The bound main thread id, or 0 when none is bound.</summary>
    public static int MainThreadId => MainThread.Value;

    /// <summary>True on the bound main thread, or when no main thread is bound.</summary>
    public static bool IsMainThread
    {
        get
        {
            var main = MainThread.Value;
            return main == 0 || main == Environment.CurrentManagedThreadId || SynchronizationContext.Current != null;
        }
    }

    /// <summary>Throws when called off the main thread while the guard is enabled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AssertMainThread([CallerMemberName] string member = "")
    {
        if (Enabled && !IsMainThread) Fail(member);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fail(string member) =>
        throw new InvalidOperationException($"{member} was called on thread {Environment.CurrentManagedThreadId}, not on the main thread; hand the work over with ExecuteInMainThread.Push.");
}
