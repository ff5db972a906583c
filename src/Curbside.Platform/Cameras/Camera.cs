namespace Curbside.Platform.Cameras;

using Curbside.Platform.Core;

/// <summary>The viewpoint the renderer draws from: <see cref="MainOf"/>, the first running camera tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    [NotCopied(-1)] private int _runningSlot = -1;

    /// <summary>The main camera of the running engine (see <see cref="MainOf"/>).</summary>
    public static Camera? Main => MainOf(Engine.Current);

    /// <summary>The first camera tagged "MainCamera" among an engine's running cameras, in the order they were enabled; null when none runs.</summary>
    public static Camera? MainOf(Engine engine)
    {
        var running = RunningIn(engine);
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is { } c && c.CompareTag("MainCamera"))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every running camera of an engine, in the order they were enabled.</summary>
    public static EnabledList<Camera> RunningIn(Engine engine)
        => engine.Services.GetOrAdd(static _ => new EnabledList<Camera>(static c => c._runningSlot, static (c, slot) => c._runningSlot = slot));

    internal override void EngineEnable() => RunningIn(Engine.Current).Add(this);

    internal override void EngineDisable() => RunningIn(Engine.Current).Remove(this);

    internal override void EngineDestroy() => RunningIn(Engine.Current).Remove(this);
}
