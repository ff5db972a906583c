namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

/// <summary>The view the player sees stays out of the scenery: the chase camera by a house, the first-person view at the bus shelter.</summary>
public sealed class CamerasInSceneryTests
{
    // Half the size of the near plane's corner box at 5 cm with the widest view the game uses, with a little to spare.
    private const float NearHalf = 0.1f;

    /// <summary>Solid colliders of the scenery that hold the point's near-plane box, the player's car and capsule left out.</summary>
    private static List<Collider> SolidsAround(Vector3 eye, GameObject? car)
    {
        var found = new List<Collider>();
        Physics.OverlapBox(eye, new Vector3(NearHalf), Quaternion.Identity, found, PlayerRig.ChaseCameraBlockingMask, QueryTriggerInteraction.Ignore);
        found.RemoveAll(c => car is not null && c.Transform.IsChildOf(car.Transform));
        return found;
    }

    private static Vector3 Eye(PlayerFixture f) => f.Context.MainCamera!.Transform.Position;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Reversing_and_turning_beside_a_house_keeps_the_chase_camera_out_of_its_walls_and_porch(int style)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var world = new GameObject("Street");
        // The house's front (and its porch) faces the car's back, 5 units behind it.
        HouseModels.House(world, "House", new Vector3(0f, 0f, -10.5f), 0f, style);
        var car = f.AddCar(new Vector3(0f, 0f, 0f));
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        f.Host.Step(30);
        Assert.True(car.VirtualCamera_carFollow!.IsLive);

        var blocked = 0;
        void Drive(Key key, Key? steer, float seconds)
        {
            f.Host.Press(key);
            if (steer is { } s)
            {
                f.Host.Press(s);
            }
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                f.Host.Step();
                var inside = SolidsAround(Eye(f), car.GameObject);
                Assert.True(inside.Count == 0, $"camera at {Eye(f)} inside {string.Join(", ", inside.Select(c => c.GameObject.Name))}");
                blocked += Vector3.Distance(Eye(f), car.Transform.Position) < 5f ? 1 : 0;
            }
            f.Host.Release(key);
            if (steer is { } r)
            {
                f.Host.Release(r);
            }
        }

        // Back up toward the house, swing the tail across its front, and pull away.
        Drive(Key.S, null, 2f);
        Drive(Key.S, Key.A, 1.5f);
        Drive(Key.W, Key.D, 1.5f);
        Drive(Key.W, null, 1.5f);

        Assert.True(blocked > 0, "the house never stood behind the car");
    }

    [Theory]
    [InlineData(-3.2f, 0f, 90f)]
    [InlineData(-3.2f, 0.3f, 60f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(-1f, -0.2f, -120f)]
    public void Walking_into_the_bus_shelter_glass_from_either_side_never_takes_the_view_through_it(float startX, float startZ, float heading)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var world = new GameObject("Street");
        StreetModels.BusShelter(world, "Shelter", Vector3.Zero, 0f, out _);
        f.Player.Transform.Position = new Vector3(startX, 0.95f, startZ);
        f.Host.Step(5);
        var feed = new PointerFeed();
        Input.MouseLook.CaptureCursor = true;
        f.Host.Step();
        // Turn toward the side pane (at x = -1.92) with the mouse, then walk into it and press on, looking about.
        var reading = new PointerReading { WindowWidth = 1280, WindowHeight = 720, MousePosition = new Vector2(640f, 360f) };
        feed.Apply(f.Host.Engine, in reading);
        f.Host.Step();
        var yaw = EulerMath.Wrap180(heading - f.Player.Transform.EulerAngles.Y);
        feed.Apply(f.Host.Engine, reading with { MouseMotion = new Vector2(yaw / 0.12f, 0f) });
        f.Host.Step();
        var side = MathF.Sign(startX + 1.92f);

        f.Host.Press(Key.W);
        for (var i = 0; i < 240; i++)
        {
            var look = new Vector2(MathF.Sin(i * 0.1f) * 20f, MathF.Cos(i * 0.07f) * 6f);
            feed.Apply(f.Host.Engine, reading with { MouseMotion = look });
            f.Host.Step();
            var eye = Eye(f);
            if (MathF.Abs(eye.Z) > 0.55f + NearHalf)
            {
                // Beyond the pane's end: going round it to the other side is fine.
                side = MathF.Sign(eye.X + 1.92f);
                continue;
            }
            Assert.True(MathF.Sign(eye.X + 1.92f) == side, $"frame {i}: the view crossed the glass to {eye}");
            Assert.True(MathF.Abs(eye.X + 1.92f) > 0.025f + NearHalf, $"frame {i}: the view at {eye} cuts into the glass");
        }
        f.Host.Release(Key.W);
    }
}
