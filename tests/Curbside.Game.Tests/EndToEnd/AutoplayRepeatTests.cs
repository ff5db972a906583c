namespace Curbside.Game.Tests.EndToEnd;

using Curbside.Game.Tests.Shared;

/// <summary>A seed replays the built-in player's session exactly: the same choices, the same events, the same money.</summary>
public sealed class AutoplayRepeatTests
{
    private const float Seconds = 240f;

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void TheSameSeedPlaysTheSameSession(int seed)
    {
        var (first, firstMoney) = Play(seed);
        var (second, secondMoney) = Play(seed);
        Assert.Contains("autoplay: bought ", first);
        Assert.Equal(first, second);
        Assert.Equal(firstMoney, secondMoney);
    }

    private static (string Output, int Money) Play(int seed)
    {
        using var folder = new TempDataFolder();
        using var session = new AutoplaySession(folder.Path, seed);
        session.Host.Advance(Seconds);
        return (session.Output, AutoplaySession.Money);
    }
}
