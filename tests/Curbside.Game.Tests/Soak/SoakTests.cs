namespace Curbside.Game.Tests.Soak;

using Curbside.Game.Autoplay;
using Curbside.Game.Tests.Shared;
using Xunit.Abstractions;

/// <summary>
/// Ten minutes of game time of a restless built-in player (pauses, the menu and back, dismissed panels,
/// refused offers, cars taken off sale, trips back and forth) with every rule of the game checked after
/// every frame. The full-length run is the bench's: <c>dotnet run -c Release --project bench/Curbside.Bench -- --soak 7200</c>.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper log)
{
    private const float GameSeconds = 600f;
    private const float FrameTime = 1f / 20f;

    [Fact]
    public void TenMinutesOfRestlessPlayBreakNoRule()
    {
        using var folder = new TempDataFolder();
        var options = new AutoplayOptions { ExtraActions = true, BuyWhileSelling = true, ExtraActionChance = 0.3f };
        using var session = new AutoplaySession(folder.Path, seed: 21, options: options, frameTime: FrameTime);
        Assert.True(session.RunUntil(static () => AutoplaySession.InGameplay, 60f), session.Transcript);
        var baseline = session.Engine.LiveObjectCount;
        using var monitor = new SoakMonitor(session.Engine, SoakBounds.LiveObjects(baseline));

        var frames = (int)(GameSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            session.Host.Step();
            monitor.Check();
        }

        var player = session.Player!;
        log.WriteLine(player.Summary);
        log.WriteLine($"live objects: {baseline} at the start, at most {monitor.MaxLiveObjects}; {monitor.TransactionsChecked} transactions checked");
        Assert.True(monitor.ViolationCount == 0, string.Join(Environment.NewLine, monitor.Violations) + Environment.NewLine + session.Output);
        Assert.Equal(0, player.Faults);
        Assert.True(player.Purchases >= 1, session.Output);
        Assert.True(player.ExtraActionsTaken >= 1, session.Output);
        Assert.True(monitor.TransactionsChecked >= player.Purchases + player.CarsPutOnSale + player.Sales, session.Output);
    }
}
