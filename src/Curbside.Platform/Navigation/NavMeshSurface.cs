namespace Curbside.Platform.Navigation;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Bakes a walkable surface over an area when it starts (after the whole scene is active, so every static
/// collider counts) and on <see cref="Bake"/>. The surface shows while this component is enabled and goes
/// with it when it is destroyed.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [NotCopied] private NavGrid? _grid;

    /// <summary>Lower corner of the area; its height is the lowest floor that counts.</summary>
    public Vector3 Min { get; set; } = new(-50f, -1f, -50f);

    /// <summary>Upper corner of the area; tops above its height are obstacles, never floors.</summary>
    public Vector3 Max { get; set; } = new(50f, 1f, 50f);

    public float CellSize { get; set; } = 0.25f;

    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Whether a surface is baked.</summary>
    public bool IsBaked => _grid is not null;

    /// <summary>Walkable cells of the baked surface (carving included).</summary>
    public int WalkableCellCount => _grid?.WalkableCount ?? 0;

    /// <summary>Bakes now from the colliders as they stand, replacing this surface's previous bake.</summary>
    public void Bake()
    {
        var system = NavigationSystem.Of(Engine.Current);
        _grid = system.Bake(Min, Max, CellSize, AgentRadius, _grid);
        if (!IsActiveAndEnabled)
        {
            system.Remove(_grid);
        }
    }

    protected internal override void Start() => Bake();

    internal override void EngineEnable()
    {
        if (_grid is not null)
        {
            NavigationSystem.Of(Engine.Current).Add(_grid);
        }
    }

    internal override void EngineDisable() => Drop();

    internal override void EngineDestroy() => Drop();

    private void Drop()
    {
        if (_grid is not null)
        {
            Engine.Current.GetSystem<NavigationSystem>()?.Remove(_grid);
        }
    }
}
