namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// The solid of a straight run of fence or hedge: one box along the whole run, so a car rubbing along it
/// meets no seam between pieces to catch its corner on, and a round post at each end, so a car that
/// meets an end slides off it instead of stopping dead against a square corner.
/// </summary>
public static class SolidRun
{
    /// <summary>
    /// Adds the solid of a run from <paramref name="from"/> to <paramref name="to"/> (on the ground, in
    /// <paramref name="parent"/>'s space), <paramref name="thickness"/> deep and <paramref name="height"/>
    /// tall, as a new child of <paramref name="parent"/> named <paramref name="name"/>.
    /// </summary>
    public static GameObject Along(GameObject parent, string name, Vector3 from, Vector3 to, float height, float thickness)
    {
        var delta = to - from;
        var length = new Vector2(delta.X, delta.Z).Length();
        var run = parent.CreateChild(name, (from + to) / 2f);
        run.Layer = GameLayers.Buildings;
        run.Transform.LocalRotation = EulerMath.FromEuler(0f, MathF.Atan2(delta.X, delta.Z) * EulerMath.Rad2Deg, 0f);
        var radius = thickness / 2f;
        // The ends' round posts take the box's place there, their faces flush with its sides.
        var boxLength = length - thickness;
        if (boxLength > 0.01f)
        {
            Shapes.Solid(run, new Vector3(0f, height / 2f, 0f), new Vector3(thickness, height, boxLength));
        }
        foreach (var end in new[] { -1f, 1f })
        {
            var post = run.AddComponent<CapsuleCollider>();
            post.Center = new Vector3(0f, height / 2f, end * MathF.Max((length / 2f) - radius, 0f));
            post.Radius = radius;
            post.Height = MathF.Max(height, thickness);
        }
        return run;
    }
}
