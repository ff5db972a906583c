namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>Small furniture: the folding chair a seller sits on.</summary>
public static class FurnitureModels
{
    /// <summary>Height of the chair's seat above the ground.</summary>
    public const float SeatHeight = 0.43f;

    /// <summary>A wooden chair facing +Z, its seat centred over the root.</summary>
    public static void Chair(GameObject root)
    {
        var wood = WorldMaterials.Wood;
        var dark = WorldMaterials.DarkWood;
        Shapes.Box(root, "Seat", new Vector3(0f, SeatHeight, 0f), new Vector3(0.48f, 0.05f, 0.46f), wood);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.21f : 0.21f;
            var z = i < 2 ? 0.19f : -0.19f;
            Shapes.Box(root, $"Leg{i}", new Vector3(x, SeatHeight / 2f, z), new Vector3(0.045f, SeatHeight, 0.045f), dark);
        }
        Shapes.Box(root, "PostL", new Vector3(-0.21f, SeatHeight + 0.25f, -0.21f), new Vector3(0.045f, 0.5f, 0.045f), dark);
        Shapes.Box(root, "PostR", new Vector3(0.21f, SeatHeight + 0.25f, -0.21f), new Vector3(0.045f, 0.5f, 0.045f), dark);
        Shapes.Box(root, "Back", new Vector3(0f, SeatHeight + 0.36f, -0.21f), new Vector3(0.46f, 0.22f, 0.03f), wood);
    }
}
