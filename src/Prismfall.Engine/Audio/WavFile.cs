namespace Prismfall.Engine;

/// <summary>16-bit PCM WAV files, the only sound format the game ships.</summary>
public static class WavFile
{
    /// <summary>Reads an ordinary file of at most <see cref="ContentPaths.MaxSoundBytes"/>; anything else is refused as invalid data.</summary>
    public static AudioClip Read(string path)
    {
        using var s = new MemoryStream(SmallFile.ReadAll(path, ContentPaths.MaxSoundBytes));
        return Read(s, Path.GetFileNameWithoutExtension(path), path);
    }

    public static AudioClip Read(Stream stream, string name, string sourceForErrors)
    {
        using var r = new BinaryReader(stream);
        if (Id(r) != "RIFF") throw new InvalidDataException($"{sourceForErrors}: not a RIFF file");
        r.ReadInt32();
        if (Id(r) != "WAVE") throw new InvalidDataException($"{sourceForErrors}: not a WAVE file");
        int channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            string id = Id(r);
            int size = r.ReadInt32();
            // A chunk's size comes from the file: one that runs past its end (or below zero) is damage.
            if (size < 0 || size > stream.Length - stream.Position)
                throw new InvalidDataException($"{sourceForErrors}: chunk \"{id}\" of {size} bytes does not fit the file");
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"{sourceForErrors}: a format chunk of {size} bytes");
                int format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new InvalidDataException($"{sourceForErrors}: only 16-bit PCM is supported");
                stream.Position += size - 16;
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{sourceForErrors}: data before format");
                int count = size / 2;
                var samples = new float[count];
                for (int i = 0; i < count; i++) samples[i] = r.ReadInt16() / 32768f;
                return new AudioClip(name, samples, channels, rate);
            }
            else stream.Position = Math.Min(stream.Length, stream.Position + size + (size & 1));
        }
        throw new InvalidDataException($"{sourceForErrors}: no sound data");
    }

    /// <summary>A chunk id: four bytes, shown as ASCII whatever they hold.</summary>
    static string Id(BinaryReader r)
    {
        var b = r.ReadBytes(4);
        if (b.Length < 4) throw new EndOfStreamException();
        return string.Create(4, b, (chars, bytes) => { for (int i = 0; i < 4; i++) chars[i] = bytes[i] is >= 32 and < 127 ? (char)bytes[i] : '?'; });
    }

    /// <summary>Writes a clip as 16-bit PCM (through a temporary file, so a crash never leaves half a file).</summary>
    public static void Write(string path, AudioClip clip)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            int dataBytes = clip.samples.Length * 2;
            // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk
            // and 8 for the data header make 36.
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
            w.Write(clip.frequency); w.Write(clip.frequency * clip.channels * 2); w.Write((short)(clip.channels * 2)); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            // Clamped before the cast, which would wrap: a sample of 2 becomes 65534 and is held
            // at 32767 instead of turning into -2.
            foreach (float f in clip.samples) w.Write((short)Math.Clamp((int)MathF.Round(f * 32767f), -32768, 32767));
        }
        AtomicFile.WriteAllBytes(path, ms.ToArray());
    }
}
