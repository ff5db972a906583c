/*
 * Checks the built-in icon set: which names it knows, that its shapes stay inside a box one unit
 * wide and high, and that turned icons point the right way. Icons are looked up by name and come
 * back as a list of simple shapes, empty for an unknown name. Extent turns each kind of shape into
 * its bounds for the box test, while the vehicle and arrow tests work on the shapes' points
 * directly. Coordinates run right and down from the top left corner.
 */
namespace Curbside.Platform.Tests.UI;

using System.Numerics;
using Curbside.Platform.UI;

public sealed class UiIconsTests
{
    /// <summary>
    /// Read from the set itself, so an icon added there gets the bounds test without a change here.
    /// </summary>
    public static TheoryData<string> Names() => new(UiIcons.Names);

    // The icons the game's screens ask for; each must draw something.
    [Theory]
    [InlineData("money")]
    [InlineData("speed")]
    [InlineData("car")]
    [InlineData("key")]
    [InlineData("tag")]
    [InlineData("sell")]
    [InlineData("remove-from-sale")]
    [InlineData("talk")]
    [InlineData("person")]
    [InlineData("bus")]
    [InlineData("map")]
    [InlineData("pause")]
    [InlineData("play")]
    [InlineData("close")]
    [InlineData("check")]
    [InlineData("settings")]
    [InlineData("home")]
    [InlineData("arrow")]
    [InlineData("music")]
    [InlineData("sound")]
    public void Every_icon_the_screens_use_is_in_the_set(string name)
    {
        Assert.True(UiIcons.Contains(name));
        Assert.False(UiIcons.Shapes(name).IsEmpty);
    }

    /// <summary>
    /// Names are matched by case, so "Money" is unknown although "money" exists; null gives an
    /// empty result and no exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-such-icon")]
    [InlineData("Money")]
    public void An_unknown_name_has_no_shapes(string? name)
    {
        Assert.False(UiIcons.Contains(name));
        Assert.True(UiIcons.Shapes(name).IsEmpty);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_shape_of_every_icon_stays_inside_its_box(string name)
    {
        foreach (var s in UiIcons.Shapes(name).ToArray())
        {
            // The bounds below allow 0.001 for rounding, as arc points come from sines and
            // cosines.
            var (min, max) = Extent(s);
            Assert.True(min.X >= -0.001f && min.Y >= -0.001f && max.X <= 1.001f && max.Y <= 1.001f,
                $"{name}: {s.Kind} reaches {min} to {max}");
            Assert.True(s.Kind is not IconShapeKind.Arc || s.Inner < s.Size, $"{name}: an arc thinner than nothing");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(265f)]
    [InlineData(-30f)]
    public void A_vehicle_from_above_has_its_windscreen_and_its_wider_end_toward_its_heading(float degrees)
    {
        // 0 degrees gives (0, -1), up the screen, and 90 gives (1, 0), to the right.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        // Straight up on screen is -y; clockwise turns toward +x.
        var heading = new Vector2(sin, -cos);
        var glass = UiIcons.Shapes(UiIcons.VehicleGlass(degrees)).ToArray();
        var body = UiIcons.Shapes(UiIcons.Vehicle(degrees)).ToArray();
        Assert.NotEmpty(glass);
        Assert.NotEmpty(body);

        // How far a shape's midpoint lies ahead of the icon's centre, measured along the heading;
        // negative means behind.
        float Along(IconShape s) => Vector2.Dot(((s.A + s.B) / 2f) - new Vector2(0.5f, 0.5f), heading);
        var screen = glass.MaxBy(s => s.Size)!;
        Assert.True(Along(screen) > 0.1f, $"the windscreen lies {Along(screen)} toward the front");
        Assert.True(glass.Where(s => s != screen).All(s => Along(s) < 0f), "the other windows lie behind the middle");
        var front = body.MaxBy(Along)!;
        Assert.True(body.All(s => s.Size <= front.Size), "the front of the body is its widest part");
        // The name is rounded to the icons' step, as the pointers are.
        Assert.Equal(UiIcons.Vehicle(degrees), UiIcons.Vehicle(degrees + 360f + (UiIcons.PointerStep * 0.4f)));
    }

    [Fact]
    public void The_side_arrows_are_the_up_arrow_turned()
    {
        var up = UiIcons.Shapes("arrow-up").ToArray();
        var right = UiIcons.Shapes("arrow-right").ToArray();
        var left = UiIcons.Shapes("arrow-left").ToArray();

        // The up arrow's tip is its triangle's top corner; turned, the tip points right or left.
        Assert.Equal(up.Select(s => s.Turned(1)), right);
        // This relies on the triangle being the arrow's first shape with its tip as point A. A
        // quarter turn clockwise maps (x, y) to (1 - y, x), so a tip at (0.5, 0.1) moves to (0.9,
        // 0.5).
        var tip = up[0].A;
        Assert.Equal(new Vector2(1f - tip.Y, tip.X), right[0].A);
        Assert.True(right[0].A.X > 0.85f);
        Assert.True(left[0].A.X < 0.15f);
        // Four quarter turns must come back to the start; the small tolerance covers the rounding
        // of each 1 - y.
        var around = up.Select(s => s.Turned(1).Turned(1).Turned(1).Turned(1)).ToArray();
        for (var i = 0; i < up.Length; i++)
        {
            Assert.True(Vector2.Distance(up[i].A, around[i].A) < 1e-5f && Vector2.Distance(up[i].B, around[i].B) < 1e-5f);
        }
    }

    private static (Vector2 Min, Vector2 Max) Extent(IconShape s)
    {
        switch (s.Kind)
        {
            case IconShapeKind.Disc:
                return (s.A - new Vector2(s.Size), s.A + new Vector2(s.Size));
            case IconShapeKind.Arc:
                // Sample the outer edge along the arc's sweep; a pie slice also reaches its centre.
                var min = s.Inner <= 0f ? s.A : new Vector2(float.MaxValue);
                var max = s.Inner <= 0f ? s.A : new Vector2(float.MinValue);
                // B holds the first and last angle in degrees. Steps of one degree and the extra
                // 0.01 make sure the end of a whole-degree sweep is sampled.
                for (var a = s.B.X; a <= s.B.Y + 0.01f; a += 1f)
                {
                    var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
                    var p = s.A + (new Vector2(cos, sin) * s.Size);
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return (min, max);
            case IconShapeKind.Line:
                // Size is the full stroke width, so half is added on each side: a line from (0.2,
                // 0.5) to (0.8, 0.5) of size 0.1 spans 0.15 to 0.85 across.
                var half = new Vector2(s.Size / 2f);
                return (Vector2.Min(s.A, s.B) - half, Vector2.Max(s.A, s.B) + half);
            case IconShapeKind.Triangle:
                return (Vector2.Min(s.A, Vector2.Min(s.B, s.C)), Vector2.Max(s.A, Vector2.Max(s.B, s.C)));
            default:
                return (Vector2.Min(s.A, s.B), Vector2.Max(s.A, s.B));
        }
    }
}
