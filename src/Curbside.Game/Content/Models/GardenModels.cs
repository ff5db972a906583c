/*
 * Builds the props of a front garden out of simple shapes, one static method per prop, sharing no
 * state. Each method creates a child of the given parent, sets its layer and yaw, adds the pieces
 * in local coordinates with the ground at y 0, and returns that child so that a caller can keep or
 * destroy the prop as a whole. The hedge, bench and basketball hoop go on the Buildings layer and
 * can block movement; the flower bed, letterbox, bin and bicycle go on the Default layer and add
 * no solid.
 */
namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// What stands in a front garden: hedges, flower beds, a letterbox on a post, wheelie bins, a garden
/// bench, a bicycle and a basketball hoop. Every prop stands on the ground at its root, facing +Z.
/// </summary>
public static class GardenModels
{
    /// <summary>Depth of a clipped hedge.</summary>
    public const float HedgeThickness = 0.8f;

    /// <summary>
    /// A clipped hedge <paramref name="length"/> long along the root's Z; its solid (see <see cref="SolidRun"/>)
    /// is left to the caller when <paramref name="solid"/> is false, to join it with the next piece's.
    /// </summary>
    public static GameObject Hedge(GameObject parent, Vector3 position, float yaw, float length, float height = 1.1f, bool solid = true)
    {
        var hedge = parent.CreateChild("Hedge", position);
        hedge.Layer = GameLayers.Buildings;
        hedge.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.RoundedBox(hedge, "Leaves", new Vector3(0f, height / 2f, 0f), new Vector3(HedgeThickness, height, length), WorldMaterials.Hedge);
        if (solid)
        {
            // The solid runs along the hedge's middle line at ground level, so a length of 6 goes
            // from z -3 to 3. As a child of the hedge it disappears with it. A caller that passes
            // false has to supply the solid itself, and one joined across several pieces belongs
            // outside any single hedge, as in DressingPlacer.Solids.
            SolidRun.Along(hedge, "Solid", new Vector3(0f, 0f, -length / 2f), new Vector3(0f, 0f, length / 2f), height, HedgeThickness);
        }
        return hedge;
    }

    /// <summary>A raised bed of soil <paramref name="length"/> along X with rows of flowers; low enough to need no collider.</summary>
    public static GameObject FlowerBed(GameObject parent, Vector3 position, float yaw, float length, int variant)
    {
        var bed = parent.CreateChild("FlowerBed", position);
        bed.Layer = GameLayers.Default;
        bed.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Box(bed, "Edging", new Vector3(0f, 0.08f, 0f), new Vector3(length, 0.16f, 0.9f), WorldMaterials.Kerb);
        // The soil is inset by 0.06 on each side and its top at 0.18 stands 0.02 above the
        // edging's, so the edging shows as a rim and the two tops do not coincide.
        Shapes.Box(bed, "Soil", new Vector3(0f, 0.1f, 0f), new Vector3(length - 0.12f, 0.16f, 0.78f), WorldMaterials.Soil);
        // About one plant per 0.45 of length, rounded down, and at least one however short the bed
        // is.
        var count = Math.Max(1, (int)(length / 0.45f));
        for (var i = 0; i < count; i++)
        {
            // Spreads the plants from 0.3 inside one end to 0.3 inside the other: a length of 2
            // gives 4 plants at about -0.7, -0.23, 0.23 and 0.7. A single plant takes the fraction
            // 0.5, which puts it at x 0 and avoids dividing by count - 1 = 0.
            var x = (-length / 2f) + 0.3f + ((length - 0.6f) * (count == 1 ? 0.5f : i / (float)(count - 1)));
            // Alternating sides makes two staggered rows out of one loop.
            var z = i % 2 == 0 ? -0.16f : 0.16f;
            Shapes.Pebble(bed, "Leaves", new Vector3(x, 0.28f, z), new Vector3(0.36f, 0.3f, 0.36f), WorldMaterials.Leaves);
            // The bloom is centred at the top of its leaves, y 0.43, so its upper half shows.
            // Adding i to the variant asks for the next flower material at each plant.
            Shapes.Pebble(bed, "Bloom", new Vector3(x, 0.43f, z), new Vector3(0.2f, 0.16f, 0.2f), WorldMaterials.Flower(variant + i));
        }
        return bed;
    }

