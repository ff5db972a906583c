/*
 * Boots the full gameplay world, runs it 60 steps further and fails on any engine error logged
 * meanwhile.
 */
namespace Curbside.Game.Tests.World;

public sealed class ScratchTests
{
    [Fact]
    public void Boot()
    {
        using var f = new WorldFixture();
        f.Host.Step(60);
        Console.WriteLine($"build {f.BuildTime.TotalMilliseconds} ms, errors: {string.Join(" | ", f.Errors)}");
        Console.WriteLine($"player at {f.Player.Transform.Position}");
        Assert.Empty(f.Errors);
    }
}
