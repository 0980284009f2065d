using System.Buffers.Binary;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Takes the first font out of a TrueType collection (.ttc) as a standalone font file, since the glyph loader reads
/// single fonts only. Table offsets in a collection count from the start of the collection, so they are rewritten.
/// </summary>
internal static class TrueTypeCollection
{
    public static byte[]? FirstFont(byte[] file)
    {
        if (file.Length < 16 || file[0] != 't' || file[1] != 't' || file[2] != 'c' || file[3] != 'f')
        {
            return file;
        }

        try
        {
            var fontOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12));
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(fontOffset + 4));
            var headerSize = 12 + (16 * numTables);
            var size = headerSize;
            for (var i = 0; i < numTables; i++)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(fontOffset + 12 + (16 * i) + 12));
                size += (length + 3) & ~3;
            }

            var result = new byte[size];
            file.AsSpan(fontOffset, 12).CopyTo(result);
            var write = headerSize;
            for (var i = 0; i < numTables; i++)
            {
                var record = fontOffset + 12 + (16 * i);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 12));
                file.AsSpan(record, 16).CopyTo(result.AsSpan(12 + (16 * i)));
                BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + (16 * i) + 8), (uint)write);
                file.AsSpan(offset, length).CopyTo(result.AsSpan(write));
                write += (length + 3) & ~3;
            }

            return result;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
