namespace Curbside.Game.Content.UI;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The evening street behind the menu and the loading screen: a glow over the horizon, a row of
/// buildings with a few lit windows standing on the road, and dashed lane marks along the road. It is
/// wide enough for any window and takes no pointer.
/// </summary>
public static class StreetScenery
{
    private const float Width = 4000f;

    // Building widths and heights, repeated along the street.
    private static readonly ImmutableArray<Vector2> s_buildings =
    [
        new(90f, 56f), new(60f, 92f), new(120f, 44f), new(70f, 100f), new(100f, 66f), new(56f, 82f),
        new(130f, 50f), new(80f, 96f), new(64f, 60f), new(110f, 74f),
    ];

    /// <summary>
    /// A glow rising <paramref name="height"/> units over the road's top edge (<paramref name="roadTop"/>
    /// units above the bottom): <paramref name="glow"/> is its outermost band, and fainter bands stacked
    /// inside it brighten towards the horizon.
    /// </summary>
    public static void Horizon(GameObject root, Image glow, float roadTop, float height)
    {
        ArgumentNullException.ThrowIfNull(glow);
        const int bands = 8;
        glow.Color = HudStyle.Sky.WithAlpha(0.12f);
        for (var band = 1; band < bands; band++)
        {
            var h = height * (1f - ((float)band / bands));
            var rect = UiFactory.Rect(root, "Haze", UiFactory.Bottom, new Vector2(0f, -roadTop), new Vector2(Width, h), UiFactory.Bottom);
            UiFactory.Panel(rect, HudStyle.Sky.WithAlpha(0.12f), 0f, false);
        }
    }

    /// <summary>Buildings standing on a road whose top edge is <paramref name="roadTop"/> units above the bottom.</summary>
    public static void Skyline(GameObject root, float roadTop)
    {
        var skyline = UiFactory.Rect(root, "Skyline", UiFactory.Bottom, new Vector2(0f, -roadTop), new Vector2(Width, 160f), UiFactory.Bottom).GameObject;
        var x = 0f;
        for (var i = 0; x < Width; i++)
        {
            var size = s_buildings[i % s_buildings.Length];
            var building = UiFactory.Rect(skyline, "Building", UiFactory.BottomLeft, new Vector2(x, 0f), size, UiFactory.BottomLeft);
            UiFactory.Panel(building, HudStyle.Skyline, 3f, false);
            // A lit window or two on some floors, placed by the building's number so the street is the same every time.
            for (var floor = 0; floor * 26f + 34f < size.Y; floor++)
            {
                if ((i + floor) % 3 == 0)
                {
                    continue;
                }
                var wx = 10f + (((i * 7) + (floor * 13)) % (int)MathF.Max(1f, size.X - 26f));
                var window = UiFactory.Rect(building.GameObject, "Window", UiFactory.TopLeft, new Vector2(wx, 12f + (floor * 26f)), new Vector2(12f, 10f));
                UiFactory.Panel(window, HudStyle.Window.WithAlpha(0.55f), 1.5f, false);
            }
            x += size.X + 14f + ((i % 3) * 10f);
        }
    }

    /// <summary>Dashed lane marks along the middle of a road <paramref name="roadHeight"/> units tall at the bottom.</summary>
    public static void LaneMarks(GameObject root, float roadHeight)
    {
        var lane = UiFactory.Rect(root, "Lane", UiFactory.Bottom, new Vector2(0f, -(roadHeight / 2f)), new Vector2(Width, 6f), UiFactory.Center).GameObject;
        for (var x = 0f; x < Width; x += 90f)
        {
            UiFactory.Panel(UiFactory.Rect(lane, "Dash", UiFactory.Left, new Vector2(x, 0f), new Vector2(48f, 6f), UiFactory.Left),
                HudStyle.LaneMark.WithAlpha(0.35f), 3f, false);
        }
    }
}
