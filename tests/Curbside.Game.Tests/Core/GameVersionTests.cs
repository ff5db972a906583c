/*
 * Checks that a version stamp splits at the plus sign into a number and a commit cut to seven
 * characters, and that the running game shows that number on its main menu. The split is tested on
 * plain strings, while the label test starts a whole game on a temporary data folder.
 */
namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.UI;

/// <summary>The version the build stamps: split for the menu and reports, and shown small on the main menu.</summary>
public sealed class GameVersionTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("1.0.0+e59e5a5b702b9dd80eb96cc07e5d9f0d954df08a", "1.0.0", "e59e5a5")]
    [InlineData("2.3.4-beta.1+abc", "2.3.4-beta.1", "abc")]
    [InlineData("0.9.0", "0.9.0", null)]
    public void TheStampSplitsIntoNumberAndCommit(string stamped, string number, string? commit)
        => Assert.Equal((number, commit), (GameVersion.WithoutBuild(stamped), GameVersion.CommitOf(stamped)));

    [Fact]
    public void TheBuildStampsANumberThatTheMenuShowsInTheBottomRightCorner()
    {
        // The pattern has no end anchor, so a number with a tail such as 2.3.4-beta.1 passes too.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Number);
        using var game = new GameHost(_folder.Path);
        // The label is part of the menu, so it can be looked up only once the menu is there.
        GameScreens.WaitForMenu(game);

        var label = GameScreens.Widget("Version");

        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("v" + GameVersion.Number, label.GetComponent<Text>()!.Value);
        var rect = label.GetComponent<RectTransform>()!;
        Assert.Equal((1f, 1f), (rect.AnchorMin.X, rect.AnchorMin.Y));
    }
}
