/*
 * Builds the car dealership's props out of simple shapes, one static method per prop. Each method
 * creates a child of the given parent, sets its layer and, where it takes one, its yaw, then adds
 * shapes in that child's local coordinates and returns it. What is drawn and what is solid are
 * separate: a prop blocks movement only where Shapes.Solid is called, often with a simpler or
 * lower box than the visible one. Since the pieces all hang under the returned root, a caller such
 * as DressingPlacer.Try can measure or destroy the prop as a whole. The methods share no state and
 * can be called in any order.
 */
namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>The dealership's buildings and dressing: the office with its big sign, flags, bunting and the pylon sign.</summary>
public static class DealershipModels
{
    /// <summary>
    /// Only the office's roof board reads this constant. The pylon spells the same name as two
    /// separate literals on two boards, so a new name has to be changed there too.
    /// </summary>
    public const string Name = "CURBSIDE MOTORS";

    /// <summary>A flat-roofed sales office with a glass front facing the root's +Z and the name board on the roof.</summary>
    public static GameObject Office(GameObject parent, Vector3 position, float yaw)
    {
        var office = parent.CreateChild("Office", position);
        office.Layer = GameLayers.Buildings;
        office.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        const float width = 18f;
        const float depth = 9f;
        const float height = 4.2f;
        var wall = WorldMaterials.Get("officeWall", new Color(0.92f, 0.93f, 0.95f));
        // The visible walls stop short of the front so that the glass stands clear of them: they
        // run from z -4.5 to 3.7, while the glass is centred at 4.15.
        Shapes.Box(office, "Walls", new Vector3(0f, height / 2f, -0.4f), new Vector3(width, height, depth - 0.8f), wall);
        // The solid covers the full depth up to z 4.5, so the recess holding the glass and the
        // door cannot be entered.
        Shapes.Solid(office, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth));
        Shapes.Box(office, "Roof", new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 0.6f, 0.3f, depth + 0.6f), WorldMaterials.DarkMetal);
        Shapes.Box(office, "Stripe", new Vector3(0f, height - 0.3f, (depth / 2f) + 0.02f), new Vector3(width, 0.45f, 0.1f), WorldMaterials.SignRed);
        Shapes.Box(office, "Glass", new Vector3(0f, 1.75f, (depth / 2f) - 0.35f), new Vector3(width - 1f, 3.1f, 0.1f), WorldMaterials.Glass);
        for (var i = 0; i <= 6; i++)
        {
            // Spreads seven bars evenly between 0.5 inside each end: i = 0 gives -8.5, i = 3 gives
            // 0 and i = 6 gives 8.5, about 2.83 apart.
            var x = (-width / 2f) + 0.5f + ((width - 1f) * i / 6f);
            Shapes.Box(office, "Mullion", new Vector3(x, 1.75f, (depth / 2f) - 0.3f), new Vector3(0.12f, 3.1f, 0.14f), WorldMaterials.DarkMetal);
        }
        // The door's face at z 4.29 lies just ahead of the mullions' at 4.27, so the door covers
        // the lower part of the middle mullion at x = 0 without flickering against it.
        Shapes.Box(office, "Door", new Vector3(0f, 1.2f, (depth / 2f) - 0.25f), new Vector3(1.8f, 2.4f, 0.08f), WorldMaterials.Get("officeDoor", new Color(0.3f, 0.45f, 0.55f), 0.8f));
        Shapes.Box(office, "Canopy", new Vector3(0f, 3.2f, (depth / 2f) + 0.8f), new Vector3(4f, 0.15f, 1.8f), WorldMaterials.SignRed);
        // Both words sit at z 4.6, slightly in front of the red stripe, whose face is at 4.57; any
        // further back they would sink into it.
        BlockText.Place(office, "USED CARS", new Vector3(5.5f, height - 0.3f, (depth / 2f) + 0.1f), 0.3f, WorldMaterials.SignText);
        BlockText.Place(office, "SALES", new Vector3(-5.5f, height - 0.3f, (depth / 2f) + 0.1f), 0.3f, WorldMaterials.SignText);
        // Brand-blue fins at the front corners, standing proud of the roof.
        foreach (var x in new[] { (-width / 2f) + 0.3f, (width / 2f) - 0.3f })
        {
            // A fin is 5.2 tall and centred at half that, so it starts on the ground and ends 0.7
            // above the roof slab's top at 4.5.
            Shapes.Box(office, "Fin", new Vector3(x, (height + 1f) / 2f, (depth / 2f) - 0.1f), new Vector3(0.7f, height + 1f, 0.6f), WorldMaterials.SignBlue);
        }

        // The big name board stands on the roof on two legs.
        foreach (var x in new[] { -5f, 5f })
        {
            // The legs span y 4.35 to 5.85. Their feet sink 0.15 into the roof slab and their tops
            // reach behind the board's lower edge at 5.5, which leaves no gap at either end.
            Shapes.Box(office, "BoardLeg", new Vector3(x, height + 0.9f, 1.5f), new Vector3(0.2f, 1.5f, 0.2f), WorldMaterials.DarkMetal);
        }
        SignModels.Board(office, "NameBoard", Name, new Vector3(0f, height + 2.4f, 1.6f), 15f, 2.2f, WorldMaterials.SignBlue, WorldMaterials.SignWhite);
        return office;
    }

    /// <summary>A tall pylon by the gate with the dealership's name, readable from the road on both sides.</summary>
    public static GameObject Pylon(GameObject parent, Vector3 position, float yaw)
    {
        var pylon = parent.CreateChild("Pylon", position);
        pylon.Layer = GameLayers.Buildings;
        pylon.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Box(pylon, "Column", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f), WorldMaterials.DarkMetal);
        Shapes.Solid(pylon, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f));
        SignModels.Board(pylon, "PylonFront", "CURBSIDE", new Vector3(0f, 6.6f, 0.1f), 5f, 1.2f, WorldMaterials.SignRed, WorldMaterials.SignWhite);
        SignModels.Board(pylon, "PylonFrontLow", "MOTORS", new Vector3(0f, 5.1f, 0.1f), 4f, 1f, WorldMaterials.SignWhite, WorldMaterials.SignBlue);
        // The back needs boards of its own, because each board is lettered here for one side only.
        // The half turn set on the next line points the letters toward -Z, so they read the right
        // way round from behind.
        var back = SignModels.Board(pylon, "PylonBack", "CURBSIDE", new Vector3(0f, 6.6f, -0.1f), 5f, 1.2f, WorldMaterials.SignRed, WorldMaterials.SignWhite);
        back.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        var backLow = SignModels.Board(pylon, "PylonBackLow", "MOTORS", new Vector3(0f, 5.1f, -0.1f), 4f, 1f, WorldMaterials.SignWhite, WorldMaterials.SignBlue);
        backLow.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        return pylon;
    }

    /// <summary>A flag pole with a coloured flag.</summary>
    public static GameObject Flag(GameObject parent, Vector3 position, Material flag)
    {
        var pole = parent.CreateChild("FlagPole", position);
        pole.Layer = GameLayers.Buildings;
        Shapes.Cylinder(pole, "Pole", new Vector3(0f, 3.5f, 0f), 0.05f, 7f, WorldMaterials.Metal);
        Shapes.Sphere(pole, "Finial", new Vector3(0f, 7.05f, 0f), new Vector3(0.14f), WorldMaterials.YellowPaint);
        // The cloth spans y 5.875 to 6.725, well above DressingPlacer.Headroom, so it may reach
        // over a kept-out place while the pole may not.
        Shapes.Box(pole, "Flag", new Vector3(0.7f, 6.3f, 0f), new Vector3(1.3f, 0.85f, 0.03f), flag);
        // Only the lowest 3 units of the pole are solid; the rest is out of reach of anything on
        // the ground.
        Shapes.Solid(pole, new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f));
        return pole;
    }

    /// <summary>A string of little pennants hung between two points, sagging in the middle.</summary>
    public static GameObject Bunting(GameObject parent, Vector3 from, Vector3 to, Material[] colours)
    {
        var bunting = parent.CreateChild("Bunting", Vector3.Zero);
        bunting.Layer = GameLayers.Buildings;
        var delta = to - from;
        // The angle about Y that turns local +Z along the string. With X as the first argument, a
        // string along +X gives 90 degrees and one along +Z gives 0.
        var yaw = MathF.Atan2(delta.X, delta.Z) * EulerMath.Rad2Deg;
        var length = delta.Length();
        // Roughly one piece per 0.9 of length, rounded down: a length of 10 gives 11. The minimum
        // of 2 keeps a very short string from giving a count of 0, which would make t below 0 / 0.
        var count = Math.Max(2, (int)(length / 0.9f));
        for (var i = 0; i <= count; i++)
        {
            var t = i / (float)count;
            // A parabola that is 0 at both ends and deepest halfway: t = 0.25 gives 0.675 and t =
            // 0.5 gives 0.9. Pennant centres hang another 0.22 lower, which matters when the ends
            // must be high enough to clear DressingPlacer.Headroom.
            var sag = 4f * t * (1f - t) * 0.9f;
            var point = Vector3.Lerp(from, to, t) - new Vector3(0f, sag, 0f);
            // Each cord piece is one step long and centred on its point, so neighbours meet and
            // the first and last reach half a step past the ends. The pieces turn only about Y and
            // stay level, following the sag in small steps.
            Shapes.NoShadow(Shapes.Box(bunting, "Cord", point + new Vector3(0f, 0.02f, 0f), new Vector3(0.02f, 0.02f, length / count), WorldMaterials.DarkMetal, yaw));
            if (i < count)
            {
                // The loop visits count + 1 points but hangs only count pennants, leaving the end
                // point bare. Colours repeat in array order, and the array must hold at least one,
                // since a modulo by a zero length throws.
                var pennant = Shapes.Leaf(bunting, "Pennant", point - new Vector3(0f, 0.22f, 0f), new Vector3(0.4f, 0.4f, 0.03f), Shapes.UnitPennant, colours[i % colours.Length], 0f);
                // The half turn about X flips the pennant's shape upside down, and yaw lines it up
                // with the cord.
                pennant.Transform.LocalRotation = EulerMath.FromEuler(180f, yaw, 0f);
                Shapes.NoShadow(pennant);
            }
        }
        return bunting;
    }

    /// <summary>A stack of used tyres.</summary>
    public static GameObject TyreStack(GameObject parent, Vector3 position, int count)
    {
        var stack = parent.CreateChild("TyreStack", position);
        stack.Layer = GameLayers.Buildings;
        for (var i = 0; i < count; i++)
        {
            // Tyres are 0.24 thick but stacked 0.25 apart, which leaves a thin gap that shows them
            // as separate. Every second one is shifted by 0.03 so that the stack looks uneven.
            Shapes.Leaf(stack, "Tyre", new Vector3(0.03f * (i % 2), 0.13f + (i * 0.25f), 0f), new Vector3(0.72f, 0.24f, 0.72f), Shapes.UnitCylinder, WorldMaterials.Rubber, 0f);
            // The dark disc reaches 0.0075 above its tyre's top; at equal height the two faces
            // would coincide and flicker.
            Shapes.Leaf(stack, "Hole", new Vector3(0.03f * (i % 2), 0.135f + (i * 0.25f), 0f), new Vector3(0.4f, 0.245f, 0.4f), Shapes.UnitCylinder, WorldMaterials.DarkMetal, 0f);
        }
        // One box covers the stack from the ground to the top tyre: a count of 3 gives a height of
        // 0.75 centred at 0.375.
        Shapes.Solid(stack, new Vector3(0f, count * 0.125f, 0f), new Vector3(0.72f, count * 0.25f, 0.72f));
        return stack;
    }

    /// <summary>An orange traffic cone with a white band.</summary>
    public static GameObject TrafficCone(GameObject parent, Vector3 position)
    {
        var cone = parent.CreateChild("TrafficCone", position);
        cone.Layer = GameLayers.Default;
        Shapes.Box(cone, "Foot", new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.04f, 0.4f), WorldMaterials.ConeOrange);
        Shapes.Cone(cone, "Cone", new Vector3(0f, 0.37f, 0f), 0.16f, 0.66f, WorldMaterials.ConeOrange);
        // The band is a straight cylinder, so it has to be wider than the cone at that height to
        // show all the way round.
        Shapes.Leaf(cone, "Band", new Vector3(0f, 0.42f, 0f), new Vector3(0.2f, 0.1f, 0.2f), Shapes.UnitCylinder, WorldMaterials.SignWhite, 0f);
        return cone;
    }

    /// <summary>A square concrete planter with a shrub, solid.</summary>
    public static GameObject Planter(GameObject parent, Vector3 position, int variant)
    {
        var planter = parent.CreateChild("Planter", position);
        planter.Layer = GameLayers.Buildings;
        Shapes.Box(planter, "Tub", new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 1.1f), WorldMaterials.Concrete);
        Shapes.Box(planter, "Soil", new Vector3(0f, 0.61f, 0f), new Vector3(0.95f, 0.02f, 0.95f), WorldMaterials.Soil);
        var leaves = variant % 2 == 0 ? WorldMaterials.Hedge : WorldMaterials.LeavesLight;
        // The shrub's underside at y 0.575 dips below the soil's top at 0.62, so it seems to grow
        // out of the tub.
        Shapes.Sphere(planter, "Shrub", new Vector3(0f, 1.05f, 0f), new Vector3(1f, 0.95f, 1f), leaves);
        Shapes.Sphere(planter, "Bloom", new Vector3(0.2f, 1.45f, 0.15f), new Vector3(0.3f, 0.25f, 0.3f), WorldMaterials.Flower(variant));
        Shapes.Solid(planter, new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 1.1f));
        return planter;
    }

    /// <summary>A tall feather banner on a bent pole, its cloth toward +X.</summary>
    public static GameObject FeatherFlag(GameObject parent, Vector3 position, float yaw, Material cloth)
    {
        var flag = parent.CreateChild("FeatherFlag", position);
        flag.Layer = GameLayers.Buildings;
        flag.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        Shapes.Box(flag, "Base", new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f), WorldMaterials.DarkMetal);
        Shapes.Cylinder(flag, "Pole", new Vector3(0f, 1.9f, 0f), 0.03f, 3.8f, WorldMaterials.Metal);
        Shapes.Box(flag, "Cloth", new Vector3(0.33f, 2.3f, 0f), new Vector3(0.62f, 2.8f, 0.02f), cloth);
        // Twice as thick as the cloth and centred in it, so one box shows as a stripe on both
        // faces.
        Shapes.Box(flag, "Stripe", new Vector3(0.33f, 2.3f, 0f), new Vector3(0.15f, 2.8f, 0.04f), WorldMaterials.SignWhite);
        // No wider than the pole: the cloth, seen edge on, hides nothing a car could hit.
        Shapes.Solid(flag, new Vector3(0f, 1f, 0f), new Vector3(0.08f, 2f, 0.08f));
        return flag;
    }

    /// <summary>A banner board with letters <paramref name="letterHeight"/> tall on two legs, its face toward +Z.</summary>
    public static GameObject Banner(GameObject parent, Vector3 position, float yaw, string text, float letterHeight, Material board, Material letters)
    {
        var banner = parent.CreateChild("Banner", position);
        banner.Layer = GameLayers.Buildings;
        banner.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        // The board grows with the text and keeps 0.5 spare at each end: a BlockText.Width of 70
        // with letters 0.7 tall gives 7 + 1 = 8, which puts the legs at x -3.7 and 3.7.
        var width = (BlockText.Width(text) * letterHeight / 7f) + 1f;
        // Solid where it is drawn: the legs, and the board over the open space between them.
        foreach (var x in new[] { -width / 2f + 0.3f, width / 2f - 0.3f })
        {
            Shapes.Box(banner, "Leg", new Vector3(x, 1.1f, -0.16f), new Vector3(0.12f, 2.2f, 0.12f), WorldMaterials.DarkMetal);
            Shapes.Solid(banner, new Vector3(x, 1.1f, -0.16f), new Vector3(0.12f, 2.2f, 0.12f));
        }
        // Free-standing, so it is seen from behind as well: painted and lettered on both faces.
        var boardHeight = (letterHeight / 0.6f) + 0.05f;
        SignModels.Board(banner, "Board", text, new Vector3(0f, 1.9f, 0f), width, boardHeight, board, letters, paintedBack: true);
        // The solid reaches 0.15 past the board on each side. With letters 0.6 tall its underside
        // is at y 1.225, and the space below, between the legs, stays open.
        Shapes.Solid(banner, new Vector3(0f, 1.9f, 0f), new Vector3(width + 0.3f, boardHeight + 0.3f, 0.25f));
        return banner;
    }
}
