namespace Curbside.Platform.Rendering;

using Curbside.Platform.Core;

/// <summary>Draws a mesh with a material at its object's world transform while active and enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Per-renderer colour multiplied with the material colour.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool CastShadows { get; set; } = true;

    [NotCopied(-1)] private int _runningSlot = -1;

    /// <summary>Every running renderer of an engine, in the order they were enabled.</summary>
    public static EnabledList<MeshRenderer> RunningIn(Engine engine)
        => engine.Services.GetOrAdd(static _ => new EnabledList<MeshRenderer>(static r => r._runningSlot, static (r, slot) => r._runningSlot = slot));

    internal override void EngineEnable() => RunningIn(Engine.Current).Add(this);

    internal override void EngineDisable() => RunningIn(Engine.Current).Remove(this);

    internal override void EngineDestroy() => RunningIn(Engine.Current).Remove(this);
}
