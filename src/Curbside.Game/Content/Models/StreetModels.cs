namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>Street furniture: trees, street lamps, fences and the bus-stop shelter.</summary>
public static class StreetModels
{
    /// <summary>A leafy tree with a solid trunk.</summary>
    public static GameObject Tree(GameObject parent, Vector3 position, int variant)
    {
        var tree = parent.CreateChild("Tree", position);
        tree.Layer = GameLayers.Buildings;
        var size = 1f + (0.15f * (variant % 3));
        Shapes.Cylinder(tree, "Trunk", new Vector3(0f, 1.3f * size, 0f), 0.18f * size, 2.6f * size, WorldMaterials.Bark);
        var leaves = variant % 2 == 0 ? WorldMaterials.Leaves : WorldMaterials.LeavesLight;
        if (variant % 4 == 3)
        {
            Shapes.Cone(tree, "Crown", new Vector3(0f, 4.2f * size, 0f), 1.6f * size, 4.4f * size, leaves);
        }
        else
        {
            Shapes.Sphere(tree, "Crown", new Vector3(0f, 3.6f * size, 0f), new Vector3(3.2f, 2.8f, 3.2f) * size, leaves);
            Shapes.Sphere(tree, "CrownTop", new Vector3(0.3f, 4.6f * size, -0.2f), new Vector3(2.2f, 1.8f, 2.2f) * size, leaves);
        }
        Shapes.Solid(tree, new Vector3(0f, 1.3f * size, 0f), new Vector3(0.4f * size, 2.6f * size, 0.4f * size));
        // The crown is solid above head height, so a camera passing under the tree stops short of the leaves
        // rather than showing them from inside; people and cars still pass below it.
        Shapes.Solid(tree, new Vector3(0f, 3.6f * size, 0f), new Vector3(2.2f * size, 2.6f * size, 2.2f * size));
        return tree;
    }

