/*
 * Boots the whole game headless over a throwaway data folder, presses Play in the menu and lets
 * gameplay run for 60 seconds. A log listener gathers error messages all the while, and the test
 * passes only if none came and the gameplay scene is still active.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

public sealed class BootToGameplayTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly List<string> _problems = new();

    public BootToGameplayTests()
    {
        // The counts and the Written event are static, so errors logged by an earlier test would
        // otherwise count here.
        Log.ResetCounts();
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        _folder.Dispose();
    }

    [Fact]
    public void The_game_boots_to_the_menu_plays_into_gameplay_and_runs_a_minute_cleanly()
    {
        using var game = new GameHost(_folder.Path);

        GameScreens.WaitForMenu(game);

        GameScreens.Click(game, "PlayButton");

        GameScreens.WaitForScene(game, GameContent.GameplaySceneIndex);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(UIManager.Instance);

        game.Advance(60f);

        Assert.Equal(GameContent.GameplaySceneIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.Empty(_problems);
        Assert.Equal(0, Log.ErrorCount);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            _problems.Add(message);
        }
    }
}
