namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>Signs: the for-sale board, the name boards, the lot's arch over its way in, bay numbers and road signs.</summary>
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

    /// <summary>
    /// A framed board with a line of text facing +Z, <paramref name="width"/> by <paramref name="height"/>;
    /// a board seen from behind too (<paramref name="paintedBack"/>) carries the same face and words on its back.
    /// </summary>
    public static GameObject Board(GameObject parent, string name, string text, Vector3 center, float width, float height,
        Material board, Material letters, bool paintedBack = false)
    {
        var go = parent.CreateChild(name, center);
        go.Layer = parent.Layer;
        Shapes.Box(go, "Frame", Vector3.Zero, new Vector3(width + 0.3f, height + 0.3f, 0.25f), WorldMaterials.DarkMetal);
        Shapes.Box(go, "Face", new Vector3(0f, 0f, 0.08f), new Vector3(width, height, 0.15f), board);
        var letterHeight = MathF.Min(height * 0.6f, width / BlockText.Width(text) * 7f * 0.9f);
        BlockText.Place(go, text, new Vector3(0f, 0f, 0.2f), letterHeight, letters);
        if (paintedBack)
        {
            // The frame's bare metal reads as a black slab from behind, in the shade of the board itself.
            Shapes.Box(go, "BackFace", new Vector3(0f, 0f, -0.08f), new Vector3(width, height, 0.15f), board);
            BlockText.Place(go, text, new Vector3(0f, 0f, -0.2f), letterHeight, letters, 180f);
        }
        return go;
    }

    /// <summary>How far the arch's round posts reach from their middles.</summary>
    public const float ArchPostRadius = 0.2f;

    /// <summary>
    /// An arch over the lot's way in, <paramref name="span"/> between its posts, facing +Z (the road) with
    /// its words readable from both sides. The posts are solid; the beam is high above any car.
    /// </summary>
    public static GameObject EntranceArch(GameObject parent, Vector3 position, float span, string words)
    {
        var arch = parent.CreateChild("EntranceArch", position);
        arch.Layer = parent.Layer;
        const float height = 5.4f;
        foreach (var x in new[] { -span / 2f, span / 2f })
        {
            // Round, so a car that grazes a post slides off it.
            Shapes.Cylinder(arch, "Post", new Vector3(x, height / 2f, 0f), ArchPostRadius, height, WorldMaterials.SignRed);
            var solid = arch.AddComponent<CapsuleCollider>();
            solid.Center = new Vector3(x, height / 2f, 0f);
            solid.Radius = ArchPostRadius;
            solid.Height = height;
            Shapes.Box(arch, "PostCap", new Vector3(x, height + 0.15f, 0f), new Vector3(0.6f, 0.3f, 0.6f), WorldMaterials.YellowPaint);
        }
        // The beam spans the whole front, so it crosses the sky of anyone walking or driving under it: pale,
        // slim and lit from within a little, so that even its shaded underside reads against the sky as paint, not a black bar.
        Shapes.Box(arch, "Beam", new Vector3(0f, height - 0.15f, 0f), new Vector3(span, 0.2f, 0.2f), WorldMaterials.SignWhite);
        Board(arch, "ArchBoard", words, new Vector3(0f, height + 0.7f, 0.05f), MathF.Min(span - 2f, 14f), 1.3f,
            WorldMaterials.SignBlue, WorldMaterials.SignWhite);
        var back = Board(arch, "ArchBoardBack", words, new Vector3(0f, height + 0.7f, -0.05f), MathF.Min(span - 2f, 14f), 1.3f,
            WorldMaterials.SignBlue, WorldMaterials.SignWhite);
        back.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        return arch;
    }

    /// <summary>A parking bay's number on a post at the bay's back, high enough to read over a parked car, from both sides.</summary>
    public static GameObject BayNumber(GameObject parent, Vector3 position, int number)
    {
        var sign = parent.CreateChild("BayNumber", position);
        sign.Layer = parent.Layer;
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Shapes.Box(sign, "Post", new Vector3(0f, 1.05f, 0f), new Vector3(0.07f, 2.1f, 0.07f), WorldMaterials.DarkMetal);
        Shapes.Box(sign, "Plate", new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.6f, 0.05f), WorldMaterials.SignWhite);
        BlockText.Place(sign, text, new Vector3(0f, 2.3f, 0.035f), 0.4f, WorldMaterials.SignBlue);
        BlockText.Place(sign, text, new Vector3(0f, 2.3f, -0.035f), 0.4f, WorldMaterials.SignBlue, 180f);
        // Post and plate are solid, so a car backing up stops at the post and a camera stays out of the plate.
        Shapes.Solid(sign, new Vector3(0f, 1f, 0f), new Vector3(0.12f, 2f, 0.12f));
        Shapes.Solid(sign, new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.6f, 0.12f));
        return sign;
    }

    private const float WaySignLetters = 0.32f;

    /// <summary>How wide a way sign with these words stands.</summary>
    public static float WaySignWidth(string words) => (BlockText.Width(words) * WaySignLetters / 7f) + 1.6f;

    /// <summary>
    /// A road sign facing +Z turned by <paramref name="yaw"/>: a line of words and a broad arrow pointing to
    /// the left or the right of someone reading it from the front. Its width is <see cref="WaySignWidth"/>.
    /// </summary>
    public static GameObject WaySign(GameObject parent, Vector3 position, float yaw, string words, bool pointsLeft)
    {
        var sign = parent.CreateChild("WaySign", position);
        sign.Layer = parent.Layer;
        sign.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        var width = WaySignWidth(words);
        // Solid where it is drawn: the posts, and the plate over the open space between them.
        foreach (var x in new[] { -width / 2f + 0.3f, width / 2f - 0.3f })
        {
            Shapes.Box(sign, "Post", new Vector3(x, 1.1f, -0.05f), new Vector3(0.08f, 2.2f, 0.08f), WorldMaterials.DarkMetal);
            Shapes.Solid(sign, new Vector3(x, 1.1f, -0.05f), new Vector3(0.08f, 2.2f, 0.08f));
        }
        Shapes.Box(sign, "Plate", new Vector3(0f, 2.5f, 0f), new Vector3(width, 0.8f, 0.06f), WorldMaterials.SignBlue);
        Shapes.Solid(sign, new Vector3(0f, 2.5f, 0f), new Vector3(width, 0.8f, 0.1f));
        // Seen from the front, the sign's own +X is on the reader's left.
        var side = pointsLeft ? 1f : -1f;
        BlockText.Place(sign, words, new Vector3(-side * 0.55f, 2.5f, 0.04f), WaySignLetters, WorldMaterials.SignText);
        // The arrow: a shaft and two slanted strokes at the end it points to.
        var tipX = side * ((width / 2f) - 0.2f);
        Shapes.Box(sign, "ArrowShaft", new Vector3(tipX - (side * 0.45f), 2.5f, 0.05f), new Vector3(0.8f, 0.12f, 0.03f), WorldMaterials.SignText);
        var upper = Shapes.Box(sign, "ArrowHead", new Vector3(tipX - (side * 0.16f), 2.62f, 0.05f), new Vector3(0.4f, 0.12f, 0.03f), WorldMaterials.SignText);
        upper.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, side * 40f);
        var lower = Shapes.Box(sign, "ArrowHead", new Vector3(tipX - (side * 0.16f), 2.38f, 0.05f), new Vector3(0.4f, 0.12f, 0.03f), WorldMaterials.SignText);
        lower.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, -side * 40f);
        return sign;
    }
}
