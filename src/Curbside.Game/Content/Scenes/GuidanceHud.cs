namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.UI;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// The HUD's guidance: the objective line beside the travel button, the marker toward the next target,
/// the small map while driving and the short notices of what just happened. None of it takes the
/// pointer, so the look pad and the buttons beneath keep working.
/// </summary>
public static class GuidanceHud
{
    private const float MapWidth = 256f;
    private const float MapHeight = 130f;
    private const float MapCorner = 6f;
    private const float MapBorder = 6f;
    private const float MapCarSize = 22f;
    private const float LegendHeight = 22f;

    /// <summary>Builds the objective line, the map and the marker under <paramref name="root"/>, beneath what is built after them.</summary>
    public static Guidance BuildGuidance(GameObject root, GameplaySceneContext ctx)
    {
        var guidance = root.AddComponent<Guidance>();
        guidance._busStop_dealerShip = ctx.BusStopDealerShip;
        guidance._busStop_neighbourHood = ctx.BusStopNeighbourHood;
        guidance._lotEntrance = ctx.LotEntrance;
        guidance._lotApproach = ctx.LotApproach;
        guidance._lotDropOff = ctx.LotDropOff;
        guidance._roadHalfWidth = WorldLayout.RoadWidth / 2f;
        // The fences stand a metre outside the asphalt; a car across them is not on the lot.
        guidance._lotHalfWidth = WorldLayout.LotMax.X - 2f;

        var line = UiFactory.Rect(root, "ObjectivePanel", UiFactory.TopLeft, new Vector2(112f, 100f), new Vector2(500f, 56f));
        UiFactory.Chip(line);
        UiFactory.Icon(line.GameObject, "Icon", "map", UiFactory.Left, new Vector2(14f, 0f), 26f, HudStyle.Accent).Rect!.Pivot = UiFactory.Left;
        var text = UiFactory.Label(line.GameObject, "Objective", "", UiFactory.Left, new Vector2(50f, 0f), new Vector2(436f, 40f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);
        guidance._txt_objective = text;
        guidance._panel_objective = line.GameObject;
        TallLayout.Add(line, new Vector2(24f, 180f), new Vector2(560f, 56f));

        // The map first, so the marker waiting at the screen's edge is drawn over it, not hidden beneath.
        BuildDrivingMap(root, guidance, ctx);
        BuildMarker(root, guidance, ctx);
        return guidance;
    }

    /// <summary>Builds the notice line over the HUD's controls, kept off the surfaces of <paramref name="panels"/> while one shows.</summary>
    public static HudNotice BuildOverlays(GameObject root, params RectTransform[] panels)
    {
        var notice = BuildNotice(root);
        notice._keepClearOf = panels;
        if (root.GetComponent<Guidance>() is { _panel_objective: { } line } guidance)
        {
            var fit = line.AddComponent<ObjectiveClearOfPanels>();
            fit._rect = line.GetComponent<RectTransform>();
            fit._txt_objective = guidance._txt_objective;
            fit._canvas = root.GetComponent<Canvas>();
            fit._keepClearOf = panels;
            fit._group = line.GetComponent<CanvasGroup>() ?? line.AddComponent<CanvasGroup>();
        }
        return notice;
    }

    private static void BuildMarker(GameObject root, Guidance guidance, GameplaySceneContext ctx)
    {
        var layer = UiFactory.Fill(root, "MarkerLayer").GameObject;
        var marker = UiFactory.Rect(layer, "Marker", UiFactory.TopLeft, Vector2.Zero, new Vector2(52f, 52f), UiFactory.Center);
        var pin = UiFactory.Panel(marker, HudStyle.HudChip, 26f, false);
        pin.OutlineWidth = 3f;
        pin.OutlineColor = HudStyle.Accent;
        var icon = UiFactory.Icon(marker.GameObject, "MarkerIcon", "bus", UiFactory.Center, Vector2.Zero, 28f, HudStyle.Accent);
        icon.Rect!.Pivot = UiFactory.Center;
        var arrow = UiFactory.Icon(marker.GameObject, "MarkerArrow", UiIcons.Pointer(180f), UiFactory.Center, new Vector2(0f, 40f), 30f, HudStyle.Accent);
        arrow.Rect!.Pivot = UiFactory.Center;
        var distanceChip = UiFactory.Rect(marker.GameObject, "MarkerDistanceChip", UiFactory.Top, new Vector2(0f, -8f), new Vector2(150f, 26f), UiFactory.Bottom);
        var chip = UiFactory.Panel(distanceChip, HudStyle.HudChip, 13f, false);
        var distance = UiFactory.FillLabel(distanceChip.GameObject, "MarkerDistance", "", HudStyle.FontSmall, TextAlign.Center, HudStyle.TextPrimary, true);

        var placer = layer.AddComponent<ObjectiveMarker>();
        placer._guidance = guidance;
        placer._camera = ctx.MainCamera;
        placer._canvas = root.GetComponent<Canvas>();
        placer._marker = marker;
        placer._img_pin = pin;
        placer._arrow = arrow.Rect;
        placer._img_arrow = arrow;
        placer._img_icon = icon;
        placer._distanceChip = distanceChip;
        placer._img_distanceChip = chip;
        placer._txt_distance = distance;
        marker.GameObject.SetActive(false);
    }

    /// <summary>
    /// Keeps the marker off every control and read-out placed on <paramref name="layers"/>: each child that
    /// sits at a point of its layer (a full-window child is a layer of its own, such as a dialog or the look pad).
    /// </summary>
    public static void KeepMarkerClear(GameObject root, params GameObject[] layers)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(layers);
        var marker = root.GetComponentInChildren<ObjectiveMarker>(true);
        if (marker is null)
        {
            return;
        }
        foreach (var layer in layers)
        {
            for (var i = 0; i < layer.Transform.ChildCount; i++)
            {
                var child = layer.Transform.GetChild(i).GameObject;
                var rect = child.GetComponent<RectTransform>();
                if (rect is not null && rect.AnchorMin == rect.AnchorMax)
                {
                    marker.KeepClearOf(child);
                }
            }
        }
    }

