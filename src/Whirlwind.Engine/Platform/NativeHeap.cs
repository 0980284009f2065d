using System.Runtime.InteropServices;

namespace Whirlwind.Engine.Platform;

/// <summary>
/// The C heap the native libraries (the graphics driver, the font rasteriser, the window) allocate from. Freed
/// blocks stay with the process until their neighbours are freed too, so building textures, atlases and shaders
/// leaves megabytes of free pages between the blocks still in use.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's setting for the size from which a block gets a mapping of its own.
    private const int MmapThreshold = -3;

    /// <summary>Blocks this big or bigger (textures, atlases, vertex buffers) are mapped on their own.</summary>
    private const int LargeBlock = 256 * 1024;

    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Keeps large blocks out of the heap, where the C library can (glibc's): each gets a mapping of its own that goes
    /// back to the system whole when freed. Left to itself, glibc raises that bound to the largest block freed so far,
    /// so after the first atlas or texture is let go the next ones are cut from the heap and leave holes there that
    /// no later block fills. Set once, before the graphics driver allocates.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (missing)
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
        }
    }

    /// <summary>
    /// Hands the heap's free pages back to the system, where the C library can (glibc's); elsewhere it does nothing.
    /// Walks the whole heap, so it belongs where a pause is not seen, after a scene is built.
    /// </summary>
    public static void GiveBackFreePages()
    {
        if (missing)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
