namespace Curbside.IconExport;

using Curbside.Platform.Desktop.Imaging;

/// <summary>
/// Writes the game's icon, drawn by the same code as the window icon, in the files the release packages need:
/// PNGs in the usual launcher sizes, a Windows .ico and a macOS .icns.
/// </summary>
public static class Program
{
    /// <summary>Sizes a Linux desktop looks for under icons/hicolor; Windows takes the same set.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Curbside.IconExport OUTPUT-FOLDER");
            return 2;
        }
        var output = Directory.CreateDirectory(args[0]).FullName;
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in PngSizes.Concat([512, 1024]))
        {
            var icon = GameIcon.Create(size);
            pngs[size] = PngWriter.Encode(icon.Rgba, size, size, keepAlpha: true);
        }
        foreach (var size in PngSizes)
        {
            var folder = Directory.CreateDirectory(Path.Combine(output, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(folder, "curbside-motors.png"), pngs[size]);
        }
        File.WriteAllBytes(Path.Combine(output, "curbside-motors.ico"), IcoFile.Write(PngSizes.Select(s => (s, pngs[s]))));
        File.WriteAllBytes(Path.Combine(output, "curbside-motors.icns"), IcnsFile.Write(pngs));
        Console.WriteLine($"Wrote the icon to {output}.");
        return 0;
    }
}
