namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

public sealed class GetOutTests
{
    private const float CarHeading = 30f;

    private static (PlayerFixture F, DrivableCar Car) PlayerAtCar()
    {
        var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(6f, 0f, 4f), CarHeading);
        f.Host.Step(10);
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        return (f, car);
    }

    private static Vector3 Candidate(PlayerFixture f, int counter) => PlayerFixture.Call<Vector3>(f.Controller, "GetPositionToCheck", counter);

    /// <summary>A small solid box standing where a candidate place is, on a layer.</summary>
    private static void Block(PlayerFixture f, Vector3 place, int layer, bool trigger = false)
        => f.AddBox("Blocker", place, new Vector3(0.2f, 0.2f, 0.2f), layer, trigger);

    private static float YawToward(Vector3 from, Vector3 to) => EulerMath.ToEuler(EulerMath.LookRotation(to - from, Vector3.UnitY)).Y;

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1, 0 }, 2)]
    [InlineData(new[] { 0, 5 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 5)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 10)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 11)]
    public void Getting_out_takes_the_first_free_place_in_order_and_faces_the_car(int[] blocked, int expected)
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        var places = Enumerable.Range(0, 12).Select(i => Candidate(f, i)).ToArray();
        foreach (var b in blocked)
        {
            Block(f, places[b], GameLayers.Buildings);
        }
        f.Host.Step();
        // The car is got into and out of within one frame, so it stands where the places were taken.
        f.Controller.EnterExitVehicle();
        Assert.True(f.GameManager.Driving);

        f.Controller.EnterExitVehicle();
        Assert.False(f.GameManager.Driving);
        Assert.True(f.Movement.Enabled);
        Assert.True(Vector3.Distance(places[expected], f.Player.Transform.Position) < 1e-3f,
            $"expected place {expected} at {places[expected]}, stands at {f.Player.Transform.Position}");
        var yaw = YawToward(f.Player.Transform.Position, car.Transform.Position);
        Assert.Equal(0f, EulerMath.Wrap180(f.Player.Transform.EulerAngles.Y - yaw), 2);
        Assert.Equal(RigidbodyConstraints.FreezeAll, car.VehicleController!.Rigid!.Constraints);
    }

    [Fact]
    public void With_every_place_blocked_the_player_stays_put_on_foot_controls_stay_off_and_can_drive_on()
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        var places = Enumerable.Range(0, 12).Select(i => Candidate(f, i)).ToArray();
        foreach (var place in places)
        {
            Block(f, place, GameLayers.Vehicles);
        }
        f.Host.Step();
        f.Controller.EnterExitVehicle();
        var before = f.Player.Transform.Position;

        f.Controller.EnterExitVehicle();
        Assert.False(f.GameManager.Driving);
        Assert.False(car.VehicleController!.CanControl);
        Assert.False(f.Movement.Enabled);
        Assert.Equal(before, f.Player.Transform.Position);
        Assert.Same(car, f.Controller.CurrentVehicle);

        f.Controller.EnterExitVehicle();
        Assert.True(car.VehicleController.CanControl);
        Assert.True(f.GameManager.Driving);
    }

    [Theory]
    [InlineData(GameLayers.Buildings, false, 1)]
    [InlineData(GameLayers.Terrain, false, 1)]
    [InlineData(GameLayers.Vehicles, false, 1)]
    [InlineData(GameLayers.Triggers, true, 0)]
    [InlineData(GameLayers.Characters, false, 0)]
    public void Buildings_terrain_and_parked_cars_block_a_place_but_trigger_volumes_and_people_do_not(int layer, bool trigger, int expected)
    {
        var (f, _) = PlayerAtCar();
        using var __ = f;
        var places = Enumerable.Range(0, 12).Select(i => Candidate(f, i)).ToArray();
        Block(f, places[0], layer, trigger);
        f.Host.Step();
        f.Controller.EnterExitVehicle();
        f.Controller.EnterExitVehicle();
        Assert.True(Vector3.Distance(places[expected], f.Player.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(0, -1f, 0f)]
    [InlineData(1, -1f, -0.25f)]
    [InlineData(2, -1f, -0.5f)]
    [InlineData(3, -1f, 0.25f)]
    [InlineData(4, -1f, 0.5f)]
    [InlineData(5, 1f, 0f)]
    [InlineData(6, 1f, -0.25f)]
    [InlineData(7, 1f, -0.5f)]
    [InlineData(8, 1f, 0.25f)]
    [InlineData(9, 1f, 0.5f)]
    public void Side_places_stand_half_the_width_and_a_little_more_than_half_the_player_off_the_box(int counter, float side, float along)
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        f.Player.Transform.LocalScale = new Vector3(1.5f, 1.2f, 1.5f);
        var box = car.VehicleController!.BoundsCollider!;
        var t = box.Transform;
        var origin = t.Position + box.Center;
        var offset = (side * ((0.5f * box.Size.X) + (0.51f * 1.5f)) * t.Right) + (along * box.Size.Z * t.Forward);
        var expected = origin + offset + new Vector3(0f, 0.51f * 1.2f, 0f);
        var p = Candidate(f, counter);
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{counter}: {p} instead of {expected}");
    }

    [Theory]
    [InlineData(10, -1f)]
    [InlineData(11, 1f)]
    public void End_places_stand_behind_and_in_front_of_the_box(int counter, float end)
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        var box = car.VehicleController!.BoundsCollider!;
        var t = box.Transform;
        var expected = t.Position + box.Center + (end * ((0.5f * box.Size.Z) + 0.51f) * t.Forward) + new Vector3(0f, 0.51f, 0f);
        Assert.True(Vector3.Distance(expected, Candidate(f, counter)) < 1e-4f);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Counters_outside_the_ring_give_the_zero_vector(int counter)
    {
        var (f, _) = PlayerAtCar();
        using var __ = f;
        Assert.Equal(Vector3.Zero, Candidate(f, counter));
    }
}
