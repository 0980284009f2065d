/*
 * Turns 0xRRGGBB integers into colours with channels from 0 to 1, and blends two colours by a
 * clamped weight.
 */
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.FxForge;

internal static class Palette
{
    public static Color Rgb(int hex, float a = 1f) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
