namespace Curbside.Platform.UI;

using System.Collections.Frozen;
using System.Collections.Immutable;

/// <summary>
/// The icon set that <see cref="Image.Sprite"/> names: each icon is a few flat primitives in a unit box,
/// drawn in the image's colour. Names are lower case; several names may share one drawing. An unknown
/// or empty name has no shapes and draws nothing.
/// </summary>
public static class UiIcons
{
    private const float Stroke = 0.09f;

    /// <summary>Degrees between two neighbouring <see cref="Pointer"/> icons.</summary>
    public const int PointerStep = 5;

    private static readonly ImmutableArray<string> s_pointerNames = [.. PointerNames()];

    private static readonly ImmutableArray<string> s_vehicleNames = [.. TurnedNames("vehicle-")];

    private static readonly ImmutableArray<string> s_vehicleGlassNames = [.. TurnedNames("vehicle-glass-")];

    private static readonly FrozenDictionary<string, IconShape[]> s_icons = Build();

    /// <summary>Every icon name, in no particular order.</summary>
    public static IEnumerable<string> Names => s_icons.Keys;

    /// <summary>True when <paramref name="name"/> is an icon of the set.</summary>
    public static bool Contains(string? name) => name is not null && s_icons.ContainsKey(name);

    /// <summary>The shapes of an icon, back to front; empty for an unknown name.</summary>
    public static ReadOnlySpan<IconShape> Shapes(string? name)
        => name is not null && s_icons.TryGetValue(name, out var shapes) ? shapes : ReadOnlySpan<IconShape>.Empty;

