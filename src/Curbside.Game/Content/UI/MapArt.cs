namespace Curbside.Game.Content.UI;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// The little drawings of the map panel: the dealership's lot with parked cars and its office, the
/// neighbourhood's houses and trees, and the road that joins them. None of it takes the pointer, so the
/// destination cards beneath stay clickable.
/// </summary>
public static class MapArt
{
    private static readonly ImmutableArray<Color> s_carColors =
    [
        HudStyle.Accent, Color.FromHex("#5B9BD5"), Color.FromHex("#E06C5A"), Color.FromHex("#D9DEE5"), Color.FromHex("#8FD18B"),
    ];

    private static readonly ImmutableArray<Color> s_houseColors =
    [
        Color.FromHex("#E8D3B0"), Color.FromHex("#E3A88F"), Color.FromHex("#A9C5E0"), Color.FromHex("#D8C27A"), Color.FromHex("#C9B3D9"),
    ];

    /// <summary>A road across <paramref name="map"/> at <paramref name="y"/> (its centre line), with dashed lane marks.</summary>
    public static void Road(GameObject map, float y, float width)
    {
        var road = UiFactory.Rect(map, "Road", UiFactory.TopLeft, new Vector2(0f, y - 13f), new Vector2(width, 26f));
        UiFactory.Panel(road, HudStyle.Asphalt, 0f, false);
        for (var x = 10f; x + 18f <= width; x += 34f)
        {
            UiFactory.Panel(UiFactory.Rect(road.GameObject, "Lane", UiFactory.Left, new Vector2(x, 0f), new Vector2(18f, 3f), UiFactory.Left),
                HudStyle.LaneMark, 1.5f, false);
        }
    }

    /// <summary>A parking lot of <paramref name="size"/> at <paramref name="topLeft"/> of <paramref name="card"/>: bays, cars and the office.</summary>
    public static void Dealership(GameObject card, Vector2 topLeft, Vector2 size)
    {
        var lot = UiFactory.Rect(card, "Lot", UiFactory.TopLeft, topLeft, size);
        UiFactory.Panel(lot, HudStyle.AsphaltDark, 8f, false);
        const float bay = 30f;
        var bays = (int)((size.X - 70f) / bay);
        for (var i = 0; i <= bays; i++)
        {
            UiFactory.Panel(UiFactory.Rect(lot.GameObject, "Bay", UiFactory.TopLeft, new Vector2(10f + (i * bay), 8f), new Vector2(2f, 40f)),
                HudStyle.LaneMark, 0f, false);
        }
        for (var i = 0; i < bays; i++)
        {
            if (i % 3 == 1)
            {
                continue;
            }
            var car = UiFactory.Rect(lot.GameObject, "Car", UiFactory.TopLeft, new Vector2(16f + (i * bay), 12f), new Vector2(bay - 12f, 32f));
            UiFactory.Panel(car, s_carColors[i % s_carColors.Length], 5f, false);
        }
        var office = UiFactory.Rect(lot.GameObject, "Office", UiFactory.TopRight, new Vector2(-8f, 8f), new Vector2(50f, size.Y - 16f));
        UiFactory.Panel(office, Color.FromHex("#C7D0DA"), 4f, false);
        UiFactory.Panel(UiFactory.Rect(office.GameObject, "Sign", UiFactory.Top, new Vector2(0f, 4f), new Vector2(40f, 8f), UiFactory.Top),
            HudStyle.Accent, 2f, false);
        UiFactory.Panel(UiFactory.Rect(office.GameObject, "Door", UiFactory.Bottom, Vector2.Zero, new Vector2(14f, 18f), UiFactory.Bottom),
            HudStyle.AsphaltDark, 2f, false);
    }

    /// <summary>A street of houses among trees, of <paramref name="size"/> at <paramref name="topLeft"/> of <paramref name="card"/>.</summary>
    public static void Neighbourhood(GameObject card, Vector2 topLeft, Vector2 size)
    {
        var block = UiFactory.Rect(card, "Block", UiFactory.TopLeft, topLeft, size);
        UiFactory.Panel(block, HudStyle.GrassDark, 8f, false);
        var houses = (int)((size.X - 12f) / 44f);
        for (var i = 0; i < houses; i++)
        {
            var x = 10f + (i * 44f);
            var y = i % 2 == 0 ? 6f : 18f;
            UiFactory.Icon(block.GameObject, "House", "home", UiFactory.TopLeft, new Vector2(x, y), 34f, s_houseColors[i % s_houseColors.Length]);
            var tree = UiFactory.Rect(block.GameObject, "Tree", UiFactory.TopLeft, new Vector2(x + 30f, i % 2 == 0 ? 34f : 6f), new Vector2(14f, 14f));
            UiFactory.Panel(tree, HudStyle.Tree, 7f, false);
        }
    }
}
