using System.Runtime.InteropServices;

namespace Tinfall.Desktop;

/// <summary>The C library's heap, told to give large blocks back to the system when they are freed.</summary>
/// <remarks>
/// glibc's malloc maps a large block of its own and unmaps it when freed, but the first time one is freed it raises
/// that threshold to the block's size, and from then on large blocks come from its heap and stay resident after
/// use. A window run frees many: pictures made for upload, Skia's surfaces, a software GL driver's copies of
/// textures no longer drawn. A fixed threshold keeps them apart, and the window some 15 MB smaller.
/// </remarks>
internal static partial class SystemHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in glibc's malloc.h
    private const int LargeBlockBytes = 128 * 1024; // glibc's own starting threshold

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    /// <summary>Fixes the threshold, where the C library is glibc; elsewhere nothing happens.</summary>
    public static void GiveLargeBlocksBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocOption(MmapThreshold, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // another C library: its own ways
    }
}
