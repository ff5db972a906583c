namespace Curbside.Game.World;

using Curbside.Platform.Core;
using Curbside.Platform.Navigation;

/// <summary>
/// A character that has stopped walking cuts its spot out of the walkable surface, so those still on
/// their way plan a path around it instead of pressing against it; once it walks again (or goes) the
/// spot is free again.
/// </summary>
public sealed class CarveWhileStanding : Behaviour
{
    private NavMeshAgent? _agent;
    private NavMeshObstacle? _obstacle;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _obstacle = GetComponent<NavMeshObstacle>();
    }

    protected override void Update()
    {
        if (!_agent.Exists() || !_obstacle.Exists())
        {
            return;
        }
        var standing = _agent.IsStopped;
        if (_obstacle.Enabled != standing)
        {
            _obstacle.Enabled = standing;
        }
    }
}
