namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>Signs: the for-sale board on a car's roof and the dealership's big name board.</summary>
public static class SignModels
{
    /// <summary>A red "FOR SALE" board on a small stand, readable from the front and the back.</summary>
    public static GameObject ForSaleSign(GameObject parent, Vector3 position)
    {
        var sign = parent.CreateChild("ForSaleSign", position);
        sign.Layer = parent.Layer;
        Shapes.Box(sign, "Stand", new Vector3(0f, 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.3f), WorldMaterials.DarkMetal);
        Shapes.Box(sign, "Post", new Vector3(0f, 0.22f, 0f), new Vector3(0.05f, 0.3f, 0.05f), WorldMaterials.DarkMetal);
        Shapes.Box(sign, "Board", new Vector3(0f, 0.55f, 0f), new Vector3(1.62f, 0.44f, 0.05f), WorldMaterials.SignRed);
        BlockText.Place(sign, "FOR SALE", new Vector3(0f, 0.55f, 0.03f), 0.22f, WorldMaterials.SignText);
        BlockText.Place(sign, "FOR SALE", new Vector3(0f, 0.55f, -0.03f), 0.22f, WorldMaterials.SignText, 180f);
        return sign;
    }

    /// <summary>A framed board with a line of text facing +Z, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static GameObject Board(GameObject parent, string name, string text, Vector3 center, float width, float height,
        Material board, Material letters)
    {
        var go = parent.CreateChild(name, center);
        go.Layer = parent.Layer;
        Shapes.Box(go, "Frame", Vector3.Zero, new Vector3(width + 0.3f, height + 0.3f, 0.25f), WorldMaterials.DarkMetal);
        Shapes.Box(go, "Face", new Vector3(0f, 0f, 0.08f), new Vector3(width, height, 0.15f), board);
        var letterHeight = MathF.Min(height * 0.6f, width / BlockText.Width(text) * 7f * 0.9f);
        BlockText.Place(go, text, new Vector3(0f, 0f, 0.2f), letterHeight, letters);
        return go;
    }
}
