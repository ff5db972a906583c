namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Suburban houses: walls on a plinth, a pitched roof with gables and eaves, a chimney, a front door under
/// a porch roof, windows with frames, bars and sills; one solid box for the walls.
/// </summary>
public static class HouseModels
{
    /// <summary>Depth of every house; the front wall stands half of it ahead of the root.</summary>
    public const float Depth = 8f;

    /// <summary>Width of a house of a style.</summary>
    public static float Width(int style) => IsWide(style) ? 11f : 9f;

    /// <summary>X (in the house's own space) of the front door of a style.</summary>
    public static float DoorX(int style) => IsWide(style) ? -2.5f : -1.8f;

    private static bool IsWide(int style) => Mod(style, 3) == 1;

    private static bool IsTall(int style) => Mod(style, 4) == 2;

    /// <summary>A house whose front faces the root's +Z, its footprint centred on the root.</summary>
    public static GameObject House(GameObject parent, string name, Vector3 position, float yaw, int style)
    {
        var house = parent.CreateChild(name, position);
        house.Layer = GameLayers.Buildings;
        house.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);

        var wide = IsWide(style);
        var tall = IsTall(style);
        var width = Width(style);
        const float depth = Depth;
        var height = tall ? 5.6f : 3.4f;
        var wall = WorldMaterials.HouseWall(style);
        var roof = Mod(style, 2) == 0 ? WorldMaterials.Roof : WorldMaterials.RoofGrey;
        var trim = WorldMaterials.WhiteWood;

