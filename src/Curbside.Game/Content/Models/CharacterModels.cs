using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>
/// Builds a character's body from simple parts under a root object, in one of several looks. The limbs
/// hang from joints named "Hips", "Torso", "Head", "ArmL", "ArmR", "LegL" and "LegR" (with "ShinL" and "ShinR" at
/// the knees), each placed at its pivot, so the animator can swing them; the body stands about 1.75 units tall, facing +Z.
/// </summary>
public static class CharacterModels
{
    /// <summary>Height of the close-up camera's target: the middle of the face.</summary>
    public const float FaceHeight = 1.58f;

    private readonly record struct Look(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Shoes, bool Hat, bool LongHair, float Build);

    private static readonly Look[] s_looks =
    [
        new(new Color(0.96f, 0.8f, 0.67f), new Color(0.2f, 0.45f, 0.8f), new Color(0.2f, 0.22f, 0.3f), new Color(0.35f, 0.22f, 0.12f), new Color(0.15f, 0.12f, 0.1f), false, false, 1f),
        new(new Color(0.55f, 0.36f, 0.24f), new Color(0.85f, 0.3f, 0.25f), new Color(0.3f, 0.3f, 0.32f), new Color(0.08f, 0.07f, 0.07f), new Color(0.9f, 0.9f, 0.9f), false, true, 0.95f),
        new(new Color(0.87f, 0.68f, 0.5f), new Color(0.3f, 0.62f, 0.35f), new Color(0.55f, 0.45f, 0.3f), new Color(0.6f, 0.6f, 0.58f), new Color(0.3f, 0.2f, 0.12f), true, false, 1.1f),
        new(new Color(0.36f, 0.24f, 0.17f), new Color(0.95f, 0.78f, 0.2f), new Color(0.15f, 0.2f, 0.45f), new Color(0.05f, 0.05f, 0.05f), new Color(0.2f, 0.2f, 0.2f), false, false, 1.05f),
        new(new Color(1f, 0.87f, 0.77f), new Color(0.6f, 0.3f, 0.65f), new Color(0.25f, 0.25f, 0.27f), new Color(0.85f, 0.65f, 0.3f), new Color(0.5f, 0.15f, 0.15f), false, true, 0.92f),
        new(new Color(0.72f, 0.52f, 0.38f), new Color(0.95f, 0.95f, 0.93f), new Color(0.4f, 0.28f, 0.2f), new Color(0.2f, 0.13f, 0.08f), new Color(0.1f, 0.1f, 0.1f), true, false, 1f),
    ];

    /// <summary>Number of distinct looks.</summary>
    public static int LookCount => s_looks.Length;

    public static void Build(GameObject root, int look)
    {
        var l = s_looks[((look % s_looks.Length) + s_looks.Length) % s_looks.Length];
        var skin = Material("skin", look, l.Skin);
        var shirt = Material("shirt", look, l.Shirt);
        var trousers = Material("trousers", look, l.Trousers);
        var hair = Material("hair", look, l.Hair);
        var shoes = Material("shoes", look, l.Shoes);
        var w = l.Build;

        var hips = Joint(root, "Hips", new Vector3(0f, 0.92f, 0f));
        Shapes.Box(hips, "Pelvis", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f * w, 0.18f, 0.22f), trousers);

        var torso = Joint(hips, "Torso", new Vector3(0f, 0.08f, 0f));
        Shapes.Box(torso, "Chest", new Vector3(0f, 0.28f, 0f), new Vector3(0.42f * w, 0.5f, 0.25f * w), shirt);
        Shapes.Box(torso, "Collar", new Vector3(0f, 0.54f, 0f), new Vector3(0.22f, 0.05f, 0.18f), shirt);
        Shapes.Cylinder(torso, "Neck", new Vector3(0f, 0.58f, 0f), 0.06f, 0.1f, skin);

        var head = Joint(torso, "Head", new Vector3(0f, 0.62f, 0f));
        Shapes.Box(head, "Face", new Vector3(0f, 0.13f, 0.01f), new Vector3(0.22f, 0.26f, 0.24f), skin);
        Shapes.Box(head, "Nose", new Vector3(0f, 0.11f, 0.14f), new Vector3(0.04f, 0.06f, 0.04f), skin);
        var eye = Material("eye", 0, new Color(0.08f, 0.08f, 0.1f));
        Shapes.Box(head, "EyeL", new Vector3(-0.055f, 0.16f, 0.125f), new Vector3(0.035f, 0.035f, 0.01f), eye);
        Shapes.Box(head, "EyeR", new Vector3(0.055f, 0.16f, 0.125f), new Vector3(0.035f, 0.035f, 0.01f), eye);
        Shapes.Box(head, "Hair", new Vector3(0f, 0.27f, -0.01f), new Vector3(0.24f, 0.06f, 0.26f), hair);
        Shapes.Box(head, "HairBack", new Vector3(0f, l.LongHair ? 0.08f : 0.17f, -0.12f), new Vector3(0.24f, l.LongHair ? 0.34f : 0.16f, 0.04f), hair);
        if (l.Hat)
        {
            Shapes.Cylinder(head, "HatBrim", new Vector3(0f, 0.3f, 0.02f), 0.19f, 0.02f, trousers);
            Shapes.Cylinder(head, "HatTop", new Vector3(0f, 0.36f, 0f), 0.13f, 0.12f, trousers);
        }

        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = Joint(torso, name, new Vector3(side * ((0.21f * w) + 0.06f), 0.48f, 0f));
            Shapes.Box(arm, "Sleeve", new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.3f, 0.13f), shirt);
            Shapes.Box(arm, "Forearm", new Vector3(0f, -0.42f, 0f), new Vector3(0.09f, 0.28f, 0.1f), skin);
            Shapes.Box(arm, "Hand", new Vector3(0f, -0.6f, 0f), new Vector3(0.09f, 0.09f, 0.06f), skin);
        }

        foreach (var (name, side) in new[] { ("LegL", -1f), ("LegR", 1f) })
        {
            var leg = Joint(hips, name, new Vector3(side * 0.1f * w, -0.02f, 0f));
            Shapes.Box(leg, "Thigh", new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.16f), trousers);
            var shin = Joint(leg, name == "LegL" ? "ShinL" : "ShinR", new Vector3(0f, -0.44f, 0f));
            Shapes.Box(shin, "Shin", new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.38f, 0.14f), trousers);
            Shapes.Box(shin, "Shoe", new Vector3(0f, -0.42f, 0.04f), new Vector3(0.14f, 0.08f, 0.26f), shoes);
        }
    }

    private static GameObject Joint(GameObject parent, string name, Vector3 pivot)
    {
        var joint = parent.CreateChild(name, pivot);
        joint.Layer = parent.Layer;
        return joint;
    }

    private static Material Material(string part, int look, Color color) => WorldMaterials.Get($"character:{part}:{look}", color);
}
