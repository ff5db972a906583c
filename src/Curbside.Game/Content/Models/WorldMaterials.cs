/*
 * Hands out the materials that colour the world's surfaces, building each one on first use and
 * giving the same one to later callers. The named properties and the three indexed methods pick a
 * name, a colour and at times a smoothness or emission, then pass them to Get, which looks the
 * name up in one locked dictionary. The name alone is the key, so two surfaces that must look
 * different need different names.
 */
namespace Curbside.Game.Content.Models;

using Curbside.Platform.Rendering;

/// <summary>The shared materials of the world's props and characters, one object per surface kind.</summary>
public static class WorldMaterials
{
    /// <summary>
    /// Keyed by exact, case-sensitive name: "door" (from Door) and "door0" (from DoorPaint) are
    /// separate entries although their colours are equal. Nothing removes an entry, so a material
    /// stays for the life of the program. Get also uses this object as its lock.
    /// </summary>
    private static readonly Dictionary<string, Material> s_byName = new(StringComparer.Ordinal);

    public static Material Grass => Get("grass", new Color(0.36f, 0.58f, 0.27f));
    public static Material Lawn => Get("lawn", new Color(0.42f, 0.66f, 0.3f));
    public static Material Asphalt => Get("asphalt", new Color(0.23f, 0.23f, 0.25f));
    public static Material LotAsphalt => Get("lotAsphalt", new Color(0.3f, 0.3f, 0.32f));
    public static Material Pavement => Get("pavement", new Color(0.72f, 0.7f, 0.66f));
    public static Material Kerb => Get("kerb", new Color(0.82f, 0.8f, 0.76f));
    public static Material LinePaint => Get("linePaint", new Color(0.95f, 0.95f, 0.92f), emission: 0.15f);
    public static Material YellowPaint => Get("yellowPaint", new Color(0.98f, 0.8f, 0.15f), emission: 0.1f);
    public static Material Wood => Get("wood", new Color(0.55f, 0.38f, 0.22f));
    public static Material DarkWood => Get("darkWood", new Color(0.36f, 0.24f, 0.14f));
    public static Material WhiteWood => Get("whiteWood", new Color(0.93f, 0.92f, 0.88f));
    public static Material Bark => Get("bark", new Color(0.4f, 0.28f, 0.18f));
    public static Material Leaves => Get("leaves", new Color(0.27f, 0.5f, 0.22f));
    public static Material LeavesLight => Get("leavesLight", new Color(0.4f, 0.6f, 0.25f));
    public static Material Metal => Get("metal", new Color(0.55f, 0.57f, 0.6f), smoothness: 0.6f);
    public static Material DarkMetal => Get("darkMetal", new Color(0.2f, 0.21f, 0.23f), smoothness: 0.5f);
    public static Material Glass => Get("glass", new Color(0.55f, 0.72f, 0.85f), smoothness: 0.9f);
    public static Material LampGlow => Get("lampGlow", new Color(1f, 0.95f, 0.75f), emission: 0.8f);
    public static Material Roof => Get("roof", new Color(0.55f, 0.24f, 0.2f));
    public static Material RoofGrey => Get("roofGrey", new Color(0.35f, 0.36f, 0.4f));
    public static Material Door => Get("door", new Color(0.45f, 0.25f, 0.15f));
    public static Material Brick => Get("brick", new Color(0.62f, 0.3f, 0.22f));
    public static Material Brass => Get("brass", new Color(0.85f, 0.7f, 0.3f), smoothness: 0.7f);
    public static Material WindowGlass => Get("windowGlass", new Color(0.42f, 0.58f, 0.72f), smoothness: 0.9f, emission: 0.05f);
    public static Material Soil => Get("soil", new Color(0.36f, 0.26f, 0.17f));
    public static Material Hedge => Get("hedge", new Color(0.22f, 0.44f, 0.2f));
    public static Material Paving => Get("paving", new Color(0.76f, 0.72f, 0.64f));
    public static Material Concrete => Get("concrete", new Color(0.66f, 0.66f, 0.64f));
    public static Material Rubber => Get("rubber", new Color(0.09f, 0.09f, 0.1f), smoothness: 0.1f);
    public static Material ConeOrange => Get("coneOrange", new Color(1f, 0.45f, 0.08f), emission: 0.05f);
    public static Material SignYellow => Get("signYellow", new Color(1f, 0.85f, 0.1f), emission: 0.15f);
    public static Material SignRed => Get("signRed", new Color(0.85f, 0.14f, 0.12f), emission: 0.1f);
    public static Material SignBlue => Get("signBlue", new Color(0.12f, 0.3f, 0.7f), emission: 0.1f);
    public static Material SignWhite => Get("signWhite", new Color(0.97f, 0.97f, 0.95f), emission: 0.2f);
    public static Material SignText => Get("signText", new Color(1f, 1f, 1f), emission: 0.3f);
    /// <summary>
    /// The key is "carPaint", not the property's name. Another Get call with that string would
    /// share this entry, and whichever call came first would decide the colour.
    /// </summary>
    public static Material Paint => Get("carPaint", Color.White, smoothness: 0.7f);