    // The ground from above, turned with the car: grass, then the road, the lot, the houses and the bus
    // stops drawn by the map each frame, then the lot's mark, the target and the car.
    private static void BuildDrivingMap(GameObject root, Guidance guidance, GameplaySceneContext ctx)
    {
        var panel = UiFactory.Rect(root, "DrivingMap", UiFactory.TopRight, new Vector2(-24f, 100f),
            new Vector2(MapWidth + (2f * MapBorder), MapHeight + (2f * MapBorder) + LegendHeight));
        var frame = UiFactory.Panel(panel, HudStyle.HudChip, HudStyle.RadiusSmall, false);
        frame.OutlineWidth = 1.5f;
        frame.OutlineColor = HudStyle.ChipOutline;
        TallLayout.Add(panel, new Vector2(-24f, 260f));
        MapLegend(panel.GameObject);
        var area = UiFactory.Rect(panel.GameObject, "MapArea", UiFactory.TopLeft, new Vector2(MapBorder, MapBorder), new Vector2(MapWidth, MapHeight));
        UiFactory.Panel(area, HudStyle.Grass, MapCorner, false);

        // On the root, which stays shown: the map hides its own panel.
        var map = root.AddComponent<DrivingMap>();
        map._guidance = guidance;
        map._panel = panel.GameObject;
        map._area = area;
        map._cornerRadius = MapCorner;
        // Just inside the way in, where the marker leads a driver in.
        map._lotMark = ctx.LotEntrance.Exists() && ctx.LotDropOff.Exists()
            ? Vector3.Lerp(ctx.LotEntrance.Position, ctx.LotDropOff.Position, 0.5f)
            : Vector3.Lerp(WorldLayout.LotEntrance, WorldLayout.LotDropOff, 0.5f);
        map._layers =
        [
            Layer(area, "Road", HudStyle.Asphalt),
            Layer(area, "Lot", HudStyle.AsphaltDark),
            Layer(area, "Houses", Color.FromHex("#E8D3B0")),
            Layer(area, "Stops", Color.FromHex("#5B9BD5")),
        ];
        const int road = 0, lot = 1, houses = 2, stops = 3;
        const float half = WorldLayout.RoadWidth / 2f;
        map.AddBlock(road, new Vector2(WorldLayout.WorldMin.X, WorldLayout.RoadZ - half), new Vector2(WorldLayout.WorldMax.X, WorldLayout.RoadZ + half));
        map.AddBlock(lot, new Vector2(WorldLayout.LotMin.X, WorldLayout.LotMin.Z), new Vector2(WorldLayout.LotMax.X, WorldLayout.LotMax.Z));
        foreach (var x in WorldLayout.PlotColumns)
        {
            foreach (var z in new[] { WorldLayout.NorthHouseZ, WorldLayout.SouthHouseZ })
            {
                map.AddBlock(houses, new Vector2(x - 4.5f, z - 4f), new Vector2(x + 4.5f, z + 4f));
            }
        }
        foreach (var stop in new[] { WorldLayout.DealershipBusStop, WorldLayout.NeighbourhoodBusStop })
        {
            map.AddBlock(stops, new Vector2(stop.X - 1.5f, stop.Z - 1f), new Vector2(stop.X + 1.5f, stop.Z + 1f));
        }

        var lotIcon = UiFactory.Icon(area.GameObject, "LotIcon", "tag", UiFactory.TopLeft, Vector2.Zero, 18f, HudStyle.Accent);
        lotIcon.Rect!.Pivot = UiFactory.Center;
        map._lot = lotIcon.Rect;
        var target = UiFactory.Rect(area.GameObject, "MapTarget", UiFactory.TopLeft, Vector2.Zero, new Vector2(12f, 12f), UiFactory.Center);
        var dot = UiFactory.Panel(target, HudStyle.Accent, 6f, false);
        dot.OutlineWidth = 2f;
        dot.OutlineColor = HudStyle.OnAccent;
        map._target = target;
        // A ring that widens from the dot and fades, over and over, so the eye finds where to go at a glance.
        var ring = UiFactory.Rect(target.GameObject, "Pulse", UiFactory.Center, Vector2.Zero, target.SizeDelta, UiFactory.Center);
        var ringImage = UiFactory.Panel(ring, new Color(0f, 0f, 0f, 0f), 6f, false);
        ringImage.OutlineWidth = 2f;
        ringImage.OutlineColor = HudStyle.Accent;
        map._targetPulse = ringImage;
        // The car: a dark edge a little larger than the pale body, so it reads on grass and asphalt alike,
        // and its windows over it; it always points up, the way the car faces.
        var car = UiFactory.Rect(area.GameObject, "MapCar", UiFactory.TopLeft, Vector2.Zero, new Vector2(MapCarSize, MapCarSize), UiFactory.Center);
        UiFactory.Icon(car.GameObject, "Edge", UiIcons.Vehicle(0f), UiFactory.Center, Vector2.Zero, MapCarSize + 5f, HudStyle.SurfaceSunken);
        UiFactory.Icon(car.GameObject, "Body", UiIcons.Vehicle(0f), UiFactory.Center, Vector2.Zero, MapCarSize, HudStyle.TextPrimary);
        UiFactory.Icon(car.GameObject, "Glass", UiIcons.VehicleGlass(0f), UiFactory.Center, Vector2.Zero, MapCarSize, HudStyle.SurfaceSunken);
        map._car = car;
        panel.GameObject.SetActive(false);
    }

