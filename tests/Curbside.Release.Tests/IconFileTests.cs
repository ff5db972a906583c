/*
 * Reads the written icon files back byte by byte, using the layouts of the ICO, ICNS and PNG
 * formats rather than the writers' own code. Png makes the images for the two container tests, and
 * Decode unpacks a PNG for the pixel test. Byte order differs between them: ICO numbers are
 * little-endian and read partly through U16, while ICNS and PNG numbers are big-endian.
 */
namespace Curbside.Release.Tests;

using System.Buffers.Binary;
using System.Text;
using Curbside.IconExport;
using Curbside.Platform.Desktop.Imaging;

/// <summary>The icon files the packages carry: a Windows .ico and a macOS .icns around the game's own PNGs.</summary>
public sealed class IconFileTests
{
    private static byte[] Png(int size) => PngWriter.Encode(GameIcon.Create(size).Rgba, size, size, keepAlpha: true);

    [Fact]
    public void TheIcoDirectoryPointsAtEachPngWithItsSize()
    {
        int[] sizes = [16, 48, 256];
        var pngs = sizes.Select(Png).ToArray();

        var ico = IcoFile.Write(sizes.Zip(pngs));

        // The six-byte header holds a reserved 0, the type 1 for icons and the number of images.
        Assert.Equal((0, 1, sizes.Length), (U16(ico, 0), U16(ico, 2), U16(ico, 4)));
        for (var i = 0; i < sizes.Length; i++)
        {
            // Entries are 16 bytes each after the header, so the third starts at 6 + 32 = 38.
            // Within one, length is at 8 and offset at 12.
            var entry = 6 + (16 * i);
            // A side of 256 is written as 0, the only way the byte can say it.
            Assert.Equal(sizes[i] % 256, ico[entry]);
            Assert.Equal(sizes[i] % 256, ico[entry + 1]);
            Assert.Equal(32, U16(ico, entry + 6));
            var length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 8));
            var offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.Equal(pngs[i], ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void TheIcnsHoldsEachKnownSizeUnderItsTypeAndCountsItsLength()
    {
        var pngs = new Dictionary<int, byte[]> { [16] = Png(16), [128] = Png(128), [24] = Png(24), [1024] = Png(1024) };

        var icns = IcnsFile.Write(pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // The stored length includes the element's own 8-byte header, so the image is 8
            // shorter, while the step to the next element uses the full length.
            var png = icns.AsSpan(at + 8, length - 8);
            // A PNG's width sits at byte 16, after the 8-byte signature and the length and type of
            // its first chunk.
            found.Add((type, BinaryPrimitives.ReadInt32BigEndian(png[16..])));
            at += length;
        }
        // 24 pixels has no icns type and is left out.
        Assert.Equal([("icp4", 16), ("ic07", 128), ("ic10", 1024)], found);
    }

    [Fact]
    public void ThePngKeepsTheIconsPixelsWithTheClearCornersAroundTheDisc()
    {
        const int size = 32;
        var icon = GameIcon.Create(size);

        var rgba = Decode(PngWriter.Encode(icon.Rgba, size, size, keepAlpha: true), size);

        Assert.Equal(icon.Rgba, rgba);
        Assert.Equal(0, rgba[3]); // top-left corner clear
        Assert.Equal(255, rgba[((((size / 2) * size) + (size / 2)) * 4) + 3]); // the disc is solid
    }

    /// <summary>Reads back the pixels of an 8-bit RGBA PNG whose rows use the "Sub" filter, as the encoder writes them.</summary>
    private static byte[] Decode(byte[] png, int size)
    {
        Assert.Equal(6, png[25]); // colour type RGBA
        using var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT")
            {
                idat.Write(png, at + 8, length);
            }
            // A chunk adds 12 bytes to its data: length, type and checksum, four each.
            at += 12 + length;
        }
        // Image data may be split over several chunks but forms one zlib stream, so it is joined
        // first and then rewound for reading.
        idat.Position = 0;
        using var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            // A row is one filter byte plus its pixels, 129 bytes at size 32; filter 1 is "Sub".
            var start = y * ((size * 4) + 1);
            Assert.Equal(1, rows[start]);
            for (var i = 0; i < size * 4; i++)
            {
                var left = i >= 4 ? rgba[(y * size * 4) + i - 4] : (byte)0;
                // Adds the same channel of the pixel to the left, already decoded, and wraps at
                // 256: 250 + 10 gives 4. The first pixel of a row has no neighbour and adds 0.
                rgba[(y * size * 4) + i] = (byte)(rows[start + 1 + i] + left);
            }
        }
        return rgba;
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));
}
