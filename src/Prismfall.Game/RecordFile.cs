using System.Text;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The game's own small binary files: a four-byte magic and a version, then the record written field by
/// field. Writes replace the file atomically; a file that cannot be read back is
/// moved aside with <see cref="AtomicFile.KeepAside"/>, never lost.
/// </summary>
public static class RecordFile
{
    /// <summary>Writes the header and the record, then replaces <paramref name="path"/> in one step.</summary>
    public static void Write(string path, string magic, ushort version, Action<BinaryWriter> writeRecord)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(MagicBytes(magic));
            w.Write(version);
            writeRecord(w);
        }
        AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// Reads the record of <paramref name="path"/>. Throws <see cref="InvalidDataException"/> when the header is
    /// wrong, the version is not one this build reads, the record is cut short or bytes are left over.
    /// </summary>
    public static T Read<T>(string path, string magic, ushort version, Func<BinaryReader, T> readRecord)
    {
        byte[] bytes = File.ReadAllBytes(path);
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        try
        {
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(MagicBytes(magic)))
                throw new InvalidDataException("not a " + magic + " file");
            ushort found = r.ReadUInt16();
            if (found != version) throw new InvalidDataException($"version {found}, this build reads {version}");
            T record = readRecord(r);
            if (r.BaseStream.Position != bytes.Length) throw new InvalidDataException("bytes after the record");
            return record;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the record is cut short"); }
        catch (Exception ex) when (ex is FormatException or IOException) { throw new InvalidDataException(ex.Message); }
    }

    /// <summary>A count read from the file, checked against what the rest of the file could hold.</summary>
    public static int ReadCount(BinaryReader r, int minBytesPerItem)
    {
        int n = r.ReadInt32();
        long left = r.BaseStream.Length - r.BaseStream.Position;
        if (n < 0 || (long)n * minBytesPerItem > left) throw new InvalidDataException($"count {n} does not fit the file");
        return n;
    }

    static byte[] MagicBytes(string magic)
    {
        var bytes = Encoding.ASCII.GetBytes(magic);
        if (bytes.Length != 4) throw new ArgumentException("a magic is four ASCII characters", nameof(magic));
        return bytes;
    }
}