    /// <summary>A drawing of one kind of ground over the whole map, in one colour.</summary>
    private static ShapeImage Layer(RectTransform area, string name, Color color)
    {
        var layer = UiFactory.Fill(area.GameObject, name).GameObject.AddComponent<ShapeImage>();
        layer.Color = color;
        layer.RaycastTarget = false;
        return layer;
    }

    // What the marks stand for, in a line under the map: the car, the dot where to go and the lot.
    private static void MapLegend(GameObject panel)
    {
        var legend = UiFactory.Rect(panel, "Legend", UiFactory.BottomLeft, new Vector2(MapBorder, -2f), new Vector2(MapWidth, LegendHeight), UiFactory.BottomLeft).GameObject;
        var y = LegendHeight / 2f;
        Caption(legend, "CarCaption", "Your car", 26f);
        Caption(legend, "TargetCaption", "Go here", 114f);
        Caption(legend, "LotCaption", "Your lot", 198f);
        UiFactory.Icon(legend, "CarKey", UiIcons.Vehicle(90f), UiFactory.TopLeft, new Vector2(12f, y), 20f, HudStyle.TextPrimary).Rect!.Pivot = UiFactory.Center;
        UiFactory.Icon(legend, "CarKeyGlass", UiIcons.VehicleGlass(90f), UiFactory.TopLeft, new Vector2(12f, y), 20f, HudStyle.SurfaceSunken).Rect!.Pivot = UiFactory.Center;
        var dot = UiFactory.Rect(legend, "TargetKey", UiFactory.TopLeft, new Vector2(104f, y), new Vector2(10f, 10f), UiFactory.Center);
        var dotImage = UiFactory.Panel(dot, HudStyle.Accent, 5f, false);
        dotImage.OutlineWidth = 2f;
        dotImage.OutlineColor = HudStyle.OnAccent;
        UiFactory.Icon(legend, "LotKey", "tag", UiFactory.TopLeft, new Vector2(188f, y), 14f, HudStyle.Accent).Rect!.Pivot = UiFactory.Center;

        static void Caption(GameObject legend, string name, string text, float x)
            => UiFactory.Label(legend, name, text, UiFactory.TopLeft, new Vector2(x, 0f), new Vector2(70f, LegendHeight),
                HudStyle.FontCaption, TextAlign.Left, HudStyle.TextSecondary, true);
    }

    private static HudNotice BuildNotice(GameObject root)
    {
        // Placed from the top left by the notice itself, which keeps it off any open panel.
        var rect = UiFactory.Rect(root, "TradeNotice", UiFactory.TopLeft, Vector2.Zero, new Vector2(NoticeLayout.Width, NoticeLayout.Height));
        var chip = UiFactory.Chip(rect);
        chip.OutlineColor = HudStyle.Good;
        chip.OutlineWidth = 2f;
        var icon = UiFactory.Icon(rect.GameObject, "Icon", "check", UiFactory.Left, new Vector2(18f, 0f), 26f, HudStyle.Good);
        icon.Rect!.Pivot = UiFactory.Left;
        var message = UiFactory.Label(rect.GameObject, "Message", "", UiFactory.Left, new Vector2(56f, 0f), new Vector2(548f, 40f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, true, UiFactory.Left);
        message.Wrap = true;
        var notice = root.AddComponent<HudNotice>();
        notice._panel = rect.GameObject;
        notice._rect = rect;
        notice._canvas = root.GetComponent<Canvas>();
        notice._txt_message = message;
        notice._img_icon = icon;
        rect.GameObject.SetActive(false);
        return notice;
    }
}