        Shapes.Box(house, "Walls", new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), wall);
        Shapes.Box(house, "Plinth", new Vector3(0f, 0.2f, 0f), new Vector3(width + 0.16f, 0.4f, depth + 0.16f), WorldMaterials.Kerb);
        Shapes.Solid(house, new Vector3(0f, height / 2f, 0f), new Vector3(width + 0.2f, height, depth + 0.2f));
        // A white band under the eaves.
        Shapes.Box(house, "Fascia", new Vector3(0f, height - 0.1f, 0f), new Vector3(width + 0.08f, 0.2f, depth + 0.08f), trim);
        if (tall)
        {
            Shapes.Box(house, "FloorBand", new Vector3(0f, 2.8f, 0f), new Vector3(width + 0.06f, 0.14f, depth + 0.06f), trim);
        }

        // Pitched roof: gables between the eaves and the ridge, two slabs that overhang them, a ridge cap.
        var rise = Mod(style, 5) == 3 ? 2.4f : 1.9f;
        Shapes.Gable(house, "Gable", new Vector3(0f, height + (rise / 2f), 0f), new Vector3(width, rise, depth), wall);
        const float overhang = 0.5f;
        const float slabThickness = 0.18f;
        var halfDepth = (depth / 2f) + overhang;
        var slope = MathF.Sqrt((halfDepth * halfDepth) + (rise * rise * halfDepth * halfDepth / (depth * depth / 4f)));
        var angle = MathF.Atan2(rise, depth / 2f) * EulerMath.Rad2Deg;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each slab lies on its gable's slope, lifted by half its thickness so the gable stays hidden.
            var mid = new Vector3(0f, height + (rise / 2f) - (rise * overhang / depth), side * halfDepth / 2f);
            var normal = Vector3.Normalize(new Vector3(0f, depth / 2f, side * rise));
            var slab = Shapes.Box(house, side < 0 ? "RoofBack" : "RoofFront",
                mid + (normal * ((slabThickness / 2f) + 0.01f)), new Vector3(width + 0.9f, slabThickness, slope), roof);
            slab.Transform.LocalRotation = EulerMath.FromEuler(side * angle, 0f, 0f);
        }
        Shapes.Box(house, "Ridge", new Vector3(0f, height + rise + 0.1f, 0f), new Vector3(width + 0.95f, 0.16f, 0.3f), WorldMaterials.RoofGrey);
        Shapes.Box(house, "Chimney", new Vector3(width * 0.3f, height + rise, -1.2f), new Vector3(0.7f, 1.9f, 0.7f), WorldMaterials.Brick);
        Shapes.Box(house, "ChimneyCap", new Vector3(width * 0.3f, height + rise + 1f, -1.2f), new Vector3(0.85f, 0.12f, 0.85f), WorldMaterials.Kerb);

        var front = depth / 2f;
        var doorX = DoorX(style);
        Shapes.Box(house, "DoorFrame", new Vector3(doorX, 1.15f, front + 0.02f), new Vector3(1.25f, 2.3f, 0.06f), trim);
        Shapes.Box(house, "Door", new Vector3(doorX, 1.05f, front + 0.05f), new Vector3(1.0f, 2.1f, 0.06f), WorldMaterials.DoorPaint(style));
        Shapes.Box(house, "DoorKnob", new Vector3(doorX + 0.35f, 1.05f, front + 0.1f), new Vector3(0.07f, 0.07f, 0.05f), WorldMaterials.Brass);
        Shapes.Box(house, "Step", new Vector3(doorX, 0.1f, front + 0.5f), new Vector3(1.6f, 0.2f, 0.9f), WorldMaterials.Kerb);
        // A little porch roof on two posts over the door.
        Shapes.Box(house, "PorchRoof", new Vector3(doorX, 2.55f, front + 0.6f), new Vector3(1.9f, 0.12f, 1.3f), roof);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(house, "PorchPost", new Vector3(doorX + (side * 0.85f), 1.25f, front + 1.15f), new Vector3(0.1f, 2.5f, 0.1f), trim);
            Shapes.Solid(house, new Vector3(doorX + (side * 0.85f), 1.25f, front + 1.15f), new Vector3(0.15f, 2.5f, 0.15f));
        }
        // Solid so that a camera passing the front of the house stops at the porch instead of entering it.
        Shapes.Solid(house, new Vector3(doorX, 2.55f, front + 0.6f), new Vector3(1.9f, 0.14f, 1.3f));

        // Windows: beside the door downstairs, across the front upstairs, one in each side wall.
        var windowX = wide ? new[] { 0.8f, 3.4f } : [1.8f];
        foreach (var x in windowX)
        {
            Window(house, new Vector3(x, 1.6f, front));
        }
        if (tall)
        {
            Window(house, new Vector3(doorX, 4.2f, front));
            foreach (var x in windowX)
            {
                Window(house, new Vector3(x, 4.2f, front));
            }
        }
        else if (Mod(style, 2) == 1)
        {
            // A round-topped attic window in the front roof is too fussy; a small one in the gable end instead.
            Window(house, new Vector3(width / 2f, height + 0.7f, 0f), 90f, 0.7f);
        }
        Window(house, new Vector3(width / 2f, 1.6f, 0f), 90f);
        Window(house, new Vector3(-width / 2f, 1.6f, 0f), -90f);
        Window(house, new Vector3(0f, 1.6f, -front), 180f);
        return house;
    }

    /// <summary>A window on a wall whose outside face passes through <paramref name="wallPoint"/>, facing out along the wall's normal.</summary>
    private static void Window(GameObject house, Vector3 wallPoint, float yaw = 0f, float scale = 1f)
    {
        var rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Vector3 Out(float depth) => wallPoint + Vector3.Transform(new Vector3(0f, 0f, depth), rotation);
        var trim = WorldMaterials.WhiteWood;
        Shapes.Box(house, "WindowFrame", Out(0.03f), new Vector3(1.5f, 1.3f, 0.06f) * scale, trim, yaw);
        Shapes.Box(house, "WindowPane", Out(0.06f), new Vector3(1.25f, 1.05f, 0.04f) * scale, WorldMaterials.WindowGlass, yaw);
        Shapes.Box(house, "WindowBarV", Out(0.09f), new Vector3(0.06f, 1.05f, 0.03f) * scale, trim, yaw);
        Shapes.Box(house, "WindowBarH", Out(0.09f) + new Vector3(0f, 0.1f * scale, 0f), new Vector3(1.25f, 0.06f, 0.03f) * scale, trim, yaw);
        Shapes.Box(house, "WindowSill", Out(0.08f) - new Vector3(0f, 0.68f * scale, 0f), new Vector3(1.7f, 0.08f, 0.16f) * scale, trim, yaw);
    }

    private static int Mod(int value, int n) => ((value % n) + n) % n;
}
