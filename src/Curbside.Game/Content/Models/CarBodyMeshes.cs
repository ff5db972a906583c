/*
 * Turns a car's proportions into five meshes, split by how they are coloured at draw time. Build
 * hands a callback per mesh to the mesh builder, and the callbacks share no state except the shape
 * they read. Body and shade set no vertex colour, since CarPaint tints their renderers; trim and
 * lights set the builder's current colour before adding parts, because one white material serves
 * the whole mesh. Z runs forward, Y starts at the ground and X is mirrored with a side of -1 or 1.
 * CarModels caches the result per style, so the shape passed on the first build of a style is the
 * one that stays.
 */
namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Rendering;

/// <summary>
/// The meshes of one body style: the painted shell, a darker painted shade (skirts and mouldings), the
/// black and chrome trim (coloured per vertex), the glass and the lights. Each style gets its own
/// silhouette details so a car reads as a sedan, hatchback, SUV, pickup or coupe at a glance.
/// </summary>
internal sealed record CarBodyMeshes(Mesh Body, Mesh Shade, Mesh Trim, Mesh Glass, Mesh Lights)
{
    private static readonly Color s_black = new(0.1f, 0.1f, 0.11f);
    /// <summary>
    /// Darker than s_black, so the black arches still stand out against the wells behind them.
    /// </summary>
    private static readonly Color s_well = new(0.04f, 0.04f, 0.045f);
    private static readonly Color s_chrome = new(0.72f, 0.74f, 0.78f);
    private static readonly Color s_plate = new(0.93f, 0.92f, 0.84f);
    private static readonly Color s_plateText = new(0.15f, 0.18f, 0.35f);
    private static readonly Color s_headlight = new(1f, 0.97f, 0.86f);
    private static readonly Color s_taillight = new(0.85f, 0.06f, 0.05f);
    private static readonly Color s_indicator = new(1f, 0.6f, 0.1f);

    /// <summary>Each mesh comes with plainer versions (no bevels, fewer segments) for cars seen from far off.</summary>
    public static CarBodyMeshes Build(CarBodyStyle style, CarShape s) => new(
        MeshBuilder.BuildWithPlainer($"car body {style}", b => AddBody(b, style, s)),
        MeshBuilder.BuildWithPlainer($"car shade {style}", b => AddShade(b, style, s)),
        MeshBuilder.BuildWithPlainer($"car trim {style}", b => AddTrim(b, style, s)),
        MeshBuilder.BuildWithPlainer($"car glass {style}", b => AddGlass(b, style, s)),
        MeshBuilder.BuildWithPlainer($"car lights {style}", b => AddLights(b, style, s)));

    /// <summary>Half width of the cabin at its foot and at its roof.</summary>
    private static (float Bottom, float Top) CabinHalves(CarBodyStyle style, CarShape s)
        => (s.HalfWidth - 0.07f, s.HalfWidth - (style switch { CarBodyStyle.Suv => 0.13f, CarBodyStyle.Pickup => 0.15f, _ => 0.22f }));

