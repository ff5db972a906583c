namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>A refused purchase's notice closes with Esc, or the pad's B, as with its OK, and only the notice closes.</summary>
public sealed class RefusalClosesWithEscTests
{
    [Theory]
    // Too little money, then no free space at the lot, each closed with Esc and with the pad's B.
    [InlineData(100, 10, "currency", false)]
    [InlineData(100, 10, "currency", true)]
    [InlineData(9000, 0, "parking", false)]
    [InlineData(9000, 0, "parking", true)]
    public void Esc_closes_the_refusal_and_leaves_the_buy_panel_open(int money, int spaces, string refusal, bool pad)
    {
        using var f = new HudFixture(parkingSpaces: spaces);
        Engine.Current = f.Host.Engine;
        GameSettings.Instance.Apply();
        var gamepad = f.Host.Engine.Input.Gamepad;
        gamepad.Connected = true;
        f.MeetSeller(HudFixture.Car(askingPrice: 2600));
        f.Money = money;
        f.Host.Step();

        f.Host.Tap(Key.F);
        f.Host.Step();
        f.Host.Tap(Key.Enter);
        f.Host.Step();
        var notice = refusal == "currency" ? f.Ui._panel_notEnoughCurrency! : f.Ui._panel_notEnoughParkingSpace!;
        Assert.True(notice.ActiveSelf, "the purchase was not refused");

        Back();

        Assert.False(notice.ActiveSelf, "the refusal stayed open");
        // The one press closed the notice alone: the seller's panel still shows, to look for a cheaper car.
        Assert.True(f.Ui._panel_buyCar!.ActiveSelf, "the buy panel closed with the notice");
        Assert.False(f.Ui._panel_pause!.ActiveSelf, "the game paused");
        Assert.Equal(money, f.Money);

        // A second press leaves the seller as ever.
        Back();
        Assert.False(f.Ui._panel_buyCar.ActiveSelf);

        void Back()
        {
            if (pad)
            {
                gamepad.SetButton(GamepadButton.East, true);
                f.Host.Step();
                gamepad.SetButton(GamepadButton.East, false);
            }
            else
            {
                f.Host.Tap(Key.Escape);
            }
            f.Host.Step();
        }
    }
}
