using System.Runtime.InteropServices;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// The process's own limit on open files: every connection is one, and the usual default of a desktop session (often
/// 1024) is far below what the server can serve. Raising the soft limit up to the hard one needs no privilege and
/// touches nothing outside this process.
/// </summary>
public static class OpenFileLimit
{
    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "getrlimit")]
    private static extern int GetRLimit(int resource, out RLimit limit);

    [DllImport("libc", SetLastError = true, EntryPoint = "setrlimit")]
    private static extern int SetRLimit(int resource, ref RLimit limit);

    // RLIMIT_NOFILE on Linux.
    private const int OpenFiles = 7;

    /// <summary>Raises the soft limit to the hard one (Linux); returns the limit in force, or null where unknown.</summary>
    public static ulong? RaiseToHardLimit()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            if (GetRLimit(OpenFiles, out var limit) != 0)
                return null;
            if (limit.Current < limit.Maximum)
            {
                var raised = limit with { Current = limit.Maximum };
                if (SetRLimit(OpenFiles, ref raised) == 0)
                    return raised.Current;
            }
            return limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
