namespace Curbside.Platform.Desktop.UI;

using System.Buffers.Binary;

/// <summary>
/// Checks that a file has the outline of a TrueType or OpenType font before it reaches the font
/// rasteriser, which trusts the offsets in the file and would read past the end of a damaged or foreign
/// one: a known signature, a table directory that fits in the file, every table inside the file, and the
/// tables a font needs to be drawn.
/// </summary>
public static class FontFileCheck
{
    private const long MaxFontBytes = 64L * 1024 * 1024;
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    private static readonly uint[] s_required = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx")];

    /// <summary>True when the file at <paramref name="path"/> looks like a whole single font; false for anything else, unreadable files included.</summary>
    public static bool LooksLikeFont(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = file.Length;
            if (length < HeaderBytes || length > MaxFontBytes)
            {
                return false;
            }
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            var signature = BinaryPrimitives.ReadUInt32BigEndian(header);
            if (signature != 0x00010000u && signature != Tag("true") && signature != Tag("OTTO"))
            {
                return false;
            }
            int tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
            if (tables == 0 || HeaderBytes + ((long)tables * TableRecordBytes) > length)
            {
                return false;
            }
            var directory = new byte[tables * TableRecordBytes];
            file.ReadExactly(directory);
            var found = 0;
            for (var i = 0; i < tables; i++)
            {
                var record = directory.AsSpan(i * TableRecordBytes, TableRecordBytes);
                var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
                long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                long size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (offset + size > length)
                {
                    return false;
                }
                var index = Array.IndexOf(s_required, tag);
                if (index >= 0)
                {
                    found |= 1 << index;
                }
            }
            return found == (1 << s_required.Length) - 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
}
