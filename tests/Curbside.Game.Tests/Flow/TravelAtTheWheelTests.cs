/*
 * Puts the player at the wheel of an owned car and asks for the map in two ways, with the M key
 * and with a click on the on-screen travel button. xUnit builds the class anew for each case, so
 * the constructor gives both the same driving state. Both then meet in the same checks: the map
 * panel is inactive and the notice holds the refusal text.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>The travel key and button at the wheel: the map stays shut and a notice says why.</summary>
public sealed class TravelAtTheWheelTests : IDisposable
{
    private readonly HudFixture _f = new();

    public TravelAtTheWheelTests()
    {
        var car = _f.StandAtOwnedCar(1000);
        car.IsInsideDealerShip = false;
        _f.Game.PlayerDriving(true);
        _f.Host.Step(2);
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Asking_for_the_map_while_driving_is_refused_with_a_notice(string how)
    {
        if (how == "key")
        {
            _f.Host.Press(Key.M);
            _f.Host.Step();
            _f.Host.Release(Key.M);
        }
        else
        {
            var button = _f.Ui._carControls!.Transform.Find("DrivingTravelButton")!.GameObject;
            Assert.True(button.ActiveInHierarchy, "no travel button at the wheel");
            // The click below aims at the centre of the button's ScreenRect, so the layout call
            // has to come before that rectangle is read.
            MarkerOnScreen.LayOut();
            _f.Host.Click(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            _f.Host.Step();
        }
        _f.Host.Step(2);

        Assert.False(_f.Ui._panel_mapSelection!.ActiveInHierarchy);
        Assert.Equal(UIManager.TripRefusedWhileDriving, _f.Ui._notice!.Message);
    }
}