    /// <summary>Wall colours of the houses, by index.</summary>
    public static Material HouseWall(int index)
    {
        Color[] walls =
        [
            new(0.93f, 0.87f, 0.72f), new(0.75f, 0.84f, 0.9f), new(0.92f, 0.78f, 0.7f),
            new(0.85f, 0.9f, 0.78f), new(0.95f, 0.93f, 0.9f), new(0.8f, 0.72f, 0.62f),
        ];
        // Wraps an index of either sign into the array. C#'s % keeps the sign of the left operand,
        // so -1 % 6 is -1; adding 6 gives 5 and the second % leaves 5. An index of 7 gives 1, then
        // 7, then 1 again. The wrapped number goes into the name, so indexes 1 and 7 share
        // "houseWall1".
        var i = ((index % walls.Length) + walls.Length) % walls.Length;
        return Get($"houseWall{i}", walls[i]);
    }

    /// <summary>Front door colours, by house style.</summary>
    public static Material DoorPaint(int style)
    {
        Color[] doors =
        [
            new(0.45f, 0.25f, 0.15f), new(0.15f, 0.3f, 0.5f), new(0.55f, 0.12f, 0.12f), new(0.2f, 0.4f, 0.28f), new(0.25f, 0.25f, 0.27f),
        ];
        // The same wrap over five colours: style -6 gives -1, then 4, so it shares "door4" with
        // style 4.
        var i = ((style % doors.Length) + doors.Length) % doors.Length;
        return Get($"door{i}", doors[i]);
    }

    /// <summary>Flower colours for garden beds, by index.</summary>
    public static Material Flower(int index)
    {
        Color[] flowers =
        [
            new(0.95f, 0.3f, 0.35f), new(1f, 0.85f, 0.25f), new(0.75f, 0.45f, 0.9f), new(1f, 1f, 1f), new(1f, 0.55f, 0.2f),
        ];
        // Adding a colour to the array changes which flower a given index gets, since the wrap
        // uses the array's length.
        var i = ((index % flowers.Length) + flowers.Length) % flowers.Length;
        return Get($"flower{i}", flowers[i], emission: 0.05f);
    }

    /// <summary>A shared material for a plain colour, by name.</summary>
    public static Material Get(string name, Color color, float smoothness = 0.2f, float emission = 0f)
    {
        // The lookup and the insert sit under one lock, so two threads asking for a new name at
        // once can't each build a material and end up holding different ones.
        lock (s_byName)
        {
            if (!s_byName.TryGetValue(name, out var material))
            {
                // Reached just for a name not yet stored. On a later call with the same name the
                // colour, smoothness and emission arguments are ignored and the first material
                // comes back as it is.
                material = new Material(name, color) { Smoothness = smoothness, Emission = emission };
                s_byName[name] = material;
            }
            return material;
        }
    }
}
