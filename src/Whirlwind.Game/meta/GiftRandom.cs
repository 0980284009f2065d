namespace Whirlwind.Meta;

/// <summary>
/// The chest draws' own generator (SplitMix64): kept apart from the level's seeded stream so opening a chest does
/// not change what a level draws next, and seedable so a draw can be repeated.
/// </summary>
public sealed class GiftRandom(long seed)
{
    private ulong state = unchecked((ulong)seed);

    /// <summary>An integer from 0 up to, not including, <paramref name="max"/>; 0 when max is 1 or less.</summary>
    public int Next(int max)
    {
        if (max <= 1)
        {
            return 0;
        }

        // Multiply-shift maps 64 random bits onto the range without a visible bias for small ranges.
        return (int)(((NextBits() >> 32) * (ulong)max) >> 32);
    }

    private ulong NextBits()
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
