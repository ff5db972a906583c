namespace Curbside.Platform.Desktop.Imaging;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

/// <summary>Writes 8-bit PNG files from RGBA pixels (top row first), with no native code: RGB for screenshots, RGBA for icons.</summary>
public static class PngWriter
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>
    /// Encodes <paramref name="rgba"/> (width × height × 4 bytes) as a PNG; alpha is dropped unless
    /// <paramref name="keepAlpha"/>, which icons need.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool keepAlpha = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Need {width}x{height} RGBA pixels, got {rgba.Length} bytes.", nameof(rgba));
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        var channels = keepAlpha ? 4 : 3;
        header[9] = keepAlpha ? (byte)6 : (byte)2; // RGBA or RGB
        WriteChunk(png, "IHDR", header);

        using (var deflated = new MemoryStream())
        {
            using (var z = new ZLibStream(deflated, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + (width * channels)];
                for (var y = 0; y < height; y++)
                {
                    // Filter "Sub": each byte minus the same channel of the pixel to its left; screenshots shrink a lot with it.
                    row[0] = 1;
                    var src = rgba.Slice(y * width * 4, width * 4);
                    for (var x = 0; x < width; x++)
                    {
                        for (var ch = 0; ch < channels; ch++)
                        {
                            var v = src[(x * 4) + ch];
                            var left = x > 0 ? src[((x - 1) * 4) + ch] : (byte)0;
                            row[1 + (x * channels) + ch] = (byte)(v - left);
                        }
                    }
                    z.Write(row);
                }
            }
            WriteChunk(png, "IDAT", deflated.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes the PNG to exactly <paramref name="path"/>, creating its folder when missing.</summary>
    public static void Save(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var bytes = Encode(rgba, width, height);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(full, bytes);
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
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
