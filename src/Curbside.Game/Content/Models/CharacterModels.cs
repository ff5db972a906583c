namespace Curbside.Game.Content.Models;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>
/// Builds a character's body from simple parts under a root object, in one of several looks. The limbs
/// hang from joints named "Hips", "Torso", "Head", "ArmL", "ArmR", "LegL" and "LegR" (with "ShinL" and "ShinR" at
/// the knees), each placed at its pivot, so the animator can swing them; the body stands about 1.75 units tall, facing +Z.
/// </summary>
public static class CharacterModels
{
    /// <summary>Height of the close-up camera's target: the middle of the face.</summary>
    public const float FaceHeight = 1.58f;

    private static readonly ImmutableArray<CharacterLook> s_looks =
    [
        // Office worker: blue shirt, navy trousers, short brown hair.
        new(new Color(0.96f, 0.8f, 0.67f), new Color(0.25f, 0.5f, 0.85f), new Color(0.16f, 0.19f, 0.32f), new Color(0.35f, 0.22f, 0.12f), new Color(0.12f, 0.1f, 0.08f),
            Jacket: null, Headwear.None, HairStyle.Short, LongSleeves: true, Beard: false, Glasses: false, Build: 1f),
        // Red top, grey jeans, long black hair, white trainers.
        new(new Color(0.55f, 0.36f, 0.24f), new Color(0.86f, 0.24f, 0.26f), new Color(0.42f, 0.45f, 0.52f), new Color(0.08f, 0.07f, 0.07f), new Color(0.92f, 0.92f, 0.92f),
            Jacket: null, Headwear.None, HairStyle.Long, LongSleeves: false, Beard: false, Glasses: false, Build: 0.94f),
        // Grey-haired man in a green cardigan and a brown hat, with glasses.
        new(new Color(0.87f, 0.68f, 0.5f), new Color(0.94f, 0.92f, 0.86f), new Color(0.5f, 0.4f, 0.27f), new Color(0.66f, 0.66f, 0.64f), new Color(0.3f, 0.2f, 0.12f),
            Jacket: new Color(0.28f, 0.5f, 0.3f), Headwear.Hat, HairStyle.Short, LongSleeves: true, Beard: false, Glasses: true, Build: 1.1f),
        // Yellow T-shirt, blue jeans, red cap, beard.
        new(new Color(0.36f, 0.24f, 0.17f), new Color(0.97f, 0.78f, 0.18f), new Color(0.2f, 0.3f, 0.55f), new Color(0.05f, 0.05f, 0.05f), new Color(0.2f, 0.2f, 0.2f),
            Jacket: null, Headwear.Cap, HairStyle.Short, LongSleeves: false, Beard: true, Glasses: false, Build: 1.05f),
        // Purple blouse, black trousers, blonde ponytail.
        new(new Color(1f, 0.87f, 0.77f), new Color(0.6f, 0.3f, 0.68f), new Color(0.14f, 0.14f, 0.16f), new Color(0.9f, 0.72f, 0.35f), new Color(0.55f, 0.14f, 0.16f),
            Jacket: null, Headwear.None, HairStyle.Ponytail, LongSleeves: true, Beard: false, Glasses: false, Build: 0.92f),
        // Sharp dealer type: white shirt under a dark suit jacket, slicked hair.
        new(new Color(0.72f, 0.52f, 0.38f), new Color(0.96f, 0.96f, 0.94f), new Color(0.2f, 0.2f, 0.23f), new Color(0.2f, 0.13f, 0.08f), new Color(0.08f, 0.08f, 0.08f),
            Jacket: new Color(0.22f, 0.24f, 0.3f), Headwear.None, HairStyle.Short, LongSleeves: true, Beard: false, Glasses: false, Build: 1f),
        // Orange sweater, green trousers, bald with a beard and glasses.
        new(new Color(0.8f, 0.6f, 0.45f), new Color(0.95f, 0.5f, 0.15f), new Color(0.35f, 0.45f, 0.3f), new Color(0.25f, 0.17f, 0.1f), new Color(0.6f, 0.45f, 0.3f),
            Jacket: null, Headwear.None, HairStyle.Bald, LongSleeves: true, Beard: true, Glasses: true, Build: 1.12f),
        // Teal dress shirt, white trousers, long auburn hair, sun hat.
        new(new Color(0.45f, 0.3f, 0.22f), new Color(0.1f, 0.6f, 0.6f), new Color(0.9f, 0.88f, 0.82f), new Color(0.5f, 0.2f, 0.1f), new Color(0.75f, 0.6f, 0.4f),
            Jacket: null, Headwear.Hat, HairStyle.Long, LongSleeves: false, Beard: false, Glasses: false, Build: 0.95f),
    ];

    private enum Headwear
    {
        None,
        Hat,
        Cap,
    }

