/*
 * Walks a font's bytes from the table directory to the cmap table, picks one Unicode subtable
 * there and expands its ranges into a set of codepoints. Codepoints drives the steps: FindTable
 * locates the table, then one of the two format readers fills the set passed to it. Offsets are
 * absolute positions in the array, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Reads which codepoints a TrueType font has glyphs for, from its character map: the glyph loader draws a missing
/// character as an empty box without saying so, and a text check needs to know beforehand.
/// </summary>
internal static class TrueTypeCmap
{
    /// <summary>The codepoints with a glyph, or an empty set when the file has no map we can read.</summary>
    public static HashSet<int> Codepoints(byte[] font)
    {
        var result = new HashSet<int>();
        try
        {
            var cmap = FindTable(font, "cmap");
            if (cmap < 0)
            {
                return result;
            }

            // Prefer the full map (format 12) over the basic-plane one (format 4).
            var count = U16(font, cmap + 2);
            int best = -1, bestFormat = 0;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (8 * i);
                var platform = U16(font, record);
                var encoding = U16(font, record + 2);
                // Subtable offsets count from the start of the cmap table, not of the file.
                var sub = cmap + (int)U32(font, record + 4);
                var format = U16(font, sub);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                // Once a format 12 map is held, a later format 4 cannot replace it: formats 4, 12,
                // 4 in that order leave 12 chosen.
                if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
                {
                    best = sub;
                    bestFormat = format;
                }
            }

            if (bestFormat == 12)
            {
                ReadFormat12(font, best, result);
            }
            else if (bestFormat == 4)
            {
                ReadFormat4(font, best, result);
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            // A read past the end may come midway through a map, so the codepoints gathered so far
            // are dropped too.
            result.Clear();
        }

        return result;
    }

    private static void ReadFormat12(byte[] font, int at, HashSet<int> result)
    {
        var groups = U32(font, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + (12 * g);
            var start = (int)U32(font, group);
            var end = (int)U32(font, group + 4);
            var glyph = U32(font, group + 8);
            for (var cp = start; cp <= end; cp++)
            {
                // Glyphs run on from the group's first: start 32 with glyph 3 gives codepoint 65
                // glyph 36. Glyph 0 means missing.
                if (glyph + (uint)(cp - start) != 0)
                {
                    result.Add(cp);
                }
            }
        }
    }

    private static void ReadFormat4(byte[] font, int at, HashSet<int> result)
    {
        // The field holds twice the segment count: 8 means 4 segments, placing ends at 14, starts
        // at 24 (after 2 padding bytes), deltas at 32 and ranges at 40 from the subtable.
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (2 * s));
            var start = U16(font, starts + (2 * s));
            var delta = (short)U16(font, deltas + (2 * s));
            var rangeAt = ranges + (2 * s);
            var range = U16(font, rangeAt);
            for (var cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph;
                if (range == 0)
                {
                    // The sum wraps at 16 bits, as in 65 - 36 = 29.
                    glyph = (cp + delta) & 0xFFFF;
                }
                else
                {
                    // A non-zero range is a byte distance from its own entry, hence rangeAt as the
                    // base.
                    var raw = U16(font, rangeAt + range + (2 * (cp - start)));
                    // A raw 0 stays missing; adding delta would make it look like a real glyph.
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    result.Add(cp);
                }
            }
        }
    }

    private static int FindTable(byte[] font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, with the table's file offset at byte 8.
            var record = 12 + (16 * i);
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }

        return -1;
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
