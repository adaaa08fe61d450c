// Pulls one font out of a TrueType/OpenType collection (.ttc) as a standalone file, since the rasterizer reads only those.
using System.Buffers.Binary;

namespace Parkaroo.Desktop.Text;

/// <summary>
/// Copies the header, table records and tables of one font in a collection into a new array and
/// repoints the records, so that FontBook.Load can hand FontFace the bytes of a single font.
/// </summary>
public static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>The font at index as a standalone font file; plain font files come back unchanged.</summary>
    public static byte[] Extract(byte[] data, int index)
    {
        if (!IsCollection(data)) return data;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= count) throw new InvalidDataException($"font collection has {count} fonts, no index {index}");
        // An offset beyond the int range throws OverflowException, which FontBook.Load answers
        // with the built-in font.
        int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index)));
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        int headerSize = 12 + 16 * numTables;
        long total = headerSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = data.AsSpan(offset + 12 + 16 * t);
            // Each table is padded to a multiple of 4 bytes: a length of 10 takes 12, and the
            // spare bytes stay zero in the new array.
            total += (BinaryPrimitives.ReadUInt32BigEndian(rec[12..]) + 3) & ~3u;
        }
        var result = new byte[total];
        data.AsSpan(offset, headerSize).CopyTo(result);
        int write = headerSize;
        for (int t = 0; t < numTables; t++)
        {
            var rec = data.AsSpan(offset + 12 + 16 * t);
            int tableOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            if (tableOffset < 0 || tableOffset + length > data.Length) throw new InvalidDataException("font collection table runs past the end of the file");
            data.AsSpan(tableOffset, length).CopyTo(result.AsSpan(write));
            // Offsets in a collection count from the start of the whole file, so the copied record
            // must get the table's new place; with 10 tables the first lands at 12 + 160 = 172.
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * t + 8), (uint)write);
            write += (length + 3) & ~3;
        }
        return result;
    }
}
