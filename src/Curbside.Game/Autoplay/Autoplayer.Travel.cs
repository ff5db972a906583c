namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Numerics;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Timing;

// Between the areas: the bus and the player's own cars.
public sealed partial class Autoplayer
{
    private const int ExitCarAttempts = 3;

    /// <summary>Walks into the nearest bus stop, picks the destination on the map and rides.</summary>
    private IEnumerator Travel(bool toNeighbourhood)
    {
        var where = toNeighbourhood ? "the neighbourhood" : "the dealership";
        if (InNeighbourhood(PlayerPosition) == toNeighbourhood)
        {
            yield break;
        }
        Doing = $"going to the bus stop for {where}";
        var hud = Hud!;
        var map = hud._panel_mapSelection;
        var stop = NearestBusStop(PlayerPosition);
        if (stop is null)
        {
            GiveUp($"the trip to {where}: there is no bus stop");
            yield return Wait(1f);
            yield break;
        }
        var started = false;
        for (var attempt = 0; attempt < 4 && !started; attempt++)
        {
            if (!UiWidgets.Shown(map))
            {
                yield return WalkTo(() => stop.Exists() ? CentreOf(stop) : null, 0.4f, () => UiWidgets.Shown(map), _options.ErrandTimeout);
            }
            if (!UiWidgets.Shown(map) && attempt == 3 && UiWidgets.Shown(hud._travelButton))
            {
                // The stop cannot be reached: the HUD's travel button opens the same map.
                yield return Click(() => hud._travelButton);
            }
            // The map opens as the player steps into the stop; at its very edge a step can close it again.
            yield return WaitUntil(() => !UiWidgets.Shown(map), 0.5f);
            if (!UiWidgets.Shown(map))
            {
                yield return WalkTo(() => stop.Exists() ? CentreOf(stop) : null, 0.4f, static () => false, 4f);
                if (!UiWidgets.Shown(map))
                {
                    yield return StepAway(CentreOf(stop), 6f);
                }
                continue;
            }
            yield return Click(() => UiWidgets.Find(map, toNeighbourhood ? "NeighbourHoodButton" : "DealerShipButton"));
            if (_clicked)
            {
                yield return WaitUntil(static () => LoadingShown, 1f);
                started = _waitMet;
            }
        }
        if (!started)
        {
            GiveUp($"the trip to {where}: the map at the bus stop did not take the destination");
            yield break;
        }
        Doing = $"riding to {where}";
        yield return WaitUntil(() => InGameplay && InNeighbourhood(PlayerPosition) == toNeighbourhood, 30f);
        if (!_waitMet)
        {
            GiveUp($"the trip to {where}: the bus did not arrive");
            yield break;
        }
        if (UiWidgets.Shown(map))
        {
            // Arriving beside the other stop may open its map; nobody wants to ride straight back.
            yield return Click(() => UiWidgets.Find(map, "CloseButton"));
        }
        Say($"took the bus to {where}");
    }

    /// <summary>Gets to an owned car, gets in, drives it into the dealership and gets out there.</summary>
    private IEnumerator BringToDealership(DrivableCar car)
    {
        var name = NameOf(car.PurchasedCar);
        if (!Driving || Player?.CurrentVehicle != car)
        {
            if (InNeighbourhood(car.Transform.Position) != InNeighbourhood(PlayerPosition))
            {
                yield return Travel(InNeighbourhood(car.Transform.Position));
            }
            yield return GetIn(car);
            if (!Driving)
            {
                GiveUp($"getting into the {name}");
                yield break;
            }
        }
        var area = DealershipArea();
        var goal = area is not null ? CentreOf(area) : Game?._busStop_dealerShip?.Position ?? car.Transform.Position;
        Doing = $"driving the {name} to the dealership";
        Say($"driving the {name} to the dealership");
        yield return DriveTo(car, goal, 2.5f, () => car.Exists() && car.IsInsideDealerShip && FlatDistance(car.Transform.Position, goal) < 7f, _options.ErrandTimeout * 2f);
        if (!car.Exists())
        {
            yield break;
        }
        if (!_arrived)
        {
            GiveUp($"driving the {name} to the dealership");
        }
        yield return GetOut(car);
        if (!Driving && car.IsInsideDealerShip)
        {
            Say($"parked the {name} at the dealership");
        }
    }

