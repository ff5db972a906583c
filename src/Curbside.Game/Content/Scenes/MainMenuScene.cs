using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Scene 1: the main menu with money, play and settings.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
    }
}