    /// <summary>
    /// Adds overlapping solids rather than one welded shell: parts are sunk slightly into their
    /// neighbours so that no gap shows at the joins.
    /// </summary>
    private static void AddBody(MeshBuilder b, CarBodyStyle style, CarShape s)
    {
        var (cabinBottom, cabinTop) = CabinHalves(style, s);
        var lowerHeight = s.BodyTop - s.BodyBottom;

        // The lower shell with softened edges; the bonnet and boot lids sit a touch lower than the belt line.
        b.AddRoundedBox(new Vector3(0f, s.BodyBottom + (lowerHeight / 2f), 0f), new Vector3(s.Width, lowerHeight, s.Length), 0.09f);
        // Distance from the foot of the windscreen to the nose. For the sedan it is 2.225 - 0.95 =
        // 1.275, which puts the crown between Z 1.0 and 2.075.
        var noseLength = s.HalfLength - s.CabinFrontBottom;
        // The crown is 0.2 shorter than the nose, so this limit keeps its length above 0.1 and
        // stops a short-nosed shape from giving a zero or negative size.
        if (noseLength > 0.3f)
        {
            // A shallow crown on the bonnet, sloping down to the grille.
            b.AddTaperedBox(new Vector3(0f, s.BodyTop + 0.025f, s.CabinFrontBottom + (noseLength / 2f) - 0.05f),
                new Vector3(s.Width - 0.3f, 0.05f, noseLength - 0.2f), new Vector2(0.9f, 0.85f), new Vector2(0f, -0.05f));
        }

        // The cabin: a frustum whose front and rear slopes are the screens.
        CarGeometry.AddFrustum(b, s.BodyTop, s.CabinTop, cabinBottom, cabinTop,
            s.CabinRearBottom, s.CabinFrontBottom, s.CabinRearTop, s.CabinFrontTop);

        // Pillars between the side windows, standing proud of the glass.
        var pillars = style switch
        {
            CarBodyStyle.Coupe => Array.Empty<float>(),
            CarBodyStyle.Suv => [0.42f, 0.72f],
            CarBodyStyle.Pickup => [],
            _ => [0.5f],
        };
        // Fractions run from the rear of the cabin (0) to the front (1). The coupe and pickup have
        // empty lists, so this loop adds nothing for them.
        foreach (var t in pillars)
        {
            AddSidePillars(b, style, s, t);
        }

        // Sedan and SUV have no case here: their body is complete, and the SUV's extras are added
        // in AddTrim.
        switch (style)
        {
            case CarBodyStyle.Pickup:
                // The load bed: side walls and a tailgate standing on the rear deck.
                const float wall = 0.08f;
                const float wallHeight = 0.36f;
                // AddTrim repeats this formula for the bed floor and roll bar, so change both
                // together. For the pickup the bed runs from -2.53 to -0.61, a length of 1.92.
                var bedFront = s.CabinRearBottom - 0.06f;
                var bedRear = -s.HalfLength + 0.02f;
                var bedLength = bedFront - bedRear;
                // Half the wall height would rest the walls exactly on the deck; the extra 0.01
                // sinks them into it, so the bottom faces are hidden.
                var y = s.BodyTop + (wallHeight / 2f) - 0.01f;
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddRoundedBox(new Vector3(side * (s.HalfWidth - (wall / 2f)), y, bedRear + (bedLength / 2f)), new Vector3(wall, wallHeight, bedLength), 0.02f);
                }
                // The tailgate is 0.02 narrower than the space between the side walls, which
                // leaves 0.01 free at either end and keeps its end faces off theirs.
                b.AddRoundedBox(new Vector3(0f, y, bedRear + (wall / 2f)), new Vector3(s.Width - (2f * wall) - 0.02f, wallHeight, wall), 0.02f);
                b.AddBox(new Vector3(0f, y, bedFront - (wall / 2f)), new Vector3(s.Width - (2f * wall) - 0.02f, wallHeight, wall));
                break;
            case CarBodyStyle.Coupe:
                // A rear wing on two small stands.
                var wingZ = -s.HalfLength + 0.22f;
                // The wing spans 0.15 to 0.19 above the deck and the stands reach 0.16, so they
                // end inside it.
                b.AddBox(new Vector3(0f, s.BodyTop + 0.17f, wingZ), new Vector3(s.Width - 0.2f, 0.04f, 0.28f));
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(side * ((s.Width / 2f) - 0.35f), s.BodyTop + 0.08f, wingZ), new Vector3(0.05f, 0.16f, 0.14f));
                }
                // Bonnet scoop.
                b.AddTaperedBox(new Vector3(0f, s.BodyTop + 0.08f, s.CabinFrontBottom + 0.55f), new Vector3(0.5f, 0.08f, 0.5f), new Vector2(0.8f, 0.5f), new Vector2(0f, -0.1f));
                break;
            case CarBodyStyle.Hatchback:
                // A roof lip over the tailgate.
                b.AddBox(new Vector3(0f, s.CabinTop - 0.02f, s.CabinRearTop - 0.06f), new Vector3((cabinTop * 2f) - 0.04f, 0.05f, 0.2f));
                break;
        }
    }

    /// <summary>A pair of slanted pillars at a fraction of the cabin's length, over the side glass.</summary>
    private static void AddSidePillars(MeshBuilder b, CarBodyStyle style, CarShape s, float t)
    {
        var (cabinBottom, cabinTop) = CabinHalves(style, s);
        var height = s.CabinTop - s.BodyTop;
        // Angle by which the side leans inward. The sedan narrows from 0.83 to 0.68 over a height
        // of 0.5, which gives about 16.7 degrees.
        var slant = MathF.Atan2(cabinBottom - cabinTop, height);
        var zBottom = Lerp(s.CabinRearBottom, s.CabinFrontBottom, t);
        var zTop = Lerp(s.CabinRearTop, s.CabinFrontTop, t);
        // The front and rear screens slope differently, so a pillar leans along Z by an amount
        // that depends on t. At 0.5 the sedan's goes from -0.15 at the foot to -0.225 at the roof,
        // a lean of about -8.5 degrees.
        var lean = MathF.Atan2(zTop - zBottom, height);
        // A slanted box covers less height than its length, so it is stretched to still span the
        // cabin: 0.5 becomes about 0.522 on the sedan.
        var length = height / MathF.Cos(slant);
        foreach (var side in new[] { -1f, 1f })
        {
            // Mid-height of the sloping side, plus 0.02. This has to stay above the glass outset
            // of 0.012 in AddGlass, or the pillars sink towards the glass.
            var x = side * (((cabinBottom + cabinTop) / 2f) + 0.02f);
            // The right-hand factor acts first, so the box leans along the car and is then tipped
            // sideways. The sign of side makes both tops tip towards the middle.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * slant) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            b.AddBox(new Vector3(x, s.BodyTop + (height / 2f), (zBottom + zTop) / 2f), new Vector3(0.05f, length, 0.12f), rotation);
        }
    }

    private static void AddShade(MeshBuilder b, CarBodyStyle style, CarShape s)
    {
        // The 0.25 is twice the 0.125 from a tyre's edge to the far edge of the arch upright in
        // AddTrim, so skirts and cladding end flush with the arches. For the sedan: 2.7 - 0.68 -
        // 0.25 = 1.77.
        var between = s.FrontAxle - s.RearAxle - (2f * s.WheelRadius) - 0.25f;
        var middle = (s.FrontAxle + s.RearAxle) / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // A rubbing strip along the doors.
            b.AddBox(new Vector3(side * (s.HalfWidth + 0.012f), s.BodyBottom + ((s.BodyTop - s.BodyBottom) * 0.55f), middle),
                new Vector3(0.03f, 0.07f, between + 0.35f));
        }
        if (style is CarBodyStyle.Suv or CarBodyStyle.Pickup)
        {
            // Tough-looking lower cladding all round.
            foreach (var side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * (s.HalfWidth + 0.015f), s.BodyBottom + 0.09f, middle), new Vector3(0.035f, 0.18f, between));
            }
        }
        else
        {
            // Side skirts between the wheels.
            foreach (var side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * (s.HalfWidth + 0.012f), s.BodyBottom + 0.05f, middle), new Vector3(0.03f, 0.1f, between));
            }
        }
    }

    /// <summary>
    /// The current colour carries over to whatever is added next, so set it before a part when
    /// inserting or reordering steps here.
    /// </summary>
    private static void AddTrim(MeshBuilder b, CarBodyStyle style, CarShape s)
    {
        var bumperHeight = style is CarBodyStyle.Suv or CarBodyStyle.Pickup ? 0.26f : 0.2f;
        // Keeps the bumper's underside 0.02 above the body's. The number plates use the same
        // height, so they follow the bumper when it changes.
        var bumperY = s.BodyBottom + (bumperHeight / 2f) + 0.02f;

        b.CurrentColor = style == CarBodyStyle.Pickup ? s_chrome : s_black;
        b.AddRoundedBox(new Vector3(0f, bumperY, s.HalfLength + 0.04f), new Vector3(s.Width + 0.04f, bumperHeight, 0.16f), 0.04f);
        b.CurrentColor = s_black;
        b.AddRoundedBox(new Vector3(0f, bumperY, -s.HalfLength - 0.04f), new Vector3(s.Width + 0.04f, bumperHeight, 0.16f), 0.04f);

        // Grille between the headlights, with a chrome surround.
        var grilleY = s.BodyTop - 0.2f;
        // Has to leave room for the headlights in AddLights. The coupe has the widest lamps,
        // reaching in to 0.43 from the middle, and the narrowest grille, whose surround ends at
        // about 0.34.
        var grilleWidth = style switch { CarBodyStyle.Suv or CarBodyStyle.Pickup => s.Width * 0.55f, CarBodyStyle.Coupe => s.Width * 0.34f, _ => s.Width * 0.42f };
        var grilleHeight = style is CarBodyStyle.Suv or CarBodyStyle.Pickup ? 0.26f : 0.15f;
        b.CurrentColor = s_chrome;
        // Surround, black panel and bars are stacked outward, ending 0.02, 0.035 and about 0.048
        // ahead of the nose. Each starts inside the one behind it, so none floats or shares a
        // front face.
        b.AddBox(new Vector3(0f, grilleY, s.HalfLength + 0.01f), new Vector3(grilleWidth + 0.06f, grilleHeight + 0.06f, 0.02f));
        b.CurrentColor = s_black;
        b.AddBox(new Vector3(0f, grilleY, s.HalfLength + 0.025f), new Vector3(grilleWidth, grilleHeight, 0.02f));
        b.CurrentColor = s_chrome;
        for (var i = 1; i <= 2; i++)
        {
            // Places the bars at one third and two thirds of the height: 0.025 below and above the
            // middle for a grille 0.15 high.
            var barY = grilleY - (grilleHeight / 2f) + (grilleHeight * i / 3f);
            b.AddBox(new Vector3(0f, barY, s.HalfLength + 0.04f), new Vector3(grilleWidth - 0.04f, 0.02f, 0.015f));
        }

        // Number plates, front and back, with a dark band of characters.
        foreach (var end in new[] { -1f, 1f })
        {
            // The bumper's face is 0.12 beyond the body's end, and a plate 0.02 thick centred at
            // 0.13 has its back exactly on it.
            var z = end * (s.HalfLength + 0.13f);
            b.CurrentColor = s_plate;
            b.AddBox(new Vector3(0f, bumperY, z), new Vector3(0.52f, 0.12f, 0.02f));
            b.CurrentColor = s_plateText;
            // Multiplying by end moves the band outward at both ends; without it the rear band
            // would be buried in its plate.
            b.AddBox(new Vector3(0f, bumperY, z + (end * 0.016f)), new Vector3(0.4f, 0.05f, 0.01f));
        }

        // Dark wheel wells behind the tyres, and arches over them.
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
            {
                // The shell has no cut-outs, so a thin dark plate on its side stands in for the
                // well. It rises to 0.07 above the tyre: on the sedan it is 0.46 high, from 0.29
                // to 0.75.
                var wellHeight = (2f * s.WheelRadius) + 0.08f - s.BodyBottom;
                b.CurrentColor = s_well;
                b.AddBox(new Vector3(side * (s.HalfWidth + 0.012f), s.BodyBottom + (wellHeight / 2f) - 0.01f, axle),
                    new Vector3(0.01f, wellHeight, (2f * s.WheelRadius) + 0.14f));
                b.CurrentColor = s_black;
                var flare = style is CarBodyStyle.Suv or CarBodyStyle.Pickup ? 0.1f : 0.06f;
                // Well and arches end at most 0.045 outside the body, less than the 0.05 by which
                // CarModels sets the tyres out (TyreOutset), so they do not cover the tyre's face.
                b.AddBox(new Vector3(side * (s.HalfWidth + 0.02f), (2f * s.WheelRadius) + 0.09f, axle),
                    new Vector3(0.05f, flare, (2f * s.WheelRadius) + 0.24f));
                foreach (var end in new[] { -1f, 1f })
                {
                    // The uprights' tops come out at twice the wheel radius plus 0.09, the centre
                    // line of the flare, so the three boxes join into one arch.
                    b.AddBox(new Vector3(side * (s.HalfWidth + 0.02f), s.BodyBottom + (wellHeight / 2f) + 0.03f, axle + (end * (s.WheelRadius + 0.1f))),
                        new Vector3(0.05f, wellHeight - 0.04f, 0.05f));
                }
            }

            // Door mirror on a short arm.
            b.CurrentColor = s_black;
            var mirrorZ = s.CabinFrontBottom - 0.2f;
            b.AddBox(new Vector3(side * (s.HalfWidth + 0.04f), s.BodyTop + 0.06f, mirrorZ), new Vector3(0.1f, 0.04f, 0.05f));
            b.AddRoundedBox(new Vector3(side * (s.HalfWidth + 0.12f), s.BodyTop + 0.12f, mirrorZ), new Vector3(0.1f, 0.12f, 0.1f), 0.025f);

            // Door handles: one door a side on the coupe, two on the others (the pickup's cab has one).
            b.CurrentColor = s_chrome;
            var handleY = s.BodyTop - 0.1f;
            var doors = style is CarBodyStyle.Coupe or CarBodyStyle.Pickup ? 1 : 2;
            for (var d = 0; d < doors; d++)
            {
                // Fractions count from the rear, so the first handle is the rear door's. On the
                // sedan the handles land at Z -0.69 and 0.234.
                var t = doors == 1 ? 0.45f : (d == 0 ? 0.3f : 0.72f);
                var z = Lerp(s.CabinRearBottom, s.CabinFrontBottom, t) - 0.1f;
                b.AddBox(new Vector3(side * (s.HalfWidth + 0.012f), handleY, z), new Vector3(0.02f, 0.035f, 0.16f));
            }
        }

        // Exhaust pipes under the rear bumper: two for the coupe.
        b.CurrentColor = s_chrome;
        // A single pipe sits on the right, as +X is the side of the right wheels.
        var pipes = style == CarBodyStyle.Coupe ? new[] { -0.45f, 0.45f } : [s.HalfWidth * 0.55f];
        foreach (var x in pipes)
        {
            // Cylinders are built along Y, so a quarter turn about X lays the pipe along the car.
            // It runs from the body's end to 0.2 behind it, 0.08 past the bumper.
            b.AddCylinder(new Vector3(x, s.BodyBottom + 0.02f, -s.HalfLength - 0.1f), 0.045f, 0.2f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }

        var (_, cabinTop) = CabinHalves(style, s);
        switch (style)
        {
            case CarBodyStyle.Suv:
                // Roof rails, a tow bar and a spare wheel on the tailgate.
                b.CurrentColor = s_black;
                var z = (s.CabinRearTop + s.CabinFrontTop) / 2f;
                var len = s.CabinFrontTop - s.CabinRearTop - 0.2f;
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(side * (cabinTop - 0.1f), s.CabinTop + 0.06f, z), new Vector3(0.05f, 0.05f, len));
                    foreach (var end in new[] { -1f, 1f })
                    {
                        // The rails hang clear of the roof; these feet start just inside it and
                        // end inside the rail, closing the gap near both ends.
                        b.AddBox(new Vector3(side * (cabinTop - 0.1f), s.CabinTop + 0.02f, z + (end * ((len / 2f) - 0.05f))), new Vector3(0.06f, 0.05f, 0.08f));
                    }
                }
                b.AddCylinder(new Vector3(0f, s.BodyBottom + ((s.BodyTop - s.BodyBottom) * 0.62f), -s.HalfLength - 0.13f), s.WheelRadius * 0.95f, 0.24f, 14,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                b.CurrentColor = s_chrome;
                // The tyre ends 0.13 + 0.12 = 0.25 behind the body, so a disc 0.02 thick centred
                // at 0.26 sits right on its outer face. Move the two together.
                b.AddCylinder(new Vector3(0f, s.BodyBottom + ((s.BodyTop - s.BodyBottom) * 0.62f), -s.HalfLength - 0.26f), s.WheelRadius * 0.45f, 0.02f, 10,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                break;
            case CarBodyStyle.Pickup:
                // The bed's floor and a roll bar behind the cab.
                b.CurrentColor = s_black;
                var bedFront = s.CabinRearBottom - 0.06f;
                var bedRear = -s.HalfLength + 0.1f;
                b.AddBox(new Vector3(0f, s.BodyTop + 0.015f, (bedFront + bedRear) / 2f), new Vector3(s.Width - 0.2f, 0.02f, bedFront - bedRear - 0.1f));
                var barZ = bedFront - 0.2f;
                foreach (var side in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(side * (s.HalfWidth - 0.12f), s.BodyTop + 0.45f, barZ), new Vector3(0.07f, 0.6f, 0.07f));
                }
                // Centred on the tops of the posts, and as wide as their outer faces: 0.855 +
                // 0.035 = 0.89 on either side, or 1.78 in total.
                b.AddBox(new Vector3(0f, s.BodyTop + 0.75f, barZ), new Vector3(s.Width - 0.17f, 0.07f, 0.07f));
                break;
        }
    }

    private static void AddGlass(MeshBuilder b, CarBodyStyle style, CarShape s)
    {
        var (cabinBottom, cabinTop) = CabinHalves(style, s);
        const float t0 = 0.1f;
        const float t1 = 0.86f;
        const float outset = 0.012f;
        // Takes the slice of the cabin between 10% and 86% of its height and pushes it out by
        // 0.012. Using the same fraction for height, width and Z keeps the slopes equal to the
        // cabin's, so the glass covers it evenly and paint shows as a sill below and a roof band
        // above. On the sedan it spans Y 1.0 to 1.38.
        CarGeometry.AddFrustum(b,
            Lerp(s.BodyTop, s.CabinTop, t0), Lerp(s.BodyTop, s.CabinTop, t1),
            Lerp(cabinBottom, cabinTop, t0) + outset, Lerp(cabinBottom, cabinTop, t1) + outset,
            Lerp(s.CabinRearBottom, s.CabinRearTop, t0) - outset, Lerp(s.CabinFrontBottom, s.CabinFrontTop, t0) + outset,
            Lerp(s.CabinRearBottom, s.CabinRearTop, t1) - outset, Lerp(s.CabinFrontBottom, s.CabinFrontTop, t1) + outset);
    }

    private static void AddLights(MeshBuilder b, CarBodyStyle style, CarShape s)
    {
        var y = s.BodyTop - 0.17f;
        var x = s.HalfWidth - 0.28f;
        var (headWidth, headHeight) = style switch
        {
            CarBodyStyle.Coupe => (0.42f, 0.09f),
            CarBodyStyle.Suv or CarBodyStyle.Pickup => (0.3f, 0.2f),
            _ => (0.36f, 0.13f),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            b.CurrentColor = s_headlight;
            b.AddRoundedBox(new Vector3(side * x, y, s.HalfLength + 0.005f), new Vector3(headWidth, headHeight, 0.04f), 0.015f);
            b.CurrentColor = s_indicator;
            // On the coupe the indicator overlaps the wider headlight by 0.025. Its front face is
            // 0.005 further back, so the headlight covers the shared strip instead of flickering
            // with it.
            b.AddBox(new Vector3(side * (s.HalfWidth - 0.05f), y, s.HalfLength - 0.005f), new Vector3(0.09f, headHeight * 0.7f, 0.05f));
            b.CurrentColor = s_taillight;
            // Even the tall lamp stays on the shell: its top is 0.19 - 0.13 = 0.06 below the belt
            // line.
            var tailHeight = style is CarBodyStyle.Suv or CarBodyStyle.Hatchback ? 0.26f : 0.13f;
            b.AddRoundedBox(new Vector3(side * (s.HalfWidth - 0.22f), y - 0.02f, -s.HalfLength - 0.005f), new Vector3(0.36f, tailHeight, 0.04f), 0.015f);
        }
    }

    /// <summary>
    /// Does not clamp t; callers here pass fractions between 0.1 and 0.86, from rear to front or
    /// from the cabin's foot to its roof.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
