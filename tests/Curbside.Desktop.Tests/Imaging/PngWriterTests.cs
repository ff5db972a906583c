/*
 * Encodes pixels with PngWriter and decodes them with the tests' own PngReader, comparing the two
 * byte by byte.
 */
namespace Curbside.Desktop.Tests.Imaging;

using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Desktop.Imaging;

/// <summary>Screenshots are real PNG files with exactly the pixels that were on screen.</summary>
public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(64, 48, 2)]
    public void PixelsComeBackExactly(int width, int height, int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);

        var (w, h, read) = PngReader.Read(PngWriter.Encode(rgba, width, height));

        Assert.Equal((width, height), (w, h));
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Alpha is dropped: a screenshot is opaque.
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], (byte)255), (read[i], read[i + 1], read[i + 2], read[i + 3]));
        }
    }

    /// <summary>
    /// A 4 by 4 image needs 64 bytes, so 63 is one short. The other two buffers are large enough,
    /// so there the width is what gets refused. Assert.Throws wants exactly ArgumentException; a
    /// derived type would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 64)]
    [InlineData(4, 4, 63)]
    [InlineData(-1, 1, 4)]
    public void TooFewPixelsAreRefused(int width, int height, int bytes)
        => Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[bytes], width, height));

    [Fact]
    public void SavingCreatesTheFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-png-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "a", "b", "shot.png");
        try
        {
            PngWriter.Save(path, new byte[] { 10, 20, 30, 255, 40, 50, 60, 255 }, 2, 1);

            var (w, h, read) = PngReader.Read(File.ReadAllBytes(path));
            Assert.Equal((2, 1), (w, h));
            // Both pixels are already opaque, so even their alpha bytes come back unchanged.
            Assert.Equal(new byte[] { 10, 20, 30, 255, 40, 50, 60, 255 }, read);
        }
        finally
        {
            // If Save failed before creating the folder, deleting it would throw and hide the real
            // failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