    /// <summary>A street lamp whose arm reaches toward the root's +Z.</summary>
    public static GameObject Lamp(GameObject parent, Vector3 position, float yaw)
    {
        var lamp = parent.CreateChild("StreetLamp", position);
        lamp.Layer = GameLayers.Buildings;
        lamp.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Cylinder(lamp, "Base", new Vector3(0f, 0.25f, 0f), 0.18f, 0.5f, WorldMaterials.DarkMetal);
        Shapes.Cylinder(lamp, "Pole", new Vector3(0f, 2.8f, 0f), 0.08f, 5.6f, WorldMaterials.DarkMetal);
        Shapes.Box(lamp, "Arm", new Vector3(0f, 5.55f, 0.6f), new Vector3(0.1f, 0.1f, 1.3f), WorldMaterials.DarkMetal);
        Shapes.Box(lamp, "Head", new Vector3(0f, 5.45f, 1.2f), new Vector3(0.4f, 0.16f, 0.6f), WorldMaterials.DarkMetal);
        Shapes.Box(lamp, "Light", new Vector3(0f, 5.36f, 1.2f), new Vector3(0.32f, 0.04f, 0.5f), WorldMaterials.LampGlow);
        Shapes.Solid(lamp, new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f));
        return lamp;
    }

    /// <summary>
    /// A straight run of fence from <paramref name="from"/> to <paramref name="to"/>; its solid (see
    /// <see cref="SolidRun"/>) is left to the caller when <paramref name="solid"/> is false, to join it with the next run's.
    /// </summary>
    public static GameObject Fence(GameObject parent, string name, Vector3 from, Vector3 to, float height, Material posts, Material rails, bool picket, bool solid = true)
    {
        var delta = to - from;
        var length = new Vector2(delta.X, delta.Z).Length();
        var fence = parent.CreateChild(name, (from + to) / 2f);
        fence.Layer = GameLayers.Buildings;
        fence.Transform.LocalRotation = EulerMath.FromEuler(0f, MathF.Atan2(delta.X, delta.Z) * EulerMath.Rad2Deg, 0f);
        var step = picket ? 0.35f : 2.5f;
        var count = Math.Max(1, (int)MathF.Round(length / step));
        for (var i = 0; i <= count; i++)
        {
            var z = (-length / 2f) + (length * i / count);
            var postHeight = picket ? height : height + 0.1f;
            Shapes.Box(fence, "Post", new Vector3(0f, postHeight / 2f, z), new Vector3(picket ? 0.08f : 0.12f, postHeight, picket ? 0.04f : 0.12f), posts);
        }
        Shapes.Box(fence, "RailTop", new Vector3(0f, height * 0.8f, 0f), new Vector3(0.05f, 0.08f, length), rails);
        Shapes.Box(fence, "RailLow", new Vector3(0f, height * 0.3f, 0f), new Vector3(0.05f, 0.08f, length), rails);
        if (solid)
        {
            SolidRun.Along(fence, "Solid", new Vector3(0f, 0f, -length / 2f), new Vector3(0f, 0f, length / 2f), SolidHeight(height), FenceThickness);
        }
        return fence;
    }

    /// <summary>How deep a fence's solid is: a little more than its posts.</summary>
    public const float FenceThickness = 0.2f;

    /// <summary>How tall a fence of <paramref name="height"/> stands solid: never so low that a car rides up onto it.</summary>
    public static float SolidHeight(float height) => MathF.Max(height, 1.2f);

    /// <summary>
    /// A bus-stop shelter facing the root's +Z (toward the road), with its "BusStop" trigger in front.
    /// Returns the shelter; its trigger collider is the one tagged "BusStop".
    /// </summary>
    public static GameObject BusShelter(GameObject parent, string name, Vector3 position, float yaw, out BoxCollider trigger)
    {
        var shelter = parent.CreateChild(name, position);
        shelter.Layer = GameLayers.Buildings;
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        var frame = WorldMaterials.DarkMetal;
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            Shapes.Box(shelter, "Post", new Vector3(x, 1.25f, -0.6f), new Vector3(0.1f, 2.5f, 0.1f), frame);
            Shapes.Box(shelter, "Post", new Vector3(x, 1.25f, 0.6f), new Vector3(0.1f, 2.5f, 0.1f), frame);
        }
        Shapes.Box(shelter, "Roof", new Vector3(0f, 2.55f, 0f), new Vector3(4.2f, 0.12f, 1.8f), WorldMaterials.SignBlue);
        Shapes.Box(shelter, "BackPane", new Vector3(0f, 1.35f, -0.62f), new Vector3(3.7f, 1.9f, 0.05f), WorldMaterials.Glass);
        // A metal kick plate under the glass shows the back's solid down to the ground, where a car's bumper meets it.
        Shapes.Box(shelter, "KickPlate", new Vector3(0f, 0.2f, -0.62f), new Vector3(3.9f, 0.4f, 0.15f), frame);
        Shapes.Box(shelter, "SidePane", new Vector3(-1.92f, 1.35f, 0f), new Vector3(0.05f, 1.9f, 1.1f), WorldMaterials.Glass);
        Shapes.Box(shelter, "Bench", new Vector3(0f, 0.45f, -0.35f), new Vector3(2.6f, 0.08f, 0.4f), WorldMaterials.Wood);
        Shapes.Box(shelter, "BenchLegs", new Vector3(0f, 0.22f, -0.35f), new Vector3(2.4f, 0.44f, 0.08f), frame);
        Shapes.Solid(shelter, new Vector3(0f, 1.25f, -0.62f), new Vector3(4f, 2.5f, 0.15f));
        // The side pane, the front posts and the roof are solid too, so neither the player's view nor the
        // chase camera ends up inside the glass or the roof.
        Shapes.Solid(shelter, new Vector3(-1.92f, 1.25f, 0f), new Vector3(0.15f, 2.5f, 1.3f));
        Shapes.Solid(shelter, new Vector3(1.9f, 1.25f, 0.6f), new Vector3(0.15f, 2.5f, 0.15f));
        Shapes.Solid(shelter, new Vector3(0f, 2.55f, 0f), new Vector3(4.2f, 0.14f, 1.8f));

        var pole = shelter.CreateChild("StopSign", new Vector3(2.6f, 0f, 0.9f));
        pole.Layer = shelter.Layer;
        Shapes.Cylinder(pole, "Pole", new Vector3(0f, 1.5f, 0f), 0.05f, 3f, frame);
        Shapes.Box(pole, "Plate", new Vector3(0f, 2.75f, 0f), new Vector3(0.9f, 0.5f, 0.05f), WorldMaterials.SignBlue);
        BlockText.Place(pole, "BUS", new Vector3(0f, 2.75f, 0.04f), 0.28f, WorldMaterials.SignText);
        BlockText.Place(pole, "BUS", new Vector3(0f, 2.75f, -0.04f), 0.28f, WorldMaterials.SignText, 180f);

        var zone = shelter.CreateChild("BusStopTrigger", new Vector3(0f, 1.2f, 0.6f));
        zone.Tag = "BusStop";
        zone.Layer = GameLayers.Triggers;
        trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4.6f, 2.4f, 2.6f);
        // A painted box on the pavement marks where to stand.
        Shapes.Box(shelter, "StopMark", new Vector3(0f, 0.03f, 1.1f), new Vector3(3.6f, 0.02f, 1.2f), WorldMaterials.YellowPaint);
        return shelter;
    }

    /// <summary>A street-name plate on a post, readable from the front (+Z) and the back.</summary>
    public static GameObject StreetSign(GameObject parent, Vector3 position, float yaw, string name)
    {
        var sign = parent.CreateChild("StreetSign", position);
        sign.Layer = GameLayers.Buildings;
        sign.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        const float letters = 0.2f;
        var width = (BlockText.Width(name) * letters / 7f) + 0.3f;
        var plate = WorldMaterials.Get("streetGreen", new Color(0.1f, 0.42f, 0.22f), emission: 0.1f);
        Shapes.Cylinder(sign, "Post", new Vector3(0f, 1.3f, 0f), 0.05f, 2.6f, WorldMaterials.DarkMetal);
        Shapes.Box(sign, "Plate", new Vector3(0f, 2.45f, 0f), new Vector3(width, 0.34f, 0.04f), plate);
        BlockText.Place(sign, name, new Vector3(0f, 2.45f, 0.035f), letters, WorldMaterials.SignText);
        BlockText.Place(sign, name, new Vector3(0f, 2.45f, -0.035f), letters, WorldMaterials.SignText, 180f);
        Shapes.Solid(sign, new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f));
        return sign;
    }
}
