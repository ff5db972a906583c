namespace Curbside.Bench;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

/// <summary>Static blocks and walkable sample points for the benchmark worlds.</summary>
internal static class BenchWorld
{
    /// <summary>A static box collider standing at <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static void Box(string name, Vector3 centre, Vector3 size, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Points on the baked walkable surface, spread over the square of half-side <paramref name="half"/>.</summary>
    public static Vector3[] WalkablePoints(Random random, int count, float half)
    {
        var points = new List<Vector3>(count);
        while (points.Count < count)
        {
            var p = new Vector3((random.NextSingle() * 2f - 1f) * (half - 2f), 0f, (random.NextSingle() * 2f - 1f) * (half - 2f));
            if (NavMesh.SamplePosition(p, out var hit, 0.01f))
            {
                points.Add(hit);
            }
        }
        return [.. points];
    }
}