    /// <summary>Walks up to a drivable car and presses the get-in button.</summary>
    private IEnumerator GetIn(DrivableCar car)
    {
        Doing = $"walking to the {NameOf(car.PurchasedCar)}";
        var hud = Hud!;
        bool AtCar() => UiWidgets.Shown(hud._enterExitVehicleButton) && Player?.CurrentVehicle == car;
        for (var attempt = 0; attempt < 3 && !Driving && car.Exists(); attempt++)
        {
            yield return ApproachUntil(() => car.Exists() ? car.Transform.Position : null, AtCar, 1.5f);
            if (!AtCar())
            {
                continue;
            }
            yield return Click(() => hud._enterExitVehicleButton);
            yield return WaitUntil(static () => Driving, 2f);
        }
        if (Driving)
        {
            Say($"got into the {NameOf(car.PurchasedCar)}");
        }
    }

    /// <summary>Stops and presses the get-out button; where there is no room, drives on a little and tries again.</summary>
    private IEnumerator GetOut(DrivableCar car)
    {
        var hud = Hud!;
        for (var attempt = 0; attempt < ExitCarAttempts && car.Exists(); attempt++)
        {
            Doing = $"getting out of the {NameOf(car.PurchasedCar)}";
            if (!Driving)
            {
                yield return Click(() => hud._enterExitVehicleButton);
                yield return WaitUntil(static () => Driving, 2f);
                var ahead = car.Transform.Position + (Flat(HeadingOf(car)) * 6f * (attempt % 2 == 0 ? 1f : -1f));
                yield return DriveTo(car, ahead, 1.5f, static () => false, 8f);
            }
            yield return Click(() => hud._enterExitVehicleButton);
            yield return WaitUntil(static () => !Driving, 2f);
            yield return null;
            if (!Driving && CanWalk)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Walks up to a thing until its button shows, presses the button and waits for the panel it opens; tries
    /// again when the button went away under the pointer. Sets <c>_waitMet</c> when the panel is open.
    /// </summary>
    private IEnumerator OpenPanelAt(Func<Vector3?> target, Func<bool> there, float radius, Func<GameObject?> button, Func<GameObject?> panel)
    {
        _waitMet = false;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            yield return ApproachUntil(target, there, radius);
            if (!there())
            {
                _waitMet = false;
                yield break;
            }
            // A map or a notice that opened on the way would cover the button.
            yield return Tidy();
            yield return Click(button);
            yield return WaitUntil(() => UiWidgets.Shown(panel()), 2f);
            if (_waitMet)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Walks toward a thing until <paramref name="there"/> holds. When the player stands at it and the game has
    /// not noticed, taps the key that makes the game look again, then steps away and comes back.
    /// </summary>
    private IEnumerator ApproachUntil(Func<Vector3?> target, Func<bool> there, float radius)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            yield return WalkTo(target, radius, there, _options.ErrandTimeout);
            if (target() is null)
            {
                yield break;
            }
            if (there())
            {
                // Noticed at the very edge of the thing's reach: a step further in, then hold still until it stays noticed.
                yield return WalkTo(target, 0.2f, static () => false, 0.35f);
                yield return Steady(there, 0.3f, 2f);
                if (_waitMet)
                {
                    yield break;
                }
            }
            yield return TapKey(Key.P);
            yield return Steady(there, 0.3f, 1f);
            if (_waitMet)
            {
                yield break;
            }
            var at = target();
            if (at is null)
            {
                yield break;
            }
            yield return StepAway(at.Value, 4f);
        }
    }

    /// <summary>Waits until the condition has held for <paramref name="hold"/> seconds in a row (sets <c>_waitMet</c>), at most <paramref name="seconds"/>.</summary>
    private IEnumerator Steady(Func<bool> condition, float hold, float seconds)
    {
        _waitMet = false;
        var held = 0f;
        var t = 0f;
        while (t < seconds)
        {
            held = condition() ? held + Time.UnscaledDeltaTime : 0f;
            if (held >= hold && condition())
            {
                _waitMet = true;
                yield break;
            }
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }
}