    private enum HairStyle
    {
        Short,
        Long,
        Ponytail,
        Bald,
    }

    /// <summary>
    /// Fits a character's contact capsule around its body as drawn: standing (feet to hat, arms at the
    /// sides) or seated (from the back rest to the shoes in front of the knees, the head lowered).
    /// </summary>
    public static void FitContact(CapsuleCollider contact, bool seated)
    {
        if (seated)
        {
            contact.Radius = 0.41f;
            contact.Height = 1.66f;
            contact.Center = new Vector3(0f, 0.83f, 0.18f);
        }
        else
        {
            contact.Radius = 0.36f;
            contact.Height = 1.86f;
            contact.Center = new Vector3(0f, 0.93f, 0.02f);
        }
    }

    /// <summary>Number of distinct looks.</summary>
    public static int LookCount => s_looks.Length;

    /// <summary>The skin colour of a look (for tests and previews).</summary>
    public static Color SkinOf(int look) => s_looks[Wrap(look)].Skin;

    /// <summary>The colour of a look's top: its jacket when it wears one, else its shirt.</summary>
    public static Color TopOf(int look) => s_looks[Wrap(look)].Jacket ?? s_looks[Wrap(look)].Shirt;

    public static void Build(GameObject root, int look)
    {
        var index = Wrap(look);
        var l = s_looks[index];
        var skin = Material("skin", index, l.Skin);
        var shirt = Material("shirt", index, l.Shirt);
        var jacket = l.Jacket is { } j ? Material("jacket", index, j) : shirt;
        var trousers = Material("trousers", index, l.Trousers);
        var hair = Material("hair", index, l.Hair);
        var shoes = Material("shoes", index, l.Shoes);
        var dark = WorldMaterials.Get("character:dark", new Color(0.08f, 0.08f, 0.1f));
        var w = l.Build;

        var hips = Joint(root, "Hips", new Vector3(0f, 0.92f, 0f));
        Shapes.RoundedBox(hips, "Pelvis", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f * w, 0.2f, 0.23f), trousers);
        Shapes.Box(hips, "Belt", new Vector3(0f, 0.1f, 0f), new Vector3((0.36f * w) + 0.02f, 0.05f, 0.25f), dark);

        var torso = Joint(hips, "Torso", new Vector3(0f, 0.08f, 0f));
        Shapes.RoundedBox(torso, "Chest", new Vector3(0f, 0.28f, 0f), new Vector3(0.42f * w, 0.52f, 0.25f * w), shirt);
        if (l.Jacket is not null)
        {
            // An open jacket: two front panels and a back over the shirt, the shirt showing between them.
            var panel = 0.15f * w;
            foreach (var side in new[] { -1f, 1f })
            {
                Shapes.Box(torso, "Lapel", new Vector3(side * ((0.21f * w) - (panel / 2f) + 0.01f), 0.28f, (0.125f * w) + 0.012f),
                    new Vector3(panel, 0.52f, 0.025f), jacket);
            }
            Shapes.Box(torso, "JacketBack", new Vector3(0f, 0.28f, (-0.125f * w) - 0.012f), new Vector3((0.42f * w) + 0.02f, 0.52f, 0.025f), jacket);
            Shapes.Box(torso, "JacketSides", new Vector3(0f, 0.27f, 0f), new Vector3((0.42f * w) + 0.03f, 0.5f, (0.25f * w) - 0.02f), jacket);
        }
        Shapes.Box(torso, "Collar", new Vector3(0f, 0.545f, 0f), new Vector3(0.22f, 0.05f, 0.18f), shirt);
        Shapes.Cylinder(torso, "Neck", new Vector3(0f, 0.58f, 0f), 0.06f, 0.1f, skin);

