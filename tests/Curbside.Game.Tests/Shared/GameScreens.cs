namespace Curbside.Game.Tests.Shared;

using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;
using Curbside.Platform.UI;

/// <summary>Finding and pressing the widgets of the running game the way a player does, with the pointer.</summary>
public static class GameScreens
{
    /// <summary>True once the loading screen has finished and hidden itself.</summary>
    public static bool LoaderHidden()
    {
        var loader = SceneLoader.Instance;
        return loader is not null && !loader.GameObject.ActiveSelf;
    }

    /// <summary>Steps until the given scene is active and the loading screen is gone.</summary>
    public static void WaitForScene(GameHost game, int buildIndex)
        => Assert.True(game.StepUntil(() => SceneManager.ActiveScene.BuildIndex == buildIndex && LoaderHidden(), 20f));

    public static void WaitForMenu(GameHost game) => WaitForScene(game, GameContent.MainMenuSceneIndex);

    /// <summary>Into the game the way a player starts: waits for the main menu, presses Play, waits for the gameplay scene.</summary>
    public static void Play(GameHost game)
    {
        WaitForMenu(game);
        Click(game, "PlayButton");
        WaitForScene(game, GameContent.GameplaySceneIndex);
    }

    /// <summary>Takes the bus to the neighbourhood by the HUD's travel map and waits until sellers stand there.</summary>
    public static void RideToNeighbourhood(GameHost game)
    {
        Click(game, "TravelButton");
        Click(game, "NeighbourHoodButton");
        Assert.True(game.StepUntil(() => LoaderHidden() && EngineObject.FindObjectsOfType<NPCSeller>().Count > 0, 10f));
    }

    /// <summary>The scene object of a widget by name in the loaded scenes; a showing one before a hidden one of the same name.</summary>
    public static GameObject Widget(string name)
        => EngineObject.FindObjectsOfType<RectTransform>(true)
            .Select(r => r.GameObject)
            .Where(g => g.Name == name && g.Scene.BuildIndex != -1)
            .OrderByDescending(g => g.ActiveInHierarchy)
            .First();

    /// <summary>
    /// Clicks the middle of a widget, then lets a frame pass so what it opened is laid out. A player who
    /// plays by pointer keeps the cursor free, so capture is turned off first, as the settings allow.
    /// </summary>
    public static void Click(GameHost game, string name)
    {
        if (game.Engine.Input.MouseLook.CaptureCursor)
        {
            game.Engine.Input.MouseLook.CaptureCursor = false;
            game.Step();
        }
        var widget = Widget(name);
        Assert.True(widget.ActiveInHierarchy, name + " is not showing");
        var rect = widget.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.Width > 0f, name + " has not been laid out");
        game.Headless.Click(rect.Center);
        game.Step();
    }

    /// <summary>Clicks a slider's track at a fraction of its width.</summary>
    public static void ClickAlong(GameHost game, Slider slider, float fraction)
    {
        var rect = slider.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.Width > 0f, "the slider has not been laid out");
        game.Headless.Click(new System.Numerics.Vector2(rect.X + (rect.Width * fraction), rect.Center.Y));
    }
}
