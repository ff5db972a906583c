namespace Curbside.Desktop.Tests.Rendering;

/// <summary>A frame read back from the renderer test window, as RGBA rows.</summary>
public sealed record RendererShot(int Width, byte[] Rgba)
{
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public (byte R, byte G, byte B) At((int X, int Y) p) => At(p.X, p.Y);
}
