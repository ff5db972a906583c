/*
 * Writes small files, one sound and the others each damaged in one way, and checks which of them
 * FontFileCheck accepts. MinimalFont builds a header, a table directory and empty table data, and
 * applies the kinds of damage that change a field; the theory itself makes the text, empty and cut
 * files. Every case works in a temporary folder of its own, deleted afterwards.
 */
namespace Curbside.Desktop.Tests.UI;

using System.Buffers.Binary;
using System.Text;
using Curbside.Platform.Desktop.UI;

/// <summary>Only files shaped like a whole font reach the font rasteriser, which would read past the end of anything else.</summary>
public sealed class FontFileCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-fontcheck-" + Guid.NewGuid().ToString("N"));

    public FontFileCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    public enum Damage
    {
        /// <summary>
        /// The undamaged control: without it, a check that refused everything would pass the
        /// theory.
        /// </summary>
        None,
        TextFile,
        Empty,
        CutInsideTheDirectory,
        TableBeyondTheEnd,
        MissingTable,
        FontCollection,
        HugeTableCount,
    }

    [Theory]
    [InlineData(Damage.None, true)]
    [InlineData(Damage.TextFile, false)]
    [InlineData(Damage.Empty, false)]
    [InlineData(Damage.CutInsideTheDirectory, false)]
    [InlineData(Damage.TableBeyondTheEnd, false)]
    [InlineData(Damage.MissingTable, false)]
    [InlineData(Damage.FontCollection, false)]
    [InlineData(Damage.HugeTableCount, false)]
    public void Only_a_whole_font_passes(Damage damage, bool expected)
    {
        var bytes = damage switch
        {
            Damage.TextFile => Encoding.ASCII.GetBytes("this is not a font"),
            Damage.Empty => [],
            _ => MinimalFont(damage),
        };
        if (damage == Damage.CutInsideTheDirectory)
        {
            // The header takes 12 bytes and each record 16, so the first record ends at 28 and the
            // cut falls two bytes into the second.
            bytes = bytes[..30];
        }
        // Every case gets the .ttf extension, text included, so the name doesn't give the damage
        // away.
        var path = Path.Combine(_dir, damage + ".ttf");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(expected, FontFileCheck.LooksLikeFont(path));
    }

    /// <summary>
    /// Paths that can't be read as a file must give false, not an exception.
    /// </summary>
    [Fact]
    public void A_missing_file_or_a_folder_is_not_a_font()
    {
        Assert.False(FontFileCheck.LooksLikeFont(Path.Combine(_dir, "nowhere.ttf")));
        Assert.False(FontFileCheck.LooksLikeFont(_dir));
    }

    /// <summary>A header and a directory of the four tables a font needs, each pointing at 16 bytes inside the file.</summary>
    private static byte[] MinimalFont(Damage damage)
    {
        // The damaged set swaps hmtx for glyf, so the count stays at four and only the missing tag
        // can give it away.
        string[] tags = damage == Damage.MissingTable ? ["cmap", "head", "hhea", "glyf"] : ["cmap", "head", "hhea", "hmtx"];
        // With four tables the directory ends at 12 + 64 = 76 and the file at 76 + 64 = 140.
        var directoryEnd = 12 + (tags.Length * 16);
        var bytes = new byte[directoryEnd + (tags.Length * 16)];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, damage == Damage.FontCollection ? 0x74746366u : 0x00010000u);
        // 65535 records of 16 bytes would need over a million bytes, far past the end of the file.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), damage == Damage.HugeTableCount ? (ushort)0xFFFF : (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            // A record holds the tag at 0, a checksum at 4 (left zero), the offset at 8 and the
            // length at 12, with numbers big-endian.
            var record = bytes.AsSpan(12 + (i * 16));
            Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            var offset = directoryEnd + (i * 16);
            // The third table is made to start at 140, the very end of the file, so its 16 bytes
            // lie wholly outside.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], damage == Damage.TableBeyondTheEnd && i == 2 ? (uint)bytes.Length : (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 16u);
        }
        return bytes;
    }
}
