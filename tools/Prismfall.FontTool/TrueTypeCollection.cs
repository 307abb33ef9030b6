/*
 * Builds a stand-alone font in a new array from one face of a collection, reading and writing all
 * numbers as big-endian. ExtractFace validates the header through FaceCount, gathers and sorts the
 * face's table records, then copies each table while filling in its directory record. The checksum
 * over the whole font comes last, because it covers the directory as well as the tables.
 */
using System.Buffers.Binary;

namespace Prismfall.FontTool;

/// <summary>
/// Takes one face out of a TrueType collection (.ttc) as a plain .ttf: the face's table directory is
/// rewritten with offsets into the new file, tables are copied 4-byte aligned, and the font-wide
/// checksum in "head" is recomputed.
/// </summary>
public static class TrueTypeCollection
{
    public static int FaceCount(ReadOnlySpan<byte> ttc)
    {
        CheckCollection(ttc);
        // checked turns a count too large for int into an OverflowException instead of a negative
        // number.
        return checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc[8..]));
    }

    public static byte[] ExtractFace(ReadOnlySpan<byte> ttc, int face)
    {
        int faces = FaceCount(ttc);
        if (face < 0 || face >= faces) throw new ArgumentOutOfRangeException(nameof(face), $"the collection has {faces} face(s)");
        // Face offsets start at byte 12, four bytes each, so face 2 is read at byte 20; they count
        // from the start of the file.
        int dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc[(12 + 4 * face)..]));
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(ttc[(dir + 4)..]);
        var tables = new List<(uint tag, int offset, int length)>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            // Records follow the 12-byte header, 16 bytes each. The stored checksum in bytes 4 to
            // 7 is not read, since it is computed anew below.
            var rec = ttc.Slice(dir + 12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            // Added as long, since two large int values could wrap to a negative sum and pass the
            // test.
            if ((long)offset + length > ttc.Length) throw new InvalidDataException($"table {TagName(tag)} runs past the end of the file");
            tables.Add((tag, offset, length));
        }
        // Readers binary-search the directory, so it must be sorted by tag.
        tables.Sort((a, b) => a.tag.CompareTo(b.tag));

        int headerSize = 12 + 16 * numTables;
        int total = headerSize;
        foreach (var t in tables) total += Align4(t.length);
        var output = new byte[total];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, BinaryPrimitives.ReadUInt32BigEndian(ttc[dir..]));
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)numTables);
        // These fields describe a binary search over the records: 10 tables give an entrySelector
        // of 3, a searchRange of 8 × 16 = 128 and a remainder of 160 − 128 = 32.
        int entrySelector = (int)Math.Floor(Math.Log2(numTables));
        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(numTables * 16 - searchRange));

        int at = headerSize;
        int headAt = -1;
        for (int i = 0; i < tables.Count; i++)
        {
            var (tag, offset, length) = tables[i];
            // Padding after a table needs no writing, because the new array is already zero.
            ttc.Slice(offset, length).CopyTo(span[at..]);
            if (tag == Tag("head"))
            {
                if (length < 12) throw new InvalidDataException("the head table is too short");
                headAt = at;
                // The adjustment field must be zero while the table's checksum and the font's
                // checksum are taken.
                BinaryPrimitives.WriteUInt32BigEndian(span[(at + 8)..], 0);
            }
            var rec = span.Slice(12 + 16 * i, 16);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], Checksum(span.Slice(at, Align4(length))));
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)length);
            at += Align4(length);
        }
        if (headAt < 0) throw new InvalidDataException("the face has no head table");
        // The field was zero when summed, so storing this difference brings the sum of the
        // finished font to the constant, modulo 2^32. Any byte changed afterwards would break
        // that.
        BinaryPrimitives.WriteUInt32BigEndian(span[(headAt + 8)..], unchecked(0xB1B0AFBAu - Checksum(span)));
        return output;
    }

    /// <summary>The sum of the data as big-endian 32-bit words, the last one zero-padded.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        // Wraps on overflow by design. The bytes 1, 2, 3, 4, 5 give 0x01020304 + 0x05000000 =
        // 0x06020304.
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= data.Length; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        if (i < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[i..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }

    static void CheckCollection(ReadOnlySpan<byte> ttc)
    {
        // 16 bytes hold the 12-byte header and one face offset, so the reads in FaceCount stay in
        // range.
        if (ttc.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(ttc) != Tag("ttcf"))
            throw new InvalidDataException("not a TrueType collection (no 'ttcf' header)");
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8, and 8 stays 8.
    /// </summary>
    static int Align4(int n) => (n + 3) & ~3;

    /// <summary>
    /// Packs the first four characters with the first in the top byte, so "head" becomes 0x68656164
    /// and numeric order is alphabetical order.
    /// </summary>
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    static string TagName(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
