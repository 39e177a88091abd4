using System.Runtime.InteropServices;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// Tunes the C allocator for a process that decodes and uploads window-sized pictures.
/// </summary>
/// <remarks>
/// glibc serves a large block with its own mapping, which goes back to the system when it is freed; but on such a free
/// it raises its threshold to that block's size, so every later picture buffer (decoded pixels, format conversions,
/// the mipmap chain, the driver's staging copies) is carved from the main heap instead. Freed there, those megabytes
/// stay resident for the life of the process, since a heap only shrinks from its top: about 30 MB at the menu.
/// Fixing the threshold keeps large blocks in mappings of their own. Linux with glibc only; elsewhere nothing changes.
/// </remarks>
public static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD

    /// <summary>Blocks from this size up get a mapping of their own: the pictures, not the small allocations.</summary>
    public const int LargeBlockBytes = 1 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Applies the tuning; true when the allocator took it. Call once, early in the process.</summary>
    public static bool Configure()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return MallOpt(MmapThresholdOption, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not glibc (musl has no such knob): its allocator behaves as it does
        }
    }
}
