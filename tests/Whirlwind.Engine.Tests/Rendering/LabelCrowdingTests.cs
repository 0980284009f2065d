using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Twins of a world label that a nearer one with the same words mostly covers are left out; anything that reads
/// differently stays, and of two twins the nearer one stays.
/// </summary>
public sealed class LabelCrowdingTests
{
    // Every character half the pixel size wide: "Lv 1" at 20 px is 40 px wide and 20 high.
    private static readonly Func<string, float, Vector2> Measure = (text, size) => new Vector2(text.Length * size * 0.5f, size);

    public static TheoryData<string, (string Text, float X, float Y, bool Red)[], bool[]> Crowds => new()
    {
        // (what, labels farthest first, which are left out)
        { "a twin on the same spot is left out, the nearer one stays", [("Lv 1", 100, 100, false), ("Lv 1", 102, 101, false)], [true, false] },
        { "twins side by side both stay", [("Lv 1", 100, 100, false), ("Lv 1", 150, 100, false)], [false, false] },
        { "twins just touching both stay", [("Lv 1", 100, 100, false), ("Lv 1", 135, 100, false)], [false, false] },
        { "other words on the same spot stay", [("Lv 1", 100, 100, false), ("Lv 2", 100, 100, false)], [false, false] },
        { "the same words in another colour stay", [("Lv 1", 100, 100, true), ("Lv 1", 100, 100, false)], [false, false] },
        {
            "a row run together keeps every other one, the nearest included",
            [("Lv 1", 100, 100, false), ("Lv 1", 116, 100, false), ("Lv 1", 132, 100, false), ("Lv 1", 148, 100, false), ("Lv 1", 164, 100, false)],
            [false, true, false, true, false]
        },
        { "a twin left out covers nothing itself", [("Lv 1", 100, 100, false), ("Lv 1", 120, 100, false), ("Lv 1", 140, 100, false)], [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Only_twins_covered_by_a_nearer_twin_are_left_out(string what, (string Text, float X, float Y, bool Red)[] labels, bool[] expected)
    {
        var draws = labels.Select((l, i) => new LabelDraw(
            new WorldLabel { Text = l.Text, Color = l.Red ? new Color(1, 0, 0, 1) : Color.White },
            new Vector2(l.X, l.Y),
            20f,
            100f - i)).ToList();
        var hidden = new List<bool>();

        LabelCrowding.Mark(draws, Measure, [], hidden);

        Assert.True(expected.SequenceEqual(hidden), $"{what}: left out [{string.Join(", ", hidden)}]");
    }
}
