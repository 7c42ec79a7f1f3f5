/*
 * Builds the font in two passes over its table directory. The first adds up the padded table
 * lengths to size the output, and the second copies each table and its directory record. Both must
 * pad with Align4, or the tables would not fit the array.
 */
using System.Buffers.Binary;

namespace Torvak.Tools;

/// <summary>
/// Takes one font out of a TrueType collection (.ttc): the collection header lists where each font's table
/// directory starts; the tables are copied into a stand-alone .ttf with their offsets rewritten.
/// </summary>
public static class TrueTypeCollection
{
    public static byte[] ExtractFont(ReadOnlySpan<byte> ttc, int index)
    {
        if (ttc.Length < 12 || ttc[0] != 't' || ttc[1] != 't' || ttc[2] != 'c' || ttc[3] != 'f')
            throw new InvalidDataException("Not a TrueType collection (no 'ttcf' header).");
        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc[8..]);
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collection holds {count} fonts.");
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc[(12 + 4 * index)..]);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttc[(directory + 4)..]);

        // A 12-byte header and 16 bytes per table: 10 tables make 172, where the first table's
        // data goes.
        var headerLength = 12 + 16 * tables;
        var total = headerLength;
        for (var i = 0; i < tables; i++)
            total += Align4((int)BinaryPrimitives.ReadUInt32BigEndian(ttc[(directory + 12 + 16 * i + 12)..]));

        var ttf = new byte[total];
        ttc.Slice(directory, 12).CopyTo(ttf);
        var at = headerLength;
        for (var i = 0; i < tables; i++)
        {
            var record = ttc.Slice(directory + 12 + 16 * i, 16);
            // Counted from the start of the collection, not from this font's directory.
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var target = ttf.AsSpan(12 + 16 * i, 16);
            record.CopyTo(target);
            // Only the offset changes; the rest of the record stays as copied.
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)at);
            ttc.Slice(offset, length).CopyTo(ttf.AsSpan(at));
            at += Align4(length);
        }
        return ttf;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, 8 stays 8.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;
}