        var head = Joint(torso, "Head", new Vector3(0f, 0.62f, 0f));
        Shapes.RoundedBox(head, "Face", new Vector3(0f, 0.13f, 0.01f), new Vector3(0.23f, 0.27f, 0.25f), skin);
        Shapes.Box(head, "Nose", new Vector3(0f, 0.11f, 0.14f), new Vector3(0.045f, 0.06f, 0.04f), skin);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Box(head, "Ear", new Vector3(side * 0.12f, 0.13f, 0f), new Vector3(0.03f, 0.07f, 0.05f), skin);
            Shapes.Box(head, side < 0 ? "EyeL" : "EyeR", new Vector3(side * 0.055f, 0.16f, 0.132f), new Vector3(0.035f, 0.035f, 0.01f), dark);
            Shapes.Box(head, "Brow", new Vector3(side * 0.055f, 0.195f, 0.132f), new Vector3(0.05f, 0.012f, 0.01f), hair);
        }
        Shapes.Box(head, "Mouth", new Vector3(0f, 0.065f, 0.132f), new Vector3(0.07f, 0.012f, 0.01f), Material("lips", index, l.Skin.Scaled(0.7f)));
        if (l.Beard)
        {
            Shapes.Box(head, "Beard", new Vector3(0f, 0.04f, 0.075f), new Vector3(0.24f, 0.1f, 0.13f), hair);
        }
        if (l.Glasses)
        {
            Shapes.Box(head, "Glasses", new Vector3(0f, 0.16f, 0.14f), new Vector3(0.2f, 0.05f, 0.012f), dark);
        }
        switch (l.HairStyle)
        {
            case HairStyle.Bald:
                Shapes.Box(head, "HairBack", new Vector3(0f, 0.12f, -0.115f), new Vector3(0.24f, 0.08f, 0.04f), hair);
                break;
            default:
                Shapes.RoundedBox(head, "Hair", new Vector3(0f, 0.27f, -0.01f), new Vector3(0.25f, 0.07f, 0.27f), hair);
                var longHair = l.HairStyle == HairStyle.Long;
                Shapes.Box(head, "HairBack", new Vector3(0f, longHair ? 0.06f : 0.17f, -0.125f), new Vector3(0.25f, longHair ? 0.38f : 0.17f, 0.04f), hair);
                if (longHair)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        Shapes.Box(head, "HairSide", new Vector3(side * 0.125f, 0.12f, -0.05f), new Vector3(0.03f, 0.26f, 0.13f), hair);
                    }
                }
                if (l.HairStyle == HairStyle.Ponytail)
                {
                    Shapes.RoundedBox(head, "Ponytail", new Vector3(0f, 0.08f, -0.18f), new Vector3(0.09f, 0.26f, 0.08f), hair);
                }
                break;
        }
        switch (l.Headwear)
        {
            case Headwear.Hat:
                Shapes.Cylinder(head, "HatBrim", new Vector3(0f, 0.3f, 0.01f), 0.2f, 0.02f, trousers);
                Shapes.Cylinder(head, "HatTop", new Vector3(0f, 0.36f, 0f), 0.13f, 0.12f, trousers);
                Shapes.Cylinder(head, "HatBand", new Vector3(0f, 0.325f, 0f), 0.135f, 0.03f, dark);
                break;
            case Headwear.Cap:
                var cap = WorldMaterials.SignRed;
                Shapes.RoundedBox(head, "Cap", new Vector3(0f, 0.29f, -0.01f), new Vector3(0.26f, 0.09f, 0.28f), cap);
                Shapes.Box(head, "CapPeak", new Vector3(0f, 0.255f, 0.17f), new Vector3(0.2f, 0.02f, 0.12f), cap);
                break;
        }

        var sleeve = l.LongSleeves ? jacket : shirt;
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = Joint(torso, name, new Vector3(side * ((0.21f * w) + 0.065f), 0.48f, 0f));
            Shapes.RoundedBox(arm, "Sleeve", new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.3f, 0.13f), jacket);
            Shapes.Box(arm, "Forearm", new Vector3(0f, -0.42f, 0f), new Vector3(0.095f, 0.28f, 0.1f), l.LongSleeves ? sleeve : skin);
            if (l.LongSleeves)
            {
                Shapes.Box(arm, "Cuff", new Vector3(0f, -0.545f, 0f), new Vector3(0.1f, 0.03f, 0.105f), shirt);
            }
            Shapes.RoundedBox(arm, "Hand", new Vector3(0f, -0.61f, 0f), new Vector3(0.09f, 0.1f, 0.07f), skin);
        }

        foreach (var (name, side) in new[] { ("LegL", -1f), ("LegR", 1f) })
        {
            var leg = Joint(hips, name, new Vector3(side * 0.1f * w, -0.02f, 0f));
            Shapes.Box(leg, "Thigh", new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.16f), trousers);
            var shin = Joint(leg, name == "LegL" ? "ShinL" : "ShinR", new Vector3(0f, -0.44f, 0f));
            Shapes.Box(shin, "Shin", new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.38f, 0.14f), trousers);
            Shapes.RoundedBox(shin, "Shoe", new Vector3(0f, -0.42f, 0.04f), new Vector3(0.14f, 0.08f, 0.26f), shoes);
        }
    }

    private static int Wrap(int look) => ((look % s_looks.Length) + s_looks.Length) % s_looks.Length;

    private static GameObject Joint(GameObject parent, string name, Vector3 pivot)
    {
        var joint = parent.CreateChild(name, pivot);
        joint.Layer = parent.Layer;
        return joint;
    }

    private static Material Material(string part, int look, Color color) => WorldMaterials.Get($"character:{part}:{look}", color);

    private readonly record struct CharacterLook(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Shoes,
        Color? Jacket, Headwear Headwear, HairStyle HairStyle, bool LongSleeves, bool Beard, bool Glasses, float Build);
}
