namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>
/// Turning right round from a seller with the look stick, near him and far from him: once he is behind,
/// the marker slides down the side it waits on and along the bottom as the turn goes on, changing sides
/// where he is straight behind, its arrow always to the side whose turn is the shorter.
/// </summary>
public sealed class MarkerBehindTests
{
    private readonly record struct Sample(float Bearing, Vector2 Pin, bool Behind, float Arrow);

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(30f)]
    public void Turning_away_the_marker_follows_the_turn_round_the_edge(float metres)
    {
        using var f = new HudFixture(walkingPlayer: true);
        f.GuidanceAtTheBusStops();
        f.Money = 4000;
        var seller = f.SpawnSeller(HudFixture.Car(askingPrice: 900), new Vector3(100f, 0f, 0f), 0f);
        var at = seller.Transform.Position;
        f.Player.Transform.Position = new Vector3(at.X, 0.95f, at.Z - metres);
        f.Player.Transform.EulerAngles = Vector3.Zero;
        f.Host.Step(5);
        var marker = f.Ui.GetComponentInChildren<ObjectiveMarker>()!;
        var guidance = f.Ui.GetComponent<Guidance>()!;
        var (w, h) = Application.ScreenSize;

        var samples = new List<Sample>();
        f.Host.SetAxis("Joystick Look X", 0.5f);
        for (var frame = 0; frame < 400 && Turned(samples) < 360f; frame++)
        {
            f.Host.Step();
            MarkerOnScreen.LayOut();
            var camera = Camera.Main!;
            ScreenProjection.WorldToScreen(camera, guidance.Target, new Vector2(w, h), out _, out var view);
            samples.Add(new Sample(MathF.Atan2(view.X, view.Z) * 180f / MathF.PI, marker.ScreenPosition, marker.Behind, marker.ArrowDegrees));
            MarkerOnScreen.AssertClearAndPointing(marker, camera, guidance.Target, $"{metres} m, bearing {samples[^1].Bearing:F0}");
        }
        f.Host.ClearAxis("Joystick Look X");
        Assert.True(Turned(samples) >= 360f, "the look stick never turned the player round");

        // Turning right, the seller goes round to the left, behind, then comes back from the right.
        var behind = samples.Where(s => s.Behind).ToList();
        var justBehindLeft = behind.Where(s => s.Bearing is > -110f and < -90f).ToList();
        var farBehindLeft = behind.Where(s => s.Bearing is > -175f and < -150f).ToList();
        var farBehindRight = behind.Where(s => s.Bearing is > 150f and < 175f).ToList();
        Assert.NotEmpty(justBehindLeft);
        Assert.NotEmpty(farBehindLeft);
        Assert.NotEmpty(farBehindRight);
        // Far behind, the pin has come down to the lower edge, off the middle of the side it stood at.
        foreach (var s in farBehindLeft.Concat(farBehindRight))
        {
            Assert.True(s.Pin.Y > h * 0.7f, $"{s.Bearing:F0} degrees round, the pin stands at {s.Pin}, not low on the screen");
        }
        var drop = farBehindLeft.Average(s => s.Pin.Y) - justBehindLeft.Average(s => s.Pin.Y)
            + farBehindLeft.Average(s => s.Pin.X) - justBehindLeft.Average(s => s.Pin.X);
        Assert.True(drop > MathF.Min(w, h) * 0.25f, $"the pin moved only {drop:F0} pixels as the seller went from just behind to far behind");
        // On either side of straight behind, the arrow shows the shorter turn.
        Assert.All(farBehindLeft, s => Assert.InRange(s.Arrow, -135f, -45f));
        Assert.All(farBehindRight, s => Assert.InRange(s.Arrow, 45f, 135f));
        // Twenty degrees at a time, the pin moves on along its way round, down the left side and along the
        // bottom, then from the bottom up the right side: never back, though it steps round a control in its way.
        float? last = null;
        for (var from = -90f; from > -170f; from -= 20f)
        {
            var bin = behind.Where(s => s.Bearing <= from && s.Bearing > from - 20f).ToList();
            if (bin.Count == 0)
            {
                continue;
            }
            var onward = bin.Average(s => s.Pin.X + s.Pin.Y);
            Assert.True(last is null || onward > last - 12f, $"between {from} and {from - 20f} degrees the pin went back to {onward:F0} from {last:F0}");
            last = onward;
        }
        last = null;
        for (var from = 170f; from > 90f; from -= 20f)
        {
            var bin = behind.Where(s => s.Bearing <= from && s.Bearing > from - 20f).ToList();
            if (bin.Count == 0)
            {
                continue;
            }
            var onward = bin.Average(s => s.Pin.X - s.Pin.Y);
            Assert.True(last is null || onward > last - 12f, $"between {from} and {from - 20f} degrees the pin went back to {onward:F0} from {last:F0}");
            last = onward;
        }
    }

    // Degrees turned so far, the bearings unwrapped.
    private static float Turned(List<Sample> samples)
    {
        var total = 0f;
        for (var i = 1; i < samples.Count; i++)
        {
            var d = samples[i].Bearing - samples[i - 1].Bearing;
            total += MathF.Abs(d > 180f ? d - 360f : d < -180f ? d + 360f : d);
        }
        return total;
    }
}
