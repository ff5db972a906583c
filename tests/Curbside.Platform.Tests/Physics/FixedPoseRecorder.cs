namespace Curbside.Platform.Tests.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>Records where its object stands in each FixedUpdate, next to where the solver has its body.</summary>
internal sealed class FixedPoseRecorder : Behaviour
{
    public List<(Vector3 Shown, Vector3 Solver)> Poses { get; } = new();

    protected internal override void FixedUpdate()
    {
        var rigid = GetComponent<Rigidbody>();
        Poses.Add((Transform.Position, rigid?.Position ?? Transform.Position));
    }
}
