namespace Curbside.Platform.Core;
/// <summary>
/// A set of scene objects loaded together. Game scenes have a build index of 0 or more; the template
/// store and the store of objects that survive scene loads report -1.
/// </summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name, bool running)
    {
        BuildIndex = buildIndex;
        Name = name;
        IsRunning = running;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>True once activated: its objects get lifecycle calls.</summary>
    public bool IsLoaded => IsRunning && !IsUnloaded;

    internal bool IsRunning { get; set; }

    internal bool IsUnloaded { get; set; }

    /// <summary>Root objects of this scene in creation order.</summary>
    public List<GameObject> GetRootGameObjects() => Engine.Current.RootsOf(this);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
