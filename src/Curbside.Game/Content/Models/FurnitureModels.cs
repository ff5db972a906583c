namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>Small furniture: the folding chair a seller sits on.</summary>
public static class FurnitureModels
{
    /// <summary>Height of the chair's seat above the ground.</summary>
    public const float SeatHeight = 0.43f;

    /// <summary>Where the seat's middle lies along the chair's depth, behind the root.</summary>
    public const float SeatCenterZ = -0.14f;

    /// <summary>Depth of the seat, front edge to back.</summary>
    public const float SeatDepth = 0.56f;

    /// <summary>Where the back rest stands, behind the root.</summary>
    public const float BackZ = -0.415f;

    /// <summary>
    /// A wooden chair facing +Z. The chair is placed a little in front of where its sitter stands; its deep
    /// seat reaches back under the sitter's hips and its back rest stands behind the sitter's back and
    /// shoulders, so neither the body nor the arms resting on the thighs pass through it.
    /// </summary>
    public static void Chair(GameObject root)
    {
        var wood = WorldMaterials.Wood;
        var dark = WorldMaterials.DarkWood;
        const float halfDepth = SeatDepth / 2f;
        Shapes.Box(root, "Seat", new Vector3(0f, SeatHeight, SeatCenterZ), new Vector3(0.48f, 0.05f, SeatDepth), wood);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.21f : 0.21f;
            var z = SeatCenterZ + (i < 2 ? halfDepth - 0.03f : -halfDepth + 0.03f);
            Shapes.Box(root, $"Leg{i}", new Vector3(x, SeatHeight / 2f, z), new Vector3(0.045f, SeatHeight, 0.045f), dark);
        }
        Shapes.Box(root, "PostL", new Vector3(-0.21f, SeatHeight + 0.25f, BackZ), new Vector3(0.045f, 0.5f, 0.045f), dark);
        Shapes.Box(root, "PostR", new Vector3(0.21f, SeatHeight + 0.25f, BackZ), new Vector3(0.045f, 0.5f, 0.045f), dark);
        Shapes.Box(root, "Back", new Vector3(0f, SeatHeight + 0.36f, BackZ), new Vector3(0.46f, 0.22f, 0.03f), wood);
    }
}
