/*
 * Samples single pixels of the generated icon at relative positions, so the same checks fit each
 * size.
 */
namespace Curbside.Desktop.Tests;

/// <summary>The window icon: a dark car on an orange disc, clear around the disc.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    public void ACarOnADiscWithClearCorners(int size)
    {
        var icon = GameIcon.Create(size);

        Assert.True(icon.IsValid);
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Pixels lie row by row, four bytes each. For size 16, At(0.5, 0.15) is column 8, row
            // 2: (2 * 16 + 8) * 4 = 160.
            var i = (((int)(v * size) * size) + (int)(u * size)) * 4;
            return (icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]);
        }
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        var sky = At(0.5f, 0.15f);
        Assert.Equal(255, sky.A);
        Assert.True(sky.R > 200 && sky.G > 120 && sky.B < 80, $"disc {sky}");
        var body = At(0.5f, 0.56f);
        Assert.True(body.R < 60 && body.G < 60 && body.B < 70, $"car {body}");
    }

    [Fact]
    public void TinySizesAreRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Create(4));
}
