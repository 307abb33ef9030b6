using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Prismfall.Engine;

/// <summary>
/// Small checksummed binary files: a four-byte magic and a version, the record written field by field,
/// then a SHA-256 of everything before it, so that a damaged file is refused instead of read with altered
/// values. Writes replace the file atomically; a file that cannot be read back is moved aside with
/// <see cref="AtomicFile.KeepAside"/> by its owner, never lost.
/// </summary>
public static class RecordFile
{
    /// <summary>No record file of the game comes near this; anything larger is not one.</summary>
    public const int MaxBytes = 1 << 20;
    const int ChecksumLength = 32;
    const int HeaderLength = 6;

    /// <summary>Writes the header, the record and the checksum, then replaces <paramref name="path"/> in one step.</summary>
    public static void Write(string path, string magic, ushort version, Action<BinaryWriter> writeRecord)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(MagicBytes(magic));
            w.Write(version);
            writeRecord(w);
        }
        buffer.Write(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// Reads the record of <paramref name="path"/>, written as <paramref name="version"/> with its checksum or, when
    /// <paramref name="withoutChecksum"/> is given, as that older version: the same record from before the
    /// checksum came. Throws <see cref="InvalidDataException"/> when the file is not an ordinary file of reasonable
    /// size, the header is wrong, the version is not one this build reads, the checksum does not match, the
    /// record is cut short or bytes are left over; <see cref="FileNotFoundException"/> when there is none.
    /// </summary>
    public static T Read<T>(string path, string magic, ushort version, Func<BinaryReader, T> readRecord, ushort? withoutChecksum = null) =>
        Read(path, magic, version, (r, _) => readRecord(r), withoutChecksum, oldestSummed: version);

    /// <summary>
    /// As above, for a record that grew: every version from <paramref name="oldestSummed"/> to <paramref name="version"/>
    /// carries the checksum, and <paramref name="readRecord"/> is told which one it reads.
    /// </summary>
    public static T Read<T>(string path, string magic, ushort version, Func<BinaryReader, ushort, T> readRecord, ushort? withoutChecksum, ushort oldestSummed)
    {
        byte[] bytes = SmallFile.ReadAll(path, MaxBytes);
        if (bytes.Length < HeaderLength || !bytes.AsSpan(0, 4).SequenceEqual(MagicBytes(magic)))
            throw new InvalidDataException("not a " + magic + " file");
        ushort found = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        bool summed = found >= oldestSummed && found <= version;
        if (!summed && found != withoutChecksum)
            throw new InvalidDataException($"version {found}, this build reads {(withoutChecksum is { } old ? $"{old} and " : "")}{(oldestSummed < version ? $"{oldestSummed} to " : "")}{version}");
        int end = bytes.Length;
        if (summed)
        {
            end -= ChecksumLength;
            if (end < HeaderLength || !SHA256.HashData(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end)))
                throw new InvalidDataException("the checksum does not match: the file is damaged");
        }
        using var r = new BinaryReader(new MemoryStream(bytes, 0, end), Encoding.UTF8);
        r.BaseStream.Position = HeaderLength;
        try
        {
            T record = readRecord(r, found);
            if (r.BaseStream.Position != end) throw new InvalidDataException("bytes after the record");
            return record;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the record is cut short"); }
        catch (Exception ex) when (ex is FormatException or IOException or ArgumentException or DecoderFallbackException)
        {
            throw new InvalidDataException(ex.Message);
        }
    }

    /// <summary>A count read from the file, checked against what the rest of the file could hold.</summary>
    public static int ReadCount(BinaryReader r, int minBytesPerItem)
    {
        int n = r.ReadInt32();
        long left = r.BaseStream.Length - r.BaseStream.Position;
        if (n < 0 || (long)n * minBytesPerItem > left) throw new InvalidDataException($"count {n} does not fit the file");
        return n;
    }

    /// <summary>A boolean stored as one byte that must be 0 or 1: any other byte is damage, not "true".</summary>
    public static bool ReadFlag(BinaryReader r)
    {
        byte b = r.ReadByte();
        return b switch
        {
            0 => false,
            1 => true,
            _ => throw new InvalidDataException($"a flag holds {b}"),
        };
    }

    static byte[] MagicBytes(string magic)
    {
        var bytes = Encoding.ASCII.GetBytes(magic);
        if (bytes.Length != 4) throw new ArgumentException("a magic is four ASCII characters", nameof(magic));
        return bytes;
    }
}
