/*
 * Turns a seed into a repeatable stream: NextULong steps one 64-bit state and scrambles it, and
 * the other draws build on that, so adding, dropping or reordering a draw changes what follows.
 */
namespace Whirlwind.LevelForge;

/// <summary>A small seeded generator of our own, so the content never changes with the runtime's random.</summary>
public sealed class Rng(ulong seed)
{
    private ulong state = seed;

    /// <summary>
    /// The text is hashed by hand because string.GetHashCode differs between runs; the kind gives
    /// one level number separate streams.
    /// </summary>
    public static Rng ForLevel(string kind, int number) =>
        new(Mix((ulong)number * 0x9E3779B97F4A7C15UL ^ (ulong)kind.Aggregate(17, (h, c) => (h * 31) + c)));

    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    /// <summary>In [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (NextDouble() * (max - min));

    /// <summary>From min up to, not including, max.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> list) => list[Range(0, list.Count)];

    public void Shuffle<T>(IList<T> list)
    {
        // Range leaves out its upper end, so i + 1 lets an item stay where it is.
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
