using System.Runtime.InteropServices;
using Raylib_cs;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// A one-channel texture read as white with its channel as the alpha, so coverage (a text atlas) takes one byte a
/// texel instead of the two of gray and alpha, where the gray is always white. Raylib sets no such swizzle; it is set
/// through the GL pointers Raylib's loader filled. Where its library does not export them, or the context has no
/// swizzles, <see cref="IsAvailable"/> is false and such textures keep both channels.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static bool probed;

    // The loader's slots, read at each use: they are filled again whenever a window opens.
    private static nint bindSlot;
    private static nint parameterSlot;

    /// <summary>Whether one-channel textures can be read as alpha in the current context.</summary>
    public static bool IsAvailable
    {
        get
        {
            Probe();
            return bindSlot != 0 && parameterSlot != 0 && *(nint*)bindSlot != 0 && *(nint*)parameterSlot != 0;
        }
    }

    /// <summary>Makes texture <paramref name="id"/>, uploaded as one channel, sample as (1, 1, 1, channel).</summary>
    public static void Apply(uint id)
    {
        var bind = *(delegate* unmanaged<int, uint, void>*)bindSlot;
        var parameter = *(delegate* unmanaged<int, int, int, void>*)parameterSlot;
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
    }

    private static void Probe()
    {
        if (probed)
        {
            return;
        }

        probed = true;

        // Swizzles came with GL 3.3; the older contexts Raylib can run on lack them.
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return;
        }

        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glBindTexture", out var bind)
            && NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var parameter))
        {
            bindSlot = bind;
            parameterSlot = parameter;
        }
    }
}
