using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Scene 0: the loading screen, which survives scene switches and loads the menu.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
    }
}
