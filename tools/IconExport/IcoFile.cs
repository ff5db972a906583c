namespace Curbside.IconExport;

using System.Buffers.Binary;

/// <summary>A Windows icon file holding PNG images, which Windows reads since Vista.</summary>
public static class IcoFile
{
    public static byte[] Write(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ico = new MemoryStream();
        var word = new byte[4];
        void U16(int v)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v);
            ico.Write(word, 0, 2);
        }
        void U32(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(word, v);
            ico.Write(word, 0, 4);
        }
        U16(0);
        U16(1); // an icon, not a cursor
        U16(list.Count);
        var offset = 6 + (16 * list.Count);
        foreach (var (size, png) in list)
        {
            // A side of 256 does not fit the byte and is written as 0.
            ico.WriteByte((byte)(size >= 256 ? 0 : size));
            ico.WriteByte((byte)(size >= 256 ? 0 : size));
            ico.WriteByte(0); // no palette
            ico.WriteByte(0);
            U16(1); // colour planes
            U16(32); // bits per pixel
            U32(png.Length);
            U32(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }
}
