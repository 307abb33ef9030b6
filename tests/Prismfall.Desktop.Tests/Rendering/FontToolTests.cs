/*
 * Checks the font face that TrueTypeCollection.ExtractFace takes out of a collection by walking
 * the table directory of the resulting bytes. Where the system collection is installed it is
 * extracted afresh and must equal the bundled font byte for byte; elsewhere the bundled file is
 * checked. A plain font must be refused.
 */
using System.Buffers.Binary;
using Prismfall.FontTool;
using Prismfall.Desktop.Rendering;

namespace Prismfall.Desktop.Tests.Rendering;

public class FontToolTests
{
    const string SystemCollection = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    [Fact]
    public void TheExtractedFaceIsAWholeConsistentFont()
    {
        // The shipped font is what the tool made; without the Debian package, check the shipped file itself.
        byte[] ttf = File.Exists(SystemCollection)
            ? TrueTypeCollection.ExtractFace(File.ReadAllBytes(SystemCollection), 0)
            : File.ReadAllBytes(BundledFont.Path);
        // A TrueType file's head table holds an adjustment that brings the whole file's checksum
        // to this constant.
        Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.Checksum(ttf));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        uint previous = 0;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow the 12 byte header: tag, checksum, offset, length.
            var rec = ttf.AsSpan(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            // Strictly greater, so a duplicate tag fails too.
            Assert.True(tag > previous, "table directory not sorted by tag");
            previous = tag;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            Assert.Equal(0, offset % 4);
            // Checksums run over whole 4 byte words, so a length of 5 reads 8 bytes. ToArray
            // copies, which keeps the zeroing below out of the font.
            var data = ttf.AsSpan(offset, (length + 3) & ~3).ToArray();
            if (tag == 0x68656164) BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 0); // "head" sums without its adjustment
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(rec[4..]), TrueTypeCollection.Checksum(data));
        }
        if (File.Exists(SystemCollection))
            Assert.Equal(File.ReadAllBytes(BundledFont.Path), ttf);
    }

    [Fact]
    public void APlainFontIsNotTakenForACollection()
    {
        var ttf = File.ReadAllBytes(BundledFont.Path);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttf, 0));
    }
}
