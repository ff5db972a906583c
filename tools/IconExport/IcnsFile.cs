namespace Curbside.IconExport;

using System.Buffers.Binary;
using System.Text;

/// <summary>A macOS icon file: PNG images, each under the type code Finder and the Dock look up for its size.</summary>
public static class IcnsFile
{
    private static readonly (string Type, int Size)[] s_types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>Writes the images of <paramref name="pngs"/> whose sizes have an icns type; others are left out.</summary>
    public static byte[] Write(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var icns = new MemoryStream();
        var word = new byte[4];
        var entries = s_types.Where(t => pngs.ContainsKey(t.Size)).ToList();
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + entries.Sum(e => 8 + pngs[e.Size].Length));
        icns.Write(word);
        foreach (var (type, size) in entries)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + pngs[size].Length);
            icns.Write(word);
            icns.Write(pngs[size]);
        }
        return icns.ToArray();
    }
}
