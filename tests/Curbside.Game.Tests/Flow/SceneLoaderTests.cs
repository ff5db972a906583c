/*
 * Checks the loading screen in its two uses: as a timed cover that leaves the scene alone, and as
 * the front of a real switch between menu and gameplay. Apart from the percentage text, which is a
 * plain calculation, the tests start a whole GameHost and step it frame by frame, reading the
 * loader's bar, text, alpha and active state against the game's clock. The loader is reached
 * through SceneLoader.Instance, and most tests first wait for the menu, so that the loading screen
 * shown at startup is out of the way.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// The data folder handed to each game. The game is disposed when its test method ends and the
    /// folder only afterwards, so the folder outlives the game using it.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The fill is rounded, not cut: 0.094 is 9.4 and reads 09, while 0.996 is 99.6 and already
    /// reads 100 before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading 00%")]
    [InlineData(0.05f, "Loading 05%")]
    [InlineData(0.094f, "Loading 09%")]
    [InlineData(0.4f, "Loading 40%")]
    [InlineData(0.123f, "Loading 12%")]
    [InlineData(0.994f, "Loading 99%")]
    [InlineData(0.996f, "Loading 100%")]
    [InlineData(1f, "Loading 100%")]
    public void The_percentage_is_the_nearest_whole_number_with_at_least_two_digits(float fill, string expected)
        => Assert.Equal(expected, SceneLoader.PercentageText(fill));

    [Fact]
    public void While_the_screen_fades_over_the_menu_only_its_plain_backdrop_shows_and_the_next_showing_has_it_all_again()
    {
        using var game = new GameHost(_folder.Path);
        var loader = SceneLoader.Instance;
        // The loader may not exist until the game has run some frames, so the condition reads the
        // instance again after each step and keeps the first one it finds.
        Assert.True(game.StepUntil(() => (loader ??= SceneLoader.Instance) is not null, 1f));
        var content = loader!._content!;

        // Until the fade, the title and the bar show; from its first frame, only the backdrop does.
        Assert.True(game.StepUntil(() => loader._canvasGroup!.Alpha < 1f, 20f));
        Assert.InRange(loader._canvasGroup!.Alpha, 0.01f, 0.99f);
        Assert.False(content.ActiveInHierarchy);
        // The menu is already the active scene under the fading screen, and its title shows, which
        // is why the loader's own content has to be gone by now.
        Assert.Equal(GameContent.MainMenuSceneIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.True(GameScreens.Widget("Title").ActiveInHierarchy);
        GameScreens.WaitForMenu(game);

        // The fade left the content hidden and the alpha lowered; a new showing must bring both
        // back within one frame.
        loader.ShowSimpleLoadingScreen(5f);
        game.Step();
        Assert.True(content.ActiveInHierarchy);
        Assert.Equal(1f, loader._canvasGroup.Alpha);
    }

    [Fact]
    public void A_cover_screen_fills_over_its_time_fades_and_hides_reset()
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(game);
        var loader = SceneLoader.Instance!;

        loader.ShowSimpleLoadingScreen(5f);
        // Just short of the five seconds, the bar must be nearly full but not full, and the text
        // must agree with it.
        game.Advance(4.8f);

        Assert.True(loader.GameObject.ActiveSelf);
        Assert.InRange(loader._img_toFill!.FillAmount, 0.9f, 0.9999f);
        Assert.Equal(SceneLoader.PercentageText(loader._img_toFill.FillAmount), loader._txt_percentage!.Value);

        // Now at 5.1 seconds: the bar is full and the screen still up, at the start of its fade.
        game.Advance(0.3f);

        Assert.Equal(1f, loader._img_toFill.FillAmount);
        Assert.Equal("Loading 100%", loader._txt_percentage.Value);
        Assert.True(loader.GameObject.ActiveSelf);
        Assert.InRange(loader._canvasGroup!.Alpha, 0.01f, 1f);

        // At 5.6 seconds the fade is over. The hidden screen has its bar, text and alpha put back,
        // ready for the next showing.
        game.Advance(0.5f);

        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Equal(0f, loader._img_toFill.FillAmount);
        Assert.Equal(1f, loader._canvasGroup.Alpha);
        Assert.Equal("Loading 00%", loader._txt_percentage.Value);
        Assert.Equal(GameContent.MainMenuSceneIndex, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_switch_runs_its_stages_in_order_and_takes_its_timed_course()
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(game);
        var loader = SceneLoader.Instance!;
        var fills = new List<float>();
        // Records the bar after each frame, because StepUntil returns only once a scene has
        // changed or the screen is hidden, when the values in between are gone.
        game.Headless.AfterFrameUpdate = () => fills.Add(loader._img_toFill!.FillAmount);

        var start = Platform.Timing.Time.TimeSinceStart;
        loader.StartLoading(SceneLoader.Scenes.GamePlay);
        Assert.True(game.StepUntil(() => SceneManager.ActiveScene.BuildIndex == GameContent.GameplaySceneIndex, 10f));
        var activated = Platform.Timing.Time.TimeSinceStart;
        Assert.True(game.StepUntil(GameScreens.LoaderHidden, 5f));
        var hidden = Platform.Timing.Time.TimeSinceStart;

        // At least 0.4 of the first stage, a half-second pause and a second to 0.9 before the scene may come.
        Assert.InRange(activated - start, 1.5f, 4.7f);
        // Half a second, a second to full and a half-second fade.
        Assert.InRange(hidden - activated, 1.9f, 2.2f);
        Assert.Contains(fills, f => f is >= 0.4f and <= 0.7f);
        Assert.Contains(1f, fills);
        Assert.NotNull(GameManager.Instance);
    }

    /// <summary>
    /// Both leftovers lie well above the 0.05 allowed right after the click, so a bar that carried
    /// on from its old value would be caught.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void A_switch_from_the_paused_game_clears_the_pause_first_and_restarts_the_bar(float leftOver)
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.Play(game);
        GameScreens.Click(game, "PauseButton");
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);
        Assert.True(GameManager.Instance!.IsPaused);
        var loader = SceneLoader.Instance!;
        loader._img_toFill!.FillAmount = leftOver;

        GameScreens.Click(game, "MainMenuButton");

        // Checked straight after the click, while the gameplay scene's GameManager still exists:
        // time runs and the pause is off before the switch has taken the scene away.
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
        Assert.False(GameManager.Instance!.IsPaused);
        Assert.InRange(loader._img_toFill.FillAmount, 0f, 0.05f);
        // The first stage runs its course: well over a second before the bar gets past 0.4.
        game.Advance(1f);
        Assert.InRange(loader._img_toFill.FillAmount, 0.1f, 0.4f);
        GameScreens.WaitForMenu(game);
        // Once the menu is up, the GameManager has gone with the gameplay scene.
        Assert.Null(GameManager.Instance);
    }
}
