namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

/// <summary>
/// Every seller's car, bought in the neighbourhood through the game's own talk and buy keys and got into
/// with E after walking up to it in its driveway, drives away on the throttle and, once stopped, backs up on the brake, whatever
/// the seller sat on or stood beside.
/// </summary>
public sealed class BoughtCarsDriveTests
{
    private const int Sellers = 6;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_sellers_car_once_bought_moves_forward_and_back_under_the_pedals(int seed)
    {
        using var folder = new TempDataFolder();
        using var session = new AutoplaySession(folder.Path, seed, autoplay: false, frameTime: 1f / 56f);
        Assert.True(session.EnterGameplay(), session.Transcript);
        var game = session.Host;
        // Rich enough to buy every car on the street; the lot has room for them all.
        GameData.Instance.Currency = 1_000_000;
        game.Headless.Tap(Key.M);
        game.Step(2);
        GameScreens.Click(game, "NeighbourHoodButton");
        Assert.True(game.StepUntil(() => AutoplaySession.InGameplay && EngineObject.FindObjectsOfType<NPCSeller>().Count >= Sellers, 30f));
        game.Step(30);

        var player = GameManager.Instance!.PlayerController!;
        var ui = UIManager.Instance!;
        foreach (var seller in EngineObject.FindObjectsOfType<NPCSeller>().ToList())
        {
            var spot = seller.EmptyLocation!;
            var what = $"the {seller.CarDetail!.company} {seller.CarDetail.name} at {spot.GameObject.Name} (seed {seed}, seller {(spot.chairPosition!.ChildCount > 0 ? "seated" : "standing")})";

            // In front of the seller, facing him, as a person stops to talk.
            StandAt(player, seller.Transform.Position + (seller.Transform.Forward * 1.5f), -seller.Transform.Forward);
            game.Step(5);
            Assert.True(ui._talkToBuyButton!.ActiveSelf, $"no talk at {what}");
            game.Headless.Tap(Key.F);
            game.Step(10);
            var ledger = PurchaseManager.Instance!;
            var before = ledger.PurchasedCarsCount;
            game.Headless.Tap(Key.Enter);
            Assert.True(game.StepUntil(() => ledger.PurchasedCarsCount > before, 3f), $"could not buy {what}");
            var record = ledger.PurchasedCars[^1];
            DrivableCar? car = null;
            Assert.True(game.StepUntil(() => (car = EngineObject.FindObjectsOfType<DrivableCar>().FirstOrDefault(c => ReferenceEquals(c.PurchasedCar, record))) is not null, 5f));
            game.Step(20);

            // Turns to the car from where he bought it and walks up to it, as a player does.
            var toCar = car!.Transform.Position - player.Transform.Position;
            StandAt(player, player.Transform.Position - new Vector3(0f, 1f, 0f), new Vector3(toCar.X, 0f, toCar.Z));
            game.Headless.Press(Key.W);
            var box = car.VehicleController!.BoundsCollider!;
            Assert.True(game.StepUntil(() =>
            {
                var local = box.Transform.InverseTransformPoint(player.Transform.Position) - box.Center;
                var dx = MathF.Max(0f, MathF.Abs(local.X) - (box.Size.X / 2f));
                var dz = MathF.Max(0f, MathF.Abs(local.Z) - (box.Size.Z / 2f));
                return MathF.Sqrt((dx * dx) + (dz * dz)) < 1.2f;
            }, 5f), $"could not walk up to {what}");
            game.Headless.Release(Key.W);
            game.Step(5);
            Assert.True(ui._enterExitVehicleButton!.ActiveInHierarchy, $"no get in beside {what}");
            game.Headless.Tap(Key.E);
            Assert.True(game.StepUntil(() => GameManager.Instance.Driving, 1f), $"could not get into {what}");

            var start = car.Transform.Position;
            var forward = Drive(game, Key.W, car);
            Assert.True(Vector3.Dot(car.Transform.Position - start, car.Transform.Forward) > 1f,
                $"{what} moved only {Vector3.Distance(start, car.Transform.Position):F2} m in 3 s of throttle (top {forward:F0} km/h)");
            // The brake stops the car first; held on, it backs up.
            game.Headless.Press(Key.S);
            Assert.True(game.StepUntil(() => car.VehicleController!.ForwardSpeedKmh <= 0f, 5f), $"{what} did not stop on the brake");
            game.Headless.Release(Key.S);
            var stopped = car.Transform.Position;
            var backward = Drive(game, Key.S, car);
            Assert.True(Vector3.Dot(car.Transform.Position - stopped, car.Transform.Forward) < -1f,
                $"{what} backed up only {Vector3.Distance(stopped, car.Transform.Position):F2} m in 3 s of brake (top {backward:F0} km/h)");

            game.Step(60);
            game.Headless.Tap(Key.E);
            Assert.True(game.StepUntil(() => !GameManager.Instance.Driving, 1f), $"could not get out of {what}");
        }
        Assert.Empty(session.Errors);
    }

    private static void StandAt(PlayerController player, Vector3 feet, Vector3 facing)
    {
        var capsule = player.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        player.Transform.Position = new Vector3(feet.X, feet.Y + 1f, feet.Z);
        player.Transform.EulerAngles = new Vector3(0f, EulerMath.ToEuler(EulerMath.LookRotation(facing, Vector3.UnitY)).Y, 0f);
        capsule.Enabled = true;
    }

    /// <summary>Holds a pedal key for three seconds; the top speed.</summary>
    private static float Drive(GameHost game, Key key, DrivableCar car)
    {
        var top = 0f;
        game.Headless.Press(key);
        for (var i = 0; i < 3 * 56; i++)
        {
            game.Step();
            top = MathF.Max(top, car.VehicleController!.SpeedKmh);
        }
        game.Headless.Release(key);
        return top;
    }
}
