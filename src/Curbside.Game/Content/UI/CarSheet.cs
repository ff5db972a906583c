/*
 * Lays out one car's details inside a panel that it is given, and keeps hold of the pieces whose
 * content changes. Build is the way in: it makes the dialogue box, then the swatch, the texts and
 * the body sketch, and returns the sheet with the car's texts still empty. Nothing here reads a
 * car, so the caller fills the texts and colours the swatch and body panels through the
 * properties.
 */
namespace Curbside.Game.Content.UI;

using System.Numerics;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// The car details shared by the buy and sell panels: colour swatch, make and model, year, distance
/// and transmission, a top-down sketch of the thirteen body panels, and a line of dialogue.
/// </summary>
public sealed class CarSheet
{
    /// <summary>
    /// Null until Build has run, in spite of the non-null types. ChatLine and BodyPanels exist from
    /// the start but hold nothing until then.
    /// </summary>
    public Text Company { get; private set; } = null!;
    public Text Name { get; private set; } = null!;
    public Text Year { get; private set; } = null!;
    public Text Distance { get; private set; } = null!;
    public Text Transmission { get; private set; } = null!;
    public Image Swatch { get; private set; } = null!;
    public GameObject ChatBox { get; private set; } = null!;
    public ChatLine ChatLine { get; } = new();

    /// <summary>The body-panel images, by panel name ("bonnet", "roof", ...).</summary>
    public Dictionary<string, Image> BodyPanels { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the sheet into a panel 620 units wide, from <paramref name="top"/> down.</summary>
    public static CarSheet Build(GameObject panel, float top, string npcLine, string playerLine)
    {
        // Offsets count down from top. The dialogue takes the first 72 units and the body sketch
        // reaches lowest, to top + 86 + 200 = top + 286, so anything placed under the sheet must
        // start below that.
        var sheet = new CarSheet();
        sheet.BuildChat(panel, top, npcLine, playerLine);

        var swatchRect = UiFactory.Rect(panel, "Color", UiFactory.TopLeft, new Vector2(28f, top + 92f), new Vector2(56f, 56f));
        sheet.Swatch = UiFactory.Panel(swatchRect, Color.White, 12f, false);
        sheet.Swatch.OutlineWidth = 2f;
        sheet.Swatch.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
        sheet.Company = UiFactory.Label(panel, "Company", "", UiFactory.TopLeft, new Vector2(98f, top + 90f), new Vector2(260f, 24f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary, true);
        sheet.Name = UiFactory.Label(panel, "Name", "", UiFactory.TopLeft, new Vector2(98f, top + 114f), new Vector2(260f, 34f),
            HudStyle.FontHeading, TextAlign.Left, HudStyle.TextPrimary, true);

        // The fields end at 28 + 330 = 358 and the body sketch starts at 620 - 28 - 200 = 392, so
        // there are 34 units to spare before the two meet.
        var fields = UiFactory.Rect(panel, "Details", UiFactory.TopLeft, new Vector2(28f, top + 164f), new Vector2(330f, 110f)).GameObject;
        sheet.Year = UiFactory.Field(fields, "Year", "Year", 0f, 330f, 140f);
        sheet.Distance = UiFactory.Field(fields, "Distance", "Distance (km)", 36f, 330f, 140f);
        sheet.Transmission = UiFactory.Field(fields, "Transmission", "Transmission", 72f, 330f, 140f);

        sheet.BuildBody(panel, new Vector2(-28f, top + 86f));
        return sheet;
    }

    private void BuildChat(GameObject panel, float top, string npcLine, string playerLine)
    {
        var box = UiFactory.Rect(panel, "ChatBox", UiFactory.TopLeft, new Vector2(28f, top), new Vector2(564f, 72f));
        UiFactory.Panel(box, HudStyle.SurfaceSunken, HudStyle.RadiusSmall, false);
        ChatBox = box.GameObject;
        // The insets leave 72 - 16 = 56 units of height, exactly two text lines of 28. A taller
        // line needs a taller box, and then the offsets in Build must move down too.
        var line = UiFactory.Fill(ChatBox, "ChatLine", 14f, 8f, 14f, 8f).GameObject;
        ChatLine.chatLine = line;
        UiFactory.Icon(line, "NpcIcon", "person", UiFactory.TopLeft, new Vector2(0f, 4f), 20f, HudStyle.Accent);
        ChatLine.txt_npcDialouge = UiFactory.Label(line, "NpcDialogue", npcLine, UiFactory.TopLeft, new Vector2(30f, 0f),
            new Vector2(500f, 28f), HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary);
        ChatLine.txt_playerDialouge = UiFactory.Label(line, "PlayerDialogue", playerLine, UiFactory.TopRight, new Vector2(0f, 28f),
            new Vector2(500f, 28f), HudStyle.FontSmall, TextAlign.Right, HudStyle.TextSecondary);
    }

    // A car seen from above, front at the top: bonnet, roof and trunk down the middle, fenders and doors
    // down both sides, bumpers at the ends.
    private void BuildBody(GameObject panel, Vector2 topRight)
    {
        var body = UiFactory.Rect(panel, "Body", UiFactory.TopRight, topRight, new Vector2(200f, 200f)).GameObject;
        UiFactory.Label(body, "Caption", "Body", UiFactory.Top, new Vector2(0f, -2f), new Vector2(200f, 20f),
            HudStyle.FontKey, TextAlign.Center, HudStyle.TextSecondary, true, UiFactory.Top);
        // The car is 74 + 22 = 96 units wide, so starting at 52 leaves 52 on the right as well and
        // centres it in the 200-unit box. Parts stay 4 units apart: the bonnet ends at 38 + 34 =
        // 72 and the roof starts at 76.
        const float x0 = 52f;
        Part(body, "frontBumper", x0 + 4f, 22f, 88f, 12f);
        Part(body, "leftFenderFront", x0, 38f, 22f, 34f);
        Part(body, "bonnet", x0 + 26f, 38f, 44f, 34f);
        Part(body, "rightFenderFront", x0 + 74f, 38f, 22f, 34f);
        Part(body, "leftDoorFront", x0, 76f, 22f, 34f);
        Part(body, "roof", x0 + 26f, 76f, 44f, 72f);
        Part(body, "rightDoorFront", x0 + 74f, 76f, 22f, 34f);
        Part(body, "leftDoorRear", x0, 114f, 22f, 34f);
        Part(body, "rightDoorRear", x0 + 74f, 114f, 22f, 34f);
        Part(body, "leftFenderRear", x0, 152f, 22f, 26f);
        Part(body, "trunk", x0 + 26f, 152f, 44f, 26f);
        Part(body, "rightFenderRear", x0 + 74f, 152f, 22f, 26f);
        Part(body, "rearBumper", x0 + 4f, 182f, 88f, 12f);
    }

    private void Part(GameObject body, string name, float x, float y, float w, float h)
    {
        var rect = UiFactory.Rect(body, name, UiFactory.TopLeft, new Vector2(x, y), new Vector2(w, h));
        var image = UiFactory.Panel(rect, HudStyle.SurfaceRaised, 5f, false);
        image.OutlineWidth = 1f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.16f);
        // The name is the lookup key, matched by exact case. If two parts shared a name both would
        // be drawn, but only the later one could be reached from here.
        BodyPanels[name] = image;
    }
}
