/*
 * Checks FontCollection.Extract on bytes built by hand. Collection lays out a minimal two-font
 * collection with the help of WriteDirectory, and the tests take a font out and read its header
 * and table back. A plain font must come back as the very same array, and an index past the last
 * font must throw.
 */
using System.Buffers.Binary;
using System.Text;
using Parkaroo.Desktop.Text;

namespace Parkaroo.Tests.Desktop;

public class FontCollectionTests
{
    // A collection of two tiny "fonts", each with one table whose bytes name the font.
    static byte[] Collection(out byte[] table0, out byte[] table1)
    {
        table0 = Encoding.ASCII.GetBytes("first-font-table");
        table1 = Encoding.ASCII.GetBytes("second-table!");
        var data = new byte[256];
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 20);   // font 0 directory
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 48);   // font 1 directory
        // Each directory takes 28 bytes, a 12-byte header and one 16-byte record, so they fill 20
        // to 47 and 48 to 75, clear of the tables at 100 and 140.
        WriteDirectory(data, 20, "glyf", 100, table0.Length);
        WriteDirectory(data, 48, "glyf", 140, table1.Length);
        table0.CopyTo(data, 100);
        table1.CopyTo(data, 140);
        return data;
    }

    /// <summary>
    /// Writes a one-table directory whose table offset counts from the start of the whole
    /// collection. The record's checksum, at +16, stays zero.
    /// </summary>
    static void WriteDirectory(byte[] data, int at, string tag, int offset, int length)
    {
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at + 4), 1);
        Encoding.ASCII.GetBytes(tag).CopyTo(data, at + 12);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 20), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 24), (uint)length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_font_taken_from_a_collection_is_a_standalone_font_with_its_own_tables(int index)
    {
        var data = Collection(out var t0, out var t1);
        var font = FontCollection.Extract(data, index);
        var table = index == 0 ? t0 : t1;
        Assert.False(FontCollection.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // The only record starts at byte 12, with its offset 8 bytes in and its length 12 bytes
        // in. The offset is applied to the extracted bytes, so it must count from the new font's
        // start.
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 8));
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 12));
        Assert.Equal(table, font.AsSpan(offset, length).ToArray());
        Assert.Equal(0, offset % 4);
    }

    [Fact]
    public void A_plain_font_file_passes_through_and_a_missing_index_is_refused()
    {
        var plain = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Same(plain, FontCollection.Extract(plain, 0));
        var data = Collection(out _, out _);
        // The collection holds fonts 0 and 1, so 2 is the first index out of range.
        Assert.Throws<InvalidDataException>(() => FontCollection.Extract(data, 2));
    }
}
