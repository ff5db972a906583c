/*
 * Makes the given engine current while layers, scenes and templates are registered, because those
 * static calls take no engine argument.
 */
namespace Curbside.Game.Content;

using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    /// <summary>
    /// These indices are the keys the scene builders are registered under, so code that picks a
    /// scene by number must use the same values.
    /// </summary>
    public const int StartupSceneIndex = 0;
    public const int MainMenuSceneIndex = 1;
    public const int GameplaySceneIndex = 2;

    /// <summary>Defines layers, registers the three scene builders and every template key.</summary>
    public static void Register(Engine engine)
    {
        var previous = Engine.HasCurrent ? Engine.Current : null;
        Engine.Current = engine;
        try
        {
            GameLayers.Define();
            SceneManager.Register(StartupSceneIndex, "Startup", StartupScene.Build);
            SceneManager.Register(MainMenuSceneIndex, "MainMenu", MainMenuScene.Build);
            SceneManager.Register(GameplaySceneIndex, "GamePlay", GameplayScene.Build);
            TemplateRegistry.RegisterAll();
        }
        finally
        {
            // Runs even when registration throws. With no earlier engine to restore, the given one
            // stays current.
            if (previous is not null)
            {
                Engine.Current = previous;
            }
        }
    }
}