    private static FrozenDictionary<string, IconShape[]> Build()
    {
        var arrowUp = ArrowUp();
        var tag = Tag();
        var key = KeyShape();
        var bus = Bus();
        var coin = Coin();
        var icons = new Dictionary<string, IconShape[]>(StringComparer.Ordinal)
        {
            ["money"] = Banknote(),
            ["coin"] = coin,
            ["sell"] = coin,
            ["speed"] = Gauge(),
            ["car"] = Car(),
            ["key"] = key,
            ["enter-exit"] = key,
            ["tag"] = tag,
            ["sale"] = tag,
            ["put-on-sale"] = tag,
            ["remove-from-sale"] = TagStruck(),
            ["talk"] = Bubble(),
            ["person"] = Person(),
            ["bus"] = bus,
            ["travel"] = bus,
            ["map"] = Map(),
            ["pause"] = Pause(),
            ["play"] = [IconShape.Triangle(0.28f, 0.14f, 0.28f, 0.86f, 0.86f, 0.5f)],
            ["close"] = [IconShape.Line(0.24f, 0.24f, 0.76f, 0.76f, 0.12f), IconShape.Line(0.76f, 0.24f, 0.24f, 0.76f, 0.12f)],
            ["check"] = [IconShape.Line(0.16f, 0.52f, 0.4f, 0.76f, 0.12f), IconShape.Line(0.4f, 0.76f, 0.84f, 0.28f, 0.12f)],
            ["plus"] = [IconShape.Line(0.5f, 0.2f, 0.5f, 0.8f, 0.12f), IconShape.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.12f)],
            ["minus"] = [IconShape.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.12f)],
            ["settings"] = Gear(),
            ["home"] = Home(),
            ["arrow"] = arrowUp,
            ["arrow-up"] = arrowUp,
            ["arrow-right"] = Turned(arrowUp, 1),
            ["arrow-down"] = Turned(arrowUp, 2),
            ["arrow-left"] = Turned(arrowUp, 3),
            ["brake"] = Brake(),
            ["handbrake"] = Handbrake(),
            ["throttle"] = Throttle(),
            ["music"] = Note(),
            ["sound"] = Speaker(),
            ["warning"] = Warning(),
        };
        for (var i = 0; i < s_pointerNames.Length; i++)
        {
            icons[s_pointerNames[i]] = PointerShape(i * PointerStep);
            icons[s_vehicleNames[i]] = VehicleBodyShape(i * PointerStep);
            icons[s_vehicleGlassNames[i]] = VehicleGlassShape(i * PointerStep);
        }
        return icons.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>
    /// The name of an arrow icon pointing <paramref name="degrees"/> clockwise from straight up on screen,
    /// rounded to the nearest <see cref="PointerStep"/> degrees. The names are made once, so choosing one
    /// every frame allocates nothing.
    /// </summary>
    public static string Pointer(float degrees) => Turned(s_pointerNames, degrees);

    /// <summary>
    /// The name of a vehicle seen from above, its front <paramref name="degrees"/> clockwise from straight
    /// up on screen (rounded as <see cref="Pointer"/> is): a long body with round ends, wider at the front. <see cref="VehicleGlass"/> of the same angle draws its windows over it, the windscreen the larger,
    /// so a second image in a dark colour marks which end is the front.
    /// </summary>
    public static string Vehicle(float degrees) => Turned(s_vehicleNames, degrees);

    /// <summary>The windows of <see cref="Vehicle"/> at the same angle.</summary>
    public static string VehicleGlass(float degrees) => Turned(s_vehicleGlassNames, degrees);

    private static string Turned(ImmutableArray<string> names, float degrees)
    {
        if (!float.IsFinite(degrees))
        {
            return names[0];
        }
        var step = (int)MathF.Round(degrees / PointerStep);
        var count = names.Length;
        return names[((step % count) + count) % count];
    }

    private static string[] PointerNames() => TurnedNames("pointer-");

    private static string[] TurnedNames(string prefix)
    {
        var names = new string[360 / PointerStep];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = prefix + (i * PointerStep).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }

    // Turns unit-box points about the box's centre, clockwise on screen, where y grows downward.
    private static Func<float, float, System.Numerics.Vector2> Rotation(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return (x, y) =>
        {
            var dx = x - 0.5f;
            var dy = y - 0.5f;
            return new System.Numerics.Vector2(0.5f + (dx * cos) - (dy * sin), 0.5f + (dx * sin) + (dy * cos));
        };
    }

    // A long rounded body, the front the wider end: lines with round ends, which stay exact at any angle.
    private static IconShape[] VehicleBodyShape(float degrees)
    {
        var p = Rotation(degrees);
        var front = p(0.5f, 0.27f);
        var back = p(0.5f, 0.76f);
        var waist = p(0.5f, 0.5f);
        return
        [
            IconShape.Line(front.X, front.Y, waist.X, waist.Y, 0.44f),
            IconShape.Line(waist.X, waist.Y, back.X, back.Y, 0.38f),
        ];
    }

    // The windscreen wide and near the front, the rear window short and near the back.
    private static IconShape[] VehicleGlassShape(float degrees)
    {
        var p = Rotation(degrees);
        var screenLeft = p(0.39f, 0.33f);
        var screenRight = p(0.61f, 0.33f);
        var rearLeft = p(0.42f, 0.8f);
        var rearRight = p(0.58f, 0.8f);
        return
        [
            IconShape.Line(screenLeft.X, screenLeft.Y, screenRight.X, screenRight.Y, 0.1f),
            IconShape.Line(rearLeft.X, rearLeft.Y, rearRight.X, rearRight.Y, 0.09f),
        ];
    }

    // A broad arrow head with a short tail, turned about the box's centre; only triangles, lines and
    // discs, which stay exact at any angle.
    private static IconShape[] PointerShape(float degrees)
    {
        var P = Rotation(degrees);
        var tip = P(0.5f, 0.06f);
        var left = P(0.14f, 0.62f);
        var right = P(0.86f, 0.62f);
        var notch = P(0.5f, 0.5f);
        var tailFrom = P(0.5f, 0.56f);
        var tailTo = P(0.5f, 0.9f);
        return
        [
            IconShape.Triangle(tip.X, tip.Y, left.X, left.Y, notch.X, notch.Y),
            IconShape.Triangle(tip.X, tip.Y, notch.X, notch.Y, right.X, right.Y),
            IconShape.Line(tailFrom.X, tailFrom.Y, tailTo.X, tailTo.Y, 0.16f),
        ];
    }

    private static IconShape[] Turned(IconShape[] shapes, int quarters) => Array.ConvertAll(shapes, s => s.Turned(quarters));

    private static IconShape[] Banknote() =>
    [
        IconShape.Frame(0.04f, 0.2f, 0.96f, 0.8f, Stroke, 0.1f),
        IconShape.Arc(0.5f, 0.5f, 0.08f, 0.17f, 0f, 360f),
        IconShape.Disc(0.2f, 0.5f, 0.055f),
        IconShape.Disc(0.8f, 0.5f, 0.055f),
    ];

    // A coin with a dollar sign: the S is two open half rings and a bar through them.
    private static IconShape[] Coin() =>
    [
        IconShape.Arc(0.5f, 0.5f, 0.38f, 0.47f, 0f, 360f),
        IconShape.Arc(0.5f, 0.41f, 0.06f, 0.13f, 90f, 330f),
        IconShape.Arc(0.5f, 0.59f, 0.06f, 0.13f, -90f, 150f),
        IconShape.Line(0.5f, 0.2f, 0.5f, 0.8f, 0.07f),
    ];

    private static IconShape[] Gauge() =>
    [
        IconShape.Arc(0.5f, 0.56f, 0.34f, 0.44f, 135f, 405f),
        IconShape.Line(0.38f, 0.25f, 0.4f, 0.29f, 0.06f),
        IconShape.Line(0.62f, 0.25f, 0.6f, 0.29f, 0.06f),
        IconShape.Line(0.5f, 0.56f, 0.72f, 0.34f, 0.09f),
        IconShape.Disc(0.5f, 0.56f, 0.09f),
    ];

    private static IconShape[] Car() =>
    [
        IconShape.Triangle(0.3f, 0.26f, 0.3f, 0.5f, 0.16f, 0.5f),
        IconShape.Box(0.3f, 0.26f, 0.66f, 0.5f, 0.04f),
        IconShape.Triangle(0.66f, 0.26f, 0.84f, 0.5f, 0.66f, 0.5f),
        IconShape.Box(0.04f, 0.46f, 0.96f, 0.72f, 0.08f),
        IconShape.Disc(0.27f, 0.74f, 0.12f),
        IconShape.Disc(0.73f, 0.74f, 0.12f),
    ];

    private static IconShape[] KeyShape() =>
    [
        IconShape.Arc(0.28f, 0.5f, 0.09f, 0.2f, 0f, 360f),
        IconShape.Line(0.46f, 0.5f, 0.9f, 0.5f, 0.1f),
        IconShape.Line(0.76f, 0.5f, 0.76f, 0.68f, 0.09f),
        IconShape.Line(0.9f, 0.5f, 0.9f, 0.64f, 0.09f),
    ];

    private static IconShape[] Tag() =>
    [
        IconShape.Triangle(0.06f, 0.5f, 0.34f, 0.22f, 0.34f, 0.78f),
        IconShape.Box(0.32f, 0.22f, 0.94f, 0.78f, 0.08f),
    ];

    private static IconShape[] TagStruck() =>
    [
        IconShape.Frame(0.3f, 0.26f, 0.92f, 0.74f, Stroke, 0.08f),
        IconShape.Line(0.08f, 0.5f, 0.31f, 0.28f, Stroke),
        IconShape.Line(0.08f, 0.5f, 0.31f, 0.72f, Stroke),
        IconShape.Line(0.14f, 0.1f, 0.86f, 0.9f, 0.1f),
    ];

    private static IconShape[] Bubble() =>
    [
        IconShape.Frame(0.06f, 0.12f, 0.94f, 0.7f, Stroke, 0.16f),
        IconShape.Triangle(0.22f, 0.64f, 0.44f, 0.64f, 0.18f, 0.9f),
        IconShape.Disc(0.32f, 0.41f, 0.065f),
        IconShape.Disc(0.5f, 0.41f, 0.065f),
        IconShape.Disc(0.68f, 0.41f, 0.065f),
    ];

    private static IconShape[] Person() =>
    [
        IconShape.Disc(0.5f, 0.3f, 0.18f),
        IconShape.Arc(0.5f, 0.92f, 0f, 0.36f, 180f, 360f),
    ];

    private static IconShape[] Bus() =>
    [
        IconShape.Frame(0.1f, 0.1f, 0.9f, 0.76f, Stroke, 0.12f),
        IconShape.Box(0.1f, 0.42f, 0.9f, 0.5f),
        IconShape.Box(0.1f, 0.1f, 0.9f, 0.2f, 0.06f),
        IconShape.Disc(0.28f, 0.62f, 0.06f),
        IconShape.Disc(0.72f, 0.62f, 0.06f),
        IconShape.Box(0.18f, 0.74f, 0.34f, 0.9f, 0.04f),
        IconShape.Box(0.66f, 0.74f, 0.82f, 0.9f, 0.04f),
    ];

    // A folded map of three leaves with a pin on the middle one.
    private static IconShape[] Map() =>
    [
        IconShape.Line(0.06f, 0.22f, 0.36f, 0.12f, Stroke),
        IconShape.Line(0.36f, 0.12f, 0.64f, 0.22f, Stroke),
        IconShape.Line(0.64f, 0.22f, 0.94f, 0.12f, Stroke),
        IconShape.Line(0.06f, 0.88f, 0.36f, 0.78f, Stroke),
        IconShape.Line(0.36f, 0.78f, 0.64f, 0.88f, Stroke),
        IconShape.Line(0.64f, 0.88f, 0.94f, 0.78f, Stroke),
        IconShape.Line(0.06f, 0.22f, 0.06f, 0.88f, Stroke),
        IconShape.Line(0.36f, 0.12f, 0.36f, 0.78f, 0.06f),
        IconShape.Line(0.64f, 0.22f, 0.64f, 0.88f, 0.06f),
        IconShape.Line(0.94f, 0.12f, 0.94f, 0.78f, Stroke),
        IconShape.Disc(0.5f, 0.42f, 0.1f),
        IconShape.Triangle(0.41f, 0.46f, 0.59f, 0.46f, 0.5f, 0.62f),
    ];

    private static IconShape[] Pause() =>
    [
        IconShape.Box(0.24f, 0.16f, 0.42f, 0.84f, 0.04f),
        IconShape.Box(0.58f, 0.16f, 0.76f, 0.84f, 0.04f),
    ];

    private static IconShape[] Gear()
    {
        var shapes = new List<IconShape> { IconShape.Arc(0.5f, 0.5f, 0.13f, 0.32f, 0f, 360f) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var (sin, cos) = MathF.SinCos(angle);
            shapes.Add(IconShape.Line(0.5f + (cos * 0.28f), 0.5f + (sin * 0.28f), 0.5f + (cos * 0.4f), 0.5f + (sin * 0.4f), 0.14f));
        }
        return shapes.ToArray();
    }

    private static IconShape[] Home() =>
    [
        IconShape.Triangle(0.5f, 0.08f, 0.04f, 0.5f, 0.96f, 0.5f),
        IconShape.Box(0.18f, 0.46f, 0.38f, 0.9f),
        IconShape.Box(0.62f, 0.46f, 0.82f, 0.9f),
        IconShape.Box(0.18f, 0.46f, 0.82f, 0.6f),
        IconShape.Box(0.7f, 0.12f, 0.8f, 0.36f),
    ];

    private static IconShape[] ArrowUp() =>
    [
        IconShape.Triangle(0.5f, 0.1f, 0.12f, 0.52f, 0.88f, 0.52f),
        IconShape.Box(0.36f, 0.48f, 0.64f, 0.9f, 0.04f),
    ];

    // A brake disc: a ring with its caliper.
    private static IconShape[] Brake() =>
    [
        IconShape.Arc(0.5f, 0.5f, 0.2f, 0.3f, 0f, 360f),
        IconShape.Arc(0.5f, 0.5f, 0.38f, 0.46f, 200f, 340f),
        IconShape.Arc(0.5f, 0.5f, 0.38f, 0.46f, 20f, 160f),
        IconShape.Disc(0.5f, 0.5f, 0.08f),
    ];

    // A lever with a grip and a "P".
    private static IconShape[] Handbrake() =>
    [
        IconShape.Arc(0.5f, 0.5f, 0.38f, 0.47f, 0f, 360f),
        IconShape.Line(0.4f, 0.28f, 0.4f, 0.74f, 0.1f),
        IconShape.Arc(0.48f, 0.4f, 0.05f, 0.14f, 270f, 450f),
        IconShape.Line(0.4f, 0.26f, 0.48f, 0.26f, 0.09f),
        IconShape.Line(0.4f, 0.54f, 0.48f, 0.54f, 0.09f),
    ];

    // A pedal plate with grip bars.
    private static IconShape[] Throttle() =>
    [
        IconShape.Frame(0.24f, 0.06f, 0.76f, 0.94f, Stroke, 0.12f),
        IconShape.Line(0.38f, 0.3f, 0.62f, 0.3f, 0.08f),
        IconShape.Line(0.38f, 0.5f, 0.62f, 0.5f, 0.08f),
        IconShape.Line(0.38f, 0.7f, 0.62f, 0.7f, 0.08f),
    ];

    private static IconShape[] Note() =>
    [
        IconShape.Disc(0.3f, 0.76f, 0.13f),
        IconShape.Disc(0.74f, 0.68f, 0.13f),
        IconShape.Line(0.4f, 0.76f, 0.4f, 0.2f, 0.08f),
        IconShape.Line(0.84f, 0.68f, 0.84f, 0.12f, 0.08f),
        IconShape.Line(0.4f, 0.22f, 0.84f, 0.14f, 0.12f),
    ];

    private static IconShape[] Speaker() =>
    [
        IconShape.Box(0.08f, 0.36f, 0.3f, 0.64f, 0.03f),
        IconShape.Triangle(0.28f, 0.36f, 0.54f, 0.12f, 0.54f, 0.88f),
        IconShape.Triangle(0.28f, 0.36f, 0.54f, 0.88f, 0.28f, 0.64f),
        IconShape.Arc(0.56f, 0.5f, 0.14f, 0.21f, -50f, 50f),
        IconShape.Arc(0.56f, 0.5f, 0.29f, 0.36f, -50f, 50f),
    ];

    private static IconShape[] Warning() =>
    [
        IconShape.Line(0.5f, 0.12f, 0.08f, 0.86f, 0.1f),
        IconShape.Line(0.5f, 0.12f, 0.92f, 0.86f, 0.1f),
        IconShape.Line(0.08f, 0.86f, 0.92f, 0.86f, 0.1f),
        IconShape.Line(0.5f, 0.38f, 0.5f, 0.6f, 0.1f),
        IconShape.Disc(0.5f, 0.73f, 0.055f),
    ];
}
