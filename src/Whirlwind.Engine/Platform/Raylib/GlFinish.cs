using System.Runtime.InteropServices;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Waits until the GL has finished every call made so far. Raylib does not expose it; it is looked up in the system's
/// GL library, and where that cannot be found the wait is skipped (frames then measure a little short).
/// </summary>
internal static partial class GlFinish
{
    private static bool missing;

    public static void Wait()
    {
        if (missing)
        {
            return;
        }

        try
        {
            Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
