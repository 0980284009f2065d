using Whirlwind.Engine.Platform.Raylib;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>The main text face for window tests that build atlases themselves, with the display they need.</summary>
internal static class TestFace
{
    /// <summary>DejaVu Sans's bytes once a display is there; false, with why not, when either is missing.</summary>
    public static bool TryMain(out byte[] bytes, out string reason)
    {
        bytes = [];
        if (!TestDisplay.TryEnsure(out reason))
        {
            return false;
        }

        var path = RaylibFontSet.MainPaths.FirstOrDefault(File.Exists);
        if (path == null)
        {
            reason = "no DejaVu Sans installed";
            return false;
        }

        bytes = TrueTypeCollection.FirstFont(File.ReadAllBytes(path))!;
        return true;
    }
}
