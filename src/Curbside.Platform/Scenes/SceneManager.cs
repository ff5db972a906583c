namespace Curbside.Platform.Scenes;

using Curbside.Platform.Core;

/// <summary>Builds, loads and switches scenes by build index.</summary>
public static class SceneManager
{
    /// <summary>Raised after a load activated its scene: (previous active scene, new active scene).</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Engine.Current.ActiveSceneChanged += value;
        remove => Engine.Current.ActiveSceneChanged -= value;
    }

    public static Scene ActiveScene => Engine.Current.ActiveScene;

    /// <summary>Registers the code that builds the scene of a build index.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> builder)
        => Engine.Current.RegisterSceneBuilder(buildIndex, name, builder);

    /// <summary>
    /// Starts loading a scene that replaces the loaded game scenes. It is prepared at the ends of the
    /// following frames and activated at the end of the frame in which activation is allowed.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Engine.Current.LoadSceneAsync(buildIndex);

    /// <summary>Builds and activates a scene at once, replacing the loaded game scenes.</summary>
    public static void LoadScene(int buildIndex) => Engine.Current.LoadSceneNow(buildIndex);
}