    /// <summary>A letterbox on a post, its flap toward +Z.</summary>
    public static GameObject Letterbox(GameObject parent, Vector3 position, float yaw, int variant)
    {
        var box = parent.CreateChild("Letterbox", position);
        box.Layer = GameLayers.Default;
        box.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Box(box, "Post", new Vector3(0f, 0.55f, 0f), new Vector3(0.09f, 1.1f, 0.09f), WorldMaterials.WhiteWood);
        var paint = variant % 2 == 0 ? WorldMaterials.SignRed : WorldMaterials.DarkMetal;
        // The box's underside at y 1.06 lies below the post's top at 1.1, so the post ends inside
        // it and no gap shows.
        Shapes.RoundedBox(box, "Box", new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.28f, 0.5f), paint);
        Shapes.Box(box, "Flag", new Vector3(0.17f, 1.3f, -0.1f), new Vector3(0.02f, 0.2f, 0.06f), WorldMaterials.YellowPaint);
        return box;
    }

    /// <summary>A wheelie bin with its lid and wheels.</summary>
    public static GameObject WheelieBin(GameObject parent, Vector3 position, float yaw, Material body)
    {
        var bin = parent.CreateChild("WheelieBin", position);
        bin.Layer = GameLayers.Default;
        bin.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Box(bin, "Body", new Vector3(0f, 0.52f, 0f), new Vector3(0.56f, 0.94f, 0.66f), body);
        // The lid rests on the body's top at 0.99 and overhangs it on all sides, furthest at the
        // back because it is shifted by -0.02.
        Shapes.Box(bin, "Lid", new Vector3(0f, 1.02f, -0.02f), new Vector3(0.62f, 0.06f, 0.74f), body);
        foreach (var x in new[] { -0.22f, 0.22f })
        {
            // The cylinder stands upright by default, so a quarter turn about Z lays its axis
            // along X to make a wheel. With a diameter of 0.2 and its centre at y 0.1 it just
            // touches the ground, while the body hangs 0.05 above it.
            Shapes.Leaf(bin, "Wheel", new Vector3(x, 0.1f, -0.3f), new Vector3(0.2f, 0.06f, 0.2f), Shapes.UnitCylinder, WorldMaterials.Rubber, 0f)
                .Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 90f);
        }
        return bin;
    }

    /// <summary>A slatted garden bench for two, facing +Z.</summary>
    public static GameObject Bench(GameObject parent, Vector3 position, float yaw)
    {
        var bench = parent.CreateChild("GardenBench", position);
        bench.Layer = GameLayers.Buildings;
        bench.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            // The front leg ends at y 0.44, right under the slats. The rear one goes on up to 0.9,
            // because it also carries the back rest.
            Shapes.Box(bench, "Leg", new Vector3(x, 0.22f, 0.15f), new Vector3(0.07f, 0.44f, 0.07f), WorldMaterials.DarkMetal);
            Shapes.Box(bench, "Leg", new Vector3(x, 0.45f, -0.2f), new Vector3(0.07f, 0.9f, 0.07f), WorldMaterials.DarkMetal);
        }
        for (var i = 0; i < 3; i++)
        {
            // Slats 0.12 deep at z 0.18, 0.03 and -0.12 leave gaps of 0.03 between them.
            Shapes.Box(bench, "Slat", new Vector3(0f, 0.46f, 0.18f - (i * 0.15f)), new Vector3(1.6f, 0.04f, 0.12f), WorldMaterials.Wood);
        }
        Shapes.Box(bench, "Back", new Vector3(0f, 0.75f, -0.22f), new Vector3(1.6f, 0.3f, 0.04f), WorldMaterials.Wood);
        // A single box as high as the back rest, so the space above the seat is solid as well.
        Shapes.Solid(bench, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.9f, 0.5f));
        return bench;
    }

    /// <summary>A bicycle standing on its kick stand, pointing along +Z.</summary>
    public static GameObject Bicycle(GameObject parent, Vector3 position, float yaw, Material frame)
    {
        var bike = parent.CreateChild("Bicycle", position);
        bike.Layer = GameLayers.Default;
        bike.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        foreach (var z in new[] { -0.52f, 0.52f })
        {
            // Turned a quarter about Z so that the wheel's axis lies along X. The centre height of
            // 0.34 is half the diameter of 0.68, which sets the tyre on the ground; change both
            // together.
            Shapes.Leaf(bike, "Tyre", new Vector3(0f, 0.34f, z), new Vector3(0.68f, 0.05f, 0.68f), Shapes.UnitCylinder, WorldMaterials.Rubber, 0f)
                .Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 90f);
            // Slightly thicker than the tyre, 0.07 against 0.05, so the hub shows on both sides of
            // what is a full disc.
            Shapes.Leaf(bike, "Hub", new Vector3(0f, 0.34f, z), new Vector3(0.12f, 0.07f, 0.12f), Shapes.UnitCylinder, WorldMaterials.Metal, 0f)
                .Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 90f);
        }
        Shapes.Box(bike, "TopTube", new Vector3(0f, 0.72f, 0.02f), new Vector3(0.04f, 0.04f, 0.75f), frame);
        // The tilt about X raises the front end: the tube climbs from about y 0.32 near the
        // pedals' place to about 0.74 at the fork.
        Shapes.Box(bike, "DownTube", new Vector3(0f, 0.53f, 0.2f), new Vector3(0.04f, 0.04f, 0.8f), frame)
            .Transform.LocalRotation = EulerMath.FromEuler(-32f, 0f, 0f);
        Shapes.Box(bike, "SeatTube", new Vector3(0f, 0.55f, -0.28f), new Vector3(0.04f, 0.5f, 0.04f), frame);
        Shapes.Box(bike, "Stays", new Vector3(0f, 0.36f, -0.42f), new Vector3(0.04f, 0.04f, 0.3f), frame);
        Shapes.Box(bike, "Saddle", new Vector3(0f, 0.84f, -0.3f), new Vector3(0.12f, 0.05f, 0.24f), WorldMaterials.Rubber);
        Shapes.Box(bike, "Fork", new Vector3(0f, 0.55f, 0.48f), new Vector3(0.04f, 0.45f, 0.04f), frame);
        Shapes.Box(bike, "Bars", new Vector3(0f, 0.84f, 0.44f), new Vector3(0.5f, 0.04f, 0.04f), WorldMaterials.DarkMetal);
        return bike;
    }

    /// <summary>A basketball hoop on a pole, its board facing +Z.</summary>
    public static GameObject BasketballHoop(GameObject parent, Vector3 position, float yaw)
    {
        var hoop = parent.CreateChild("BasketballHoop", position);
        hoop.Layer = GameLayers.Buildings;
        hoop.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Cylinder(hoop, "Pole", new Vector3(0f, 1.5f, 0f), 0.06f, 3f, WorldMaterials.DarkMetal);
        // The board starts at y 2.7 and the ring hangs higher still, both above
        // DressingPlacer.Headroom, so they may reach over a kept-out place; only the pole has to
        // stand clear of it.
        Shapes.Box(hoop, "Board", new Vector3(0f, 3.1f, 0.2f), new Vector3(1.2f, 0.8f, 0.05f), WorldMaterials.SignWhite);
        Shapes.Box(hoop, "Square", new Vector3(0f, 3f, 0.235f), new Vector3(0.45f, 0.35f, 0.02f), WorldMaterials.SignRed);
        // A flat disc stands in for the ring. Its rear edge at z 0.22 meets the board, whose face
        // is at 0.225.
        Shapes.Leaf(hoop, "Ring", new Vector3(0f, 2.85f, 0.45f), new Vector3(0.46f, 0.03f, 0.46f), Shapes.UnitCylinder, WorldMaterials.ConeOrange, 0f);
        // Only the pole is solid, up to y 3; the board and the ring block nothing.
        Shapes.Solid(hoop, new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f));
        return hoop;
    }
}
