namespace Curbside.Game.Flow;

using Curbside.Platform.Core;

/// <summary>
/// Places the objective markers once the cameras have taken this frame's pose (after every LateUpdate),
/// so a marker stands on its target in the frame that is drawn, not where the target was a frame before.
/// One per engine, added by the first marker that runs.
/// </summary>
internal sealed class MarkerPlacement : IEngineSystem
{
    private readonly List<ObjectiveMarker> _markers = new();

    public static MarkerPlacement Of(Engine engine)
    {
        var placement = engine.GetSystem<MarkerPlacement>();
        if (placement is null)
        {
            placement = new MarkerPlacement();
            engine.AddSystem(placement);
        }
        return placement;
    }

    public void Add(ObjectiveMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    public void Remove(ObjectiveMarker marker) => _markers.Remove(marker);

    void IEngineSystem.LateFrame(float dt)
    {
        for (var i = 0; i < _markers.Count; i++)
        {
            _markers[i].Place();
        }
    }
}
