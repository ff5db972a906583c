namespace Curbside.Platform.Desktop.Hosting;
/// <summary>A square window icon as RGBA pixels, top row first.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba)
{
    /// <summary>True when the pixels fill the square exactly.</summary>
    public bool IsValid => Size > 0 && Rgba is not null && Rgba.Length == Size * Size * 4;
}
