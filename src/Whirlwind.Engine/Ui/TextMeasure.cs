using System.Numerics;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// How label layout measures text when no painter is at hand (headless runs, game code asking for a preferred size).
/// The window backend sets <see cref="Measurer"/> to its font's measure so layout agrees with drawing.
/// </summary>
public static class TextMeasure
{
    /// <summary>Size of one line in pixels at a font size, or null for the built-in approximation.</summary>
    public static Func<string, float, Vector2>? Measurer { get; set; }

    public static Vector2 Measure(string text, float size) => Measurer?.Invoke(text, size) ?? Approximate(text, size);

    /// <summary>
    /// A deterministic stand-in: half the font size per narrow character, the full size per wide (CJK) character,
    /// one font size high.
    /// </summary>
    public static Vector2 Approximate(string text, float size)
    {
        var width = 0f;
        foreach (var ch in text)
        {
            width += IsWide(ch) ? size : size * 0.5f;
        }

        return new Vector2(width, size);
    }

    internal static bool IsWide(char ch) =>
        ch is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';
}
