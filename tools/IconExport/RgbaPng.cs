/*
 * Builds a PNG in memory from three chunks: the header, one block of compressed pixel rows and the
 * end mark. Encode checks the input and makes the data, Chunk frames it with length, type and
 * checksum, and Crc works out that checksum from a table built once.
 */
namespace Curbside.IconExport;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

/// <summary>Encodes RGBA pixels (top row first) as a PNG that keeps the alpha channel, which icons need.</summary>
public static class RgbaPng
{
    private static readonly uint[] s_crcTable = CrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Four bytes per pixel with no padding between rows: a 16x16 icon needs exactly 1024
        // bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Need {width}x{height} RGBA pixels, got {rgba.Length} bytes.", nameof(rgba));
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var deflated = new MemoryStream())
        {
            // Disposed before ToArray below, because closing it writes the last compressed data
            // and the checksum.
            using (var z = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter: icons are small, and most of them is one flat colour anyway
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            Chunk(png, "IDAT", deflated.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so an empty chunk
    /// still has one.
    /// </summary>
    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The first result seeds the second call, as if type and data were one run of bytes. The
        // starting value and final inversion stay outside Crc to allow this.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Holds the CRC-32 of each byte value, worked out bit by bit, lowest bit first. For 128, seven
    /// shifts bring the bit down to 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
