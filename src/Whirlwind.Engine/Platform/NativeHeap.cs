using System.Runtime.InteropServices;

namespace Whirlwind.Engine.Platform;

/// <summary>
/// The C heap the native libraries (the graphics driver, the font rasteriser, the window) allocate from. Freed
/// blocks stay with the process until their neighbours are freed too, so building textures, atlases and shaders
/// leaves megabytes of free pages between the blocks still in use.
/// </summary>
public static partial class NativeHeap
{
    private static bool missing = !OperatingSystem.IsLinux();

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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
