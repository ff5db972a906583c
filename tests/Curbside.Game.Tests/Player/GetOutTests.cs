/*
 * Checks where the player ends up when he gets out of a car, by blocking places around it and
 * comparing his position with the controller's own candidates. PlayerAtCar sets the scene,
 * Candidate asks the controller for the place behind a counter, Block puts a box there, and two
 * calls of EnterExitVehicle take him in and out. Counters 0 to 4 lie on the driver's side, 5 to 9
 * on the other side, 10 behind and 11 in front. The candidates follow the car, so they are read
 * before it can move.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

public sealed class GetOutTests
{
    /// <summary>
    /// A slanted heading keeps the car's sides off the world axes, so a place worked out without
    /// the car's rotation would miss.
    /// </summary>
    private const float CarHeading = 30f;

    /// <summary>
    /// The player is put at the car by handing over its trigger collider instead of walking there.
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using on
    /// the first element.
    /// </summary>
    private static (PlayerFixture F, DrivableCar Car) PlayerAtCar()
    {
        var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(6f, 0f, 4f), CarHeading);
        f.Host.Step(10);
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        return (f, car);
    }

    /// <summary>
    /// The method is reached by its name in a string, so the compiler will not notice if it is
    /// renamed or its parameter changes.
    /// </summary>
    private static Vector3 Candidate(PlayerFixture f, int counter) => PlayerFixture.Call<Vector3>(f.Controller, "GetPositionToCheck", counter);

    /// <summary>A small solid box standing where a candidate place is, on a layer.</summary>
    private static void Block(PlayerFixture f, Vector3 place, int layer, bool trigger = false)
        => f.AddBox("Blocker", place, new Vector3(0.2f, 0.2f, 0.2f), layer, trigger);

    private static float YawToward(Vector3 from, Vector3 to) => EulerMath.ToEuler(EulerMath.LookRotation(to - from, Vector3.UnitY)).Y;

    /// <summary>Where the player's feet are: the bottom of his capsule.</summary>
    private static float Feet(PlayerFixture f)
    {
        var b = f.Player.GetComponent<CharacterController>()!.Bounds;
        return b.Center.Y - b.Extents.Y;
    }

    /// <summary>
    /// Only X and Z are compared with the place, to within a millimetre, because a candidate is
    /// raised by about half the player's height. The height is checked at the feet instead, which
    /// may be up to 5 cm above zero.
    /// </summary>
    private static void AssertStandsAt(PlayerFixture f, Vector3 place, string what)
    {
        var p = f.Player.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(place.X, place.Z), new Vector2(p.X, p.Z)) < 1e-3f, $"expected {what} at {place}, stands at {p}");
        Assert.InRange(Feet(f), 0f, 0.05f);
    }

    /// <summary>
    /// The expected place is the lowest counter not blocked: with 1 and 0 taken it is 2, whatever
    /// order they are listed in, and with 0 and 5 taken it is 1, so the gap in the other side is
    /// not reached.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1, 0 }, 2)]
    [InlineData(new[] { 0, 5 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 5)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 10)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 11)]
    public void Getting_out_takes_the_first_free_place_in_order_on_the_ground_and_faces_the_car(int[] blocked, int expected)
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
        AssertStandsAt(f, places[expected], $"place {expected}");
        var yaw = YawToward(f.Player.Transform.Position, car.Transform.Position);
        // The difference is wrapped before it is compared, so yaws of 359.999 and 0.001 count as
        // nearly equal and not as a whole turn apart.
        Assert.Equal(0f, EulerMath.Wrap180(f.Player.Transform.EulerAngles.Y - yaw), 2);
        // A car that has been left is frozen in place, while one whose driver could not get out
        // keeps its body free, as the shut-in test checks.
        Assert.Equal(RigidbodyConstraints.FreezeAll, car.VehicleController!.Rigid!.Constraints);
    }

    /// <summary>
    /// With the twelve places blocked the search goes on 0.6 m further out. The second row blocks
    /// that wider ring too, which leaves 1.2 m as the next distance.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void With_the_ring_beside_the_car_taken_the_player_gets_out_a_little_wider_on_the_drivers_side(float wider)
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        var places = Enumerable.Range(0, 12).Select(i => Candidate(f, i)).ToArray();
        foreach (var place in places)
        {
            Block(f, place, GameLayers.Vehicles);
        }
        if (wider > 0.6f)
        {
            // Each place is pushed out along its own side's direction, so these boxes stand where
            // the controller looks on its first widening.
            foreach (var place in places.Select((p, i) => p + (Outward(car, i) * 0.6f)))
            {
                Block(f, place, GameLayers.Buildings);
            }
        }
        f.Host.Step();
        f.Controller.EnterExitVehicle();

        f.Controller.EnterExitVehicle();
        Assert.False(f.GameManager.Driving);
        Assert.True(f.Movement.Enabled);
        AssertStandsAt(f, places[0] + (Outward(car, 0) * wider), "the widened driver's side");
    }

    /// <summary>
    /// The unit direction away from the car for a counter's side. Its limits must match the order
    /// in which the controller numbers its places, or the boxes and the expected position land on
    /// the wrong side.
    /// </summary>
    private static Vector3 Outward(DrivableCar car, int counter)
        => counter < 5 ? -car.Transform.Right : counter < 10 ? car.Transform.Right : counter == 10 ? -car.Transform.Forward : car.Transform.Forward;

    [Fact]
    public void Shut_in_on_every_side_the_player_stays_at_the_wheel_with_a_notice_and_no_error_or_door_sound()
    {
        var (f, car) = PlayerAtCar();
        using var _ = f;
        var notice = f.AddNotice();
        // A garage just bigger than the car, on every side and above.
        var box = car.VehicleController!.BoundsCollider!;
        var centre = box.Transform.Position + box.Center;
        // The added half metre leaves 0.25 m between the car's box and the inner face of each
        // wall, too little for the player to stand in.
        var size = box.Size + new Vector3(0.5f, 0.4f, 0.5f);
        var garage = new GameObject("Garage") { Layer = GameLayers.Buildings };
        garage.Transform.Position = centre;
        garage.Transform.Rotation = car.Transform.Rotation;
        // Offsets are in the garage's own frame, so the walls turn with the car. Each is 0.2 m
        // thick with its centre 0.1 m beyond the inner size, and the two long ones run 0.4 m
        // longer to close the corners.
        foreach (var (offset, wall) in new[]
        {
            (new Vector3((size.X / 2f) + 0.1f, 0f, 0f), new Vector3(0.2f, size.Y, size.Z + 0.4f)),
            (new Vector3(-(size.X / 2f) - 0.1f, 0f, 0f), new Vector3(0.2f, size.Y, size.Z + 0.4f)),
            (new Vector3(0f, 0f, (size.Z / 2f) + 0.1f), new Vector3(size.X, size.Y, 0.2f)),
            (new Vector3(0f, 0f, -(size.Z / 2f) - 0.1f), new Vector3(size.X, size.Y, 0.2f)),
        })
        {
            var part = garage.CreateChild("Wall", offset);
            part.Layer = GameLayers.Buildings;
            part.AddComponent<BoxCollider>().Size = wall;
        }
        f.Host.Step();
        var ui = UIManager.Instance!;
        ui.EnterExitVehicle();
        // Getting in must be heard first, which shows that the door sound is recorded at all. The
        // record is then cleared, so its absence below speaks for the failed attempt alone.
        Assert.Contains(f.Audio.Played, e => e.Clip == f.DoorClip);
        var before = f.Player.Transform.Position;
        f.Audio.Clear();

        ui.EnterExitVehicle();
        f.Host.Step();

        Assert.True(f.GameManager.Driving);
        Assert.True(car.VehicleController.CanControl);
        Assert.False(f.Movement.Enabled);
        Assert.Equal(before, f.Player.Transform.Position);
        Assert.Equal(PlayerController.NoRoomToGetOut, notice.Message);
        Assert.DoesNotContain(f.Audio.Played, e => e.Clip == f.ErrorClip || e.Clip == f.DoorClip);
        // The refused exit must leave the car drivable, so its body may not have been frozen along
        // the way.
        Assert.Equal(RigidbodyConstraints.None, car.VehicleController.Rigid!.Constraints);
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
        // Only the first place is blocked, so the result tells the two cases apart: place 1 if the
        // box counts as an obstacle, place 0 if it is ignored.
        Block(f, places[0], layer, trigger);
        f.Host.Step();
        f.Controller.EnterExitVehicle();
        f.Controller.EnterExitVehicle();
        AssertStandsAt(f, places[expected], $"place {expected}");
    }

    /// <summary>
    /// The last number is a share of the box's length along the car's forward direction. Each side
    /// is tried at the middle, then a quarter and a half towards the rear, then a quarter and a
    /// half towards the front.
    /// </summary>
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
        // Width and height are scaled differently so that a mix-up shows: the player adds 0.51 *
        // 1.5 = 0.765 m sideways but 0.51 * 1.2 = 0.612 m upwards.
        f.Player.Transform.LocalScale = new Vector3(1.5f, 1.2f, 1.5f);
        var box = car.VehicleController!.BoundsCollider!;
        var t = box.Transform;
        var origin = t.Position + box.Center;
        // For a box 2 m wide the place is 1 + 0.765 = 1.765 m from the middle, so a gap of 0.015 m
        // is left between the player's side and the car.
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
        // The player keeps his own scale here, so the same 0.51 serves for the distance beyond the
        // box's end and for the height.
        var expected = t.Position + box.Center + (end * ((0.5f * box.Size.Z) + 0.51f) * t.Forward) + new Vector3(0f, 0.51f, 0f);
        Assert.True(Vector3.Distance(expected, Candidate(f, counter)) < 1e-4f);
    }

    /// <summary>
    /// The rows cover the first counters past the last place, the one just below the first, and the
    /// lowest integer. They must give a plain zero vector and not throw.
    /// </summary>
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
