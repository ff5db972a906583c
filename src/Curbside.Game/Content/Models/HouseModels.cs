using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Suburban houses: walls, pitched roof, door, windows, chimney; one solid box for the walls.</summary>
public static class HouseModels
{
    /// <summary>A house whose front faces the root's +Z, its footprint centred on the root.</summary>
    public static GameObject House(GameObject parent, string name, Vector3 position, float yaw, int style)
    {
        var house = parent.CreateChild(name, position);
        house.Layer = GameLayers.Buildings;
        house.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);

        var wide = style % 3 == 1;
        var tall = style % 4 == 2;
        var width = wide ? 11f : 9f;
        var depth = 8f;
        var height = tall ? 5.6f : 3.4f;
        var wall = WorldMaterials.HouseWall(style);
        var roof = style % 2 == 0 ? WorldMaterials.Roof : WorldMaterials.RoofGrey;

        Shapes.Box(house, "Walls", new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), wall);
        Shapes.Box(house, "Plinth", new Vector3(0f, 0.15f, 0f), new Vector3(width + 0.2f, 0.3f, depth + 0.2f), WorldMaterials.Kerb);
        Shapes.Solid(house, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth));

        // Pitched roof from two tilted slabs meeting over the ridge.
        var rise = 1.8f;
        var halfDepth = (depth / 2f) + 0.5f;
        var slope = MathF.Sqrt((halfDepth * halfDepth) + (rise * rise));
        var angle = MathF.Atan2(rise, halfDepth) * EulerMath.Rad2Deg;
        foreach (var side in new[] { -1f, 1f })
        {
            var slab = Shapes.Box(house, side < 0 ? "RoofBack" : "RoofFront",
                new Vector3(0f, height + (rise / 2f), side * halfDepth / 2f), new Vector3(width + 0.8f, 0.18f, slope), roof);
            slab.Transform.LocalRotation = EulerMath.FromEuler(side * angle, 0f, 0f);
        }
        Shapes.Box(house, "Gable", new Vector3(0f, height + (rise * 0.35f), 0f), new Vector3(width - 0.1f, rise * 0.7f, depth * 0.55f), wall);
        Shapes.Box(house, "Chimney", new Vector3(width * 0.3f, height + rise, -1.2f), new Vector3(0.7f, 1.6f, 0.7f), WorldMaterials.Roof);

        var front = depth / 2f;
        Shapes.Box(house, "Door", new Vector3(wide ? -2.5f : -1.8f, 1.05f, front + 0.03f), new Vector3(1.0f, 2.1f, 0.08f), WorldMaterials.Door);
        Shapes.Box(house, "Step", new Vector3(wide ? -2.5f : -1.8f, 0.1f, front + 0.5f), new Vector3(1.6f, 0.2f, 0.9f), WorldMaterials.Kerb);
        Window(house, new Vector3(1.6f, 1.6f, front + 0.03f));
        if (wide)
        {
            Window(house, new Vector3(3.8f, 1.6f, front + 0.03f));
        }
        if (tall)
        {
            Window(house, new Vector3(-1.8f, 4.2f, front + 0.03f));
            Window(house, new Vector3(1.6f, 4.2f, front + 0.03f));
        }
        Window(house, new Vector3(width / 2f + 0.03f, 1.6f, 0f), 90f);
        Window(house, new Vector3(-width / 2f - 0.03f, 1.6f, 0f), 90f);
        return house;
    }

    private static void Window(GameObject house, Vector3 center, float yaw = 0f)
    {
        Shapes.Box(house, "WindowFrame", center, new Vector3(1.5f, 1.3f, 0.06f), WorldMaterials.WhiteWood, yaw);
        Shapes.Box(house, "WindowPane", center + (yaw == 0f ? new Vector3(0f, 0f, 0.02f) : new Vector3(MathF.Sign(center.X) * 0.02f, 0f, 0f)),
            new Vector3(1.25f, 1.05f, 0.06f), WorldMaterials.Glass, yaw);
    }
}
