namespace Curbside.Platform.Core;

using Curbside.Platform.Timing;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is prepared; while
/// <see cref="AllowSceneActivation"/> is false it waits there. Activation happens at the end of a frame,
/// after which <see cref="IsDone"/> is true, progress is 1 and <see cref="Completed"/> is raised.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the prepared scene waits at 0.9 progress until set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal int Stage { get; set; }

    internal Scene? Prepared { get; set; }

    bool IWait.KeepWaiting => !IsDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
