/*
 * Runs one randomly chosen detour from the trading loop as a coroutine, then hands control back to
 * Play, whose next pass returns to gameplay and tidies open panels. That pass is why a detour may
 * simply stop when a step fails. Click and WaitUntil return no result; they leave it in _clicked
 * and _waitMet, so each flag has to be read before another such call overwrites it.
 */
namespace Curbside.Game.Autoplay;

using System.Collections;
using Curbside.Platform.Core;

// What a restless player does besides trading: pausing, the menu, changing its mind, riding around.
public sealed partial class Autoplayer
{
    private IEnumerator ExtraAction()
    {
        // Counted before the action runs, so a detour that ends at once, such as a menu trip while
        // driving, still adds one.
        ExtraActionsTaken++;
        // The upper bound is exclusive, as the list index in TakeOffSale also relies on: the draw
        // is 0 to 4, and 4 lands in default.
        switch (Range(0, 5))
        {
            case 0:
                yield return PauseAndResume();
                break;
            case 1:
                yield return MenuAndBack();
                break;
            case 2:
                yield return TakeOffSale();
                break;
            case 3:
                // The destination is whichever side the player is not on now.
                yield return Travel(!InNeighbourhood(PlayerPosition));
                break;
            default:
                yield return OpenAndCloseMap();
                break;
        }
    }

    /// <summary>The active control set's pause button.</summary>
    private static GameObject? PauseButton()
    {
        var hud = Hud;
        if (hud is null)
        {
            return null;
        }
        return UiWidgets.Find(hud._firstPersonControls, "PauseButton") ?? UiWidgets.Find(hud._carControls, "PauseButton");
    }

    private IEnumerator PauseAndResume()
    {
        Doing = "pausing";
        yield return Click(PauseButton);
        // Without a successful press there is no pause to wait out or resume.
        if (!_clicked)
        {
            yield break;
        }
        Say("paused the game");
        yield return Wait(Range(0.5f, 3f));
        var hud = Hud;
        if (hud is not null)
        {
            yield return Click(() => UiWidgets.Find(hud._panel_pause, "ResumeButton"));
            if (_clicked)
            {
                Say("resumed the game");
            }
        }
    }

    private IEnumerator MenuAndBack()
    {
        if (Driving)
        {
            yield break;
        }
        Doing = "going to the main menu";
        yield return Click(PauseButton);
        var hud = Hud;
        if (!_clicked || hud is null)
        {
            yield break;
        }
        yield return Click(() => UiWidgets.Find(hud._panel_pause, "MainMenuButton"));
        if (!_clicked)
        {
            yield break;
        }
        Say("went to the main menu");
        // Leaving gameplay is not enough: the loading screen must be gone too, or 30 seconds pass,
        // before ReachGameplay looks for the menu's Play button.
        yield return WaitUntil(static () => !InGameplay && !LoadingShown, 30f);
        yield return Wait(Range(0.5f, 2f));
        yield return ReachGameplay();
    }

    private IEnumerator TakeOffSale()
    {
        var cars = OwnCarsOnSale();
        if (cars.Count == 0 || Driving)
        {
            yield break;
        }
        var car = cars[Range(0, cars.Count)];
        var name = NameOf(car.PurchasedCar);
        // Kept apart from the car so the final wait can read isOnSale without going through the
        // car object again.
        var record = car.PurchasedCar!;
        if (InNeighbourhood(PlayerPosition))
        {
            yield return Travel(toNeighbourhood: false);
        }
        Doing = $"taking the {name} off sale";
        var hud = Hud!;
        // The button alone could refer to another car on the lot, so the player's CarOnSale must
        // also be this one.
        bool AtCar() => UiWidgets.Shown(hud._RemoveFromSaleButton) && Player?.CarOnSale == car;
        yield return ApproachUntil(() => car.Exists() ? car.Transform.Position : null, AtCar, 1.5f);
        if (!AtCar())
        {
            yield break;
        }
        yield return Click(() => hud._RemoveFromSaleButton);
        yield return WaitUntil(() => !record.isOnSale, 3f);
        if (_waitMet)
        {
            Say($"took the {name} off sale");
        }
    }

    private IEnumerator OpenAndCloseMap()
    {
        var hud = Hud;
        if (hud is null || Driving)
        {
            yield break;
        }
        var stop = NearestBusStop(PlayerPosition);
        if (stop is null)
        {
            yield break;
        }
        Doing = "looking at the map";
        // Nothing is pressed to open the map: walking to the stop brings it up, and the walk ends
        // once the panel shows.
        yield return WalkTo(() => stop.Exists() ? CentreOf(stop) : null, 0.4f, () => UiWidgets.Shown(hud._panel_mapSelection), _options.ErrandTimeout);
        if (UiWidgets.Shown(hud._panel_mapSelection))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_mapSelection, "CloseButton"));
            Say("looked at the map and stayed");
            // Moves off the stop, since standing there is what opens the map.
            yield return StepAway(CentreOf(stop), 5f);
        }
    }
}
