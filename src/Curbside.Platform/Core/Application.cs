namespace Curbside.Platform.Core;
/// <summary>The running application: data folder, quitting, screen settings.</summary>
public static class Application
{
    /// <summary>The folder for saves, created when missing.</summary>
    public static string PersistentDataPath => Engine.Current.DataDirectory;

    /// <summary>Raised once when the application quits, after the behaviours' OnApplicationQuit.</summary>
    public static event Action? Quitting
    {
        add => Engine.Current.Quitting += value;
        remove => Engine.Current.Quitting -= value;
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Engine.Current.QuitRequested = true;

    /// <summary>Whether the screen may dim while the game runs; a desktop window ignores it.</summary>
    public static bool ScreenNeverSleeps
    {
        get => Engine.Current.ScreenNeverSleeps;
        set => Engine.Current.ScreenNeverSleeps = value;
    }

    /// <summary>Width and height of the window in pixels (the reference size when headless).</summary>
    public static (int Width, int Height) ScreenSize
    {
        get => Engine.Current.ScreenSize;
        set => Engine.Current.ScreenSize = value;
    }
}
