using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// How the C heap (Skia's bitmaps, the GL driver's textures) hands memory back. glibc raises its
/// threshold for giving large blocks their own pages each time such a block is freed, after which
/// bitmaps of a few MB land in its arenas and their pages are kept when freed. A fixed threshold gives
/// every large block back to the system when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>mallopt's M_MMAP_THRESHOLD.</summary>
    private const int MMAP_THRESHOLD_OPTION = -3;

    /// <summary>glibc's own starting value: blocks of this size and larger get their own pages.</summary>
    private const int LARGE_BLOCK_BYTES = 128 * 1024;

    /// <summary>Fixes the threshold; does nothing where the C library is not glibc.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            mallopt(MMAP_THRESHOLD_OPTION, LARGE_BLOCK_BYTES);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    /// <summary>
    /// Hands the free pages of every heap arena back to the system: after textures of a large window size
    /// are freed, the GL driver's threads leave much of their memory free but kept in their own arenas.
    /// </summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
