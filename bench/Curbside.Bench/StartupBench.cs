namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using Curbside.Game;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;
using Curbside.Platform.UI;

/// <summary>
/// From nothing to a main menu the player can use: the game's content registered, the start-up scene
/// booted, the loading screen run and gone, the menu scene active and its Play button the widget under a
/// pointer held over it. The headless host steps game time by the frame time without waiting, so the
/// loading screen's timed stages (its first stage, two half-second delays, two one-second fills and the
/// half-second fade) pass as game time and only the work done in their frames counts in the wall-clock figure.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>The loading screen's fixed waits after its first stage: delay, fill to 0.9, delay, fill to 1, fade.</summary>
    private const float LoaderFixedSeconds = 0.5f + 1f + 0.5f + 1f + 0.5f;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        // The first start in the process also loads and compiles the game's code, as a real start does.
        var (cold, gameSeconds, frames) = StartOnce();
        var warmRuns = quick ? 2 : 5;
        var warm = new double[warmRuns];
        for (var i = 0; i < warmRuns; i++)
        {
            warm[i] = StartOnce().WallMs;
        }
        Array.Sort(warm);
        var note = string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames, {gameSeconds:F2} s of game time passed unwaited, {LoaderFixedSeconds:F1} s of it the loader's fixed stages");
        yield return new BenchRow("Start-up to interactive main menu, first start, loader waits excluded", cold, "ms", 1000, Note: note);
        yield return new BenchRow("Start-up to interactive main menu, later starts (median)", warm[warmRuns / 2], "ms", 1000);
    }

    private static (double WallMs, double GameSeconds, int Frames) StartOnce()
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var watch = Stopwatch.StartNew();
            using var game = new GameHost(data, seed: 3, boot: true, frameTime: FrameTime);
            var frames = 0;
            // Each frame the pointer is held over the Play button once it shows; the menu is usable once the
            // frame's hit test finds the button under it.
            Button? play = null;
            while (play is null || !IsUnderPointer(game, play))
            {
                play = PlayButton();
                if (play is not null)
                {
                    var ui = UiSystem.Of(game.Engine);
                    ui.Layout();
                    game.Headless.PointerMove(play.GetComponent<RectTransform>()!.ScreenRect.Center);
                }
                game.Step();
                frames++;
                if (frames > 60 * 60)
                {
                    throw new InvalidOperationException("the main menu never became usable");
                }
            }
            watch.Stop();
            return (watch.Elapsed.TotalMilliseconds, frames * FrameTime, frames);
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The Play button, once the menu scene is active, nothing covers it and the button takes clicks.</summary>
    private static Button? PlayButton()
    {
        if (SceneManager.ActiveScene.BuildIndex != GameContent.MainMenuSceneIndex)
        {
            return null;
        }
        var loader = SceneLoader.Instance;
        if (loader is not null && loader.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        var menu = EngineObject.FindObjectOfType<MainMenu>();
        if (!menu.Exists() || !menu._panel_menu.Exists() || !menu._panel_menu.ActiveInHierarchy)
        {
            return null;
        }
        var play = menu._panel_menu.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "PlayButton");
        return play is not null && play.Interactable && play.IsActiveAndEnabled ? play : null;
    }

    private static bool IsUnderPointer(GameHost game, Button play)
    {
        var hovered = UiSystem.Of(game.Engine).HoveredObject;
        return hovered is not null && (hovered == play.GameObject || hovered.Transform.IsChildOf(play.Transform));
    }
}
