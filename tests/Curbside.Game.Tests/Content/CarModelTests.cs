/*
 * Places car templates in a game host and checks their paint, their wheels and their size. Paint
 * is read from the renderers' tints, while wheels and proportions are measured on the world box of
 * the meshes, so the tests hold however a model is built up. The theories take their cases from
 * the CarBodyStyle values, so a newly added style is tested without a change here. The host works
 * on a temporary data folder, and both last for one test case.
 */
namespace Curbside.Game.Tests.Content;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>Cars take their paint with darker mouldings, and their wheels turn about their own hubs.</summary>
public sealed class CarModelTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host;

    public CarModelTests() => _host = new GameHost(_data.Path, boot: false);

    public static TheoryData<CarBodyStyle, float, float, float> Paints()
    {
        var data = new TheoryData<CarBodyStyle, float, float, float>();
        var colours = new[] { (0.8f, 0.1f, 0.1f), (0.95f, 0.95f, 0.95f), (0.05f, 0.05f, 0.06f), (0.2f, 0.4f, 0.9f), (1f, 0.8f, 0f) };
        var i = 0;
        foreach (var style in Enum.GetValues<CarBodyStyle>())
        {
            // The colours are dealt out in turn and start again after the fifth, so the sixth
            // style gets the first colour.
            var (r, g, b) = colours[i++ % colours.Length];
            data.Add(style, r, g, b);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Paints))]
    public void PaintTintsTheBodyAndADarkerShadeOfItTheMouldings(CarBodyStyle style, float r, float g, float b)
    {
        var car = TemplateLoader.Place(_host, TemplateKeys.CarModel(style));
        // The alpha of 0.3 is there to be ignored: the body's tint is compared with the same
        // colour built without it.
        var paint = new Color(r, g, b, 0.3f);
        car.GetComponent<CarPaint>()!.Apply(paint);
        var body = Renderer(car, "Body");
        var shade = Renderer(car, "Shade");
        Assert.Equal(new Color(r, g, b), body.Tint);
        Assert.True(shade.Tint.R <= r && shade.Tint.G <= g && shade.Tint.B <= b, $"the shade {shade.Tint} is lighter than the paint");
        // Equal brightness is accepted only for paint below 0.01, which can hardly get darker. The
        // darkest colour in the table has a luma of about 0.051, so every case here needs a
        // strictly darker shade.
        Assert.True(Luma(shade.Tint) < Luma(body.Tint) || Luma(body.Tint) < 0.01f, "the shade is no darker than the paint");
        // Glass, trim and lights keep their own colours whatever the paint.
        foreach (var part in new[] { "Trim", "Glass", "Lights" })
        {
            Assert.Equal(Color.White, Renderer(car, part).Tint);
        }
    }

    public static TheoryData<CarBodyStyle> Styles() => new(Enum.GetValues<CarBodyStyle>());

    [Theory]
    [MemberData(nameof(Styles))]
    public void EachWheelSpinsAndSteersAboutItsHub(CarBodyStyle style)
    {
        var car = TemplateLoader.Place(_host, TemplateKeys.DrivableCar(style));
        foreach (var name in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
        {
            var wheel = car.Transform.Find(name);
            Assert.NotNull(wheel);
            var visual = wheel.Find("Visual");
            Assert.NotNull(visual);
            var hub = wheel.Position;
            // The first turn only rolls the wheel; the second adds a steering angle, so both
            // movements are tried together.
            foreach (var turn in new[] { EulerMath.FromEuler(73f, 0f, 0f), EulerMath.FromEuler(200f, 25f, 0f) })
            {
                visual.LocalRotation = turn;
                var (min, max) = MeshPoints.WorldBox(visual.GameObject);
                var centre = (min + max) / 2f;
                // A mesh that is not centred on its pivot would circle the hub as it turns, which
                // moves the centre of its box away from the hub.
                Assert.True(Vector3.Distance(centre, hub) < 0.02f, $"{style} {name} wobbles: centre {centre}, hub {hub}");
                // The lowest point must also stay close to ground level in both turns, so the
                // wheel neither sinks nor floats.
                Assert.InRange(min.Y, -0.02f, 0.08f);
            }
        }
    }

    [Fact]
    public void NoTwoBodyStylesShareTheirProportions()
    {
        var seen = new Dictionary<Vector3, CarBodyStyle>();
        foreach (var style in Enum.GetValues<CarBodyStyle>())
        {
            var (min, max) = MeshPoints.WorldBox(TemplateLoader.Place(_host, TemplateKeys.CarModel(style)));
            // Rounding to two decimals makes nearly equal sizes the same key: lengths of 4.301 and
            // 4.304 both become 4.3 and count as shared.
            var size = new Vector3(MathF.Round(max.X - min.X, 2), MathF.Round(max.Y - min.Y, 2), MathF.Round(max.Z - min.Z, 2));
            Assert.False(seen.TryGetValue(size, out var other), $"{style} has the proportions of {other}");
            seen[size] = style;
        }
    }

    /// <summary>
    /// Fails with the names of the car and the missing part, instead of a null reference later in
    /// the test.
    /// </summary>
    private static MeshRenderer Renderer(GameObject car, string name)
    {
        var found = car.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(m => m.GameObject.Name == name);
        Assert.True(found is not null, $"{car.Name} has no {name}");
        return found;
    }

    /// <summary>
    /// A weighted brightness in which green counts most. The weights add up to 1, so white gives 1
    /// and black 0.
    /// </summary>
    private static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    public void Dispose()
    {
        // The host goes first because it was given the data folder's path; the folder is removed
        // once nothing is running on it.
        _host.Dispose();
        _data.Dispose();
    }
}
