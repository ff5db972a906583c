namespace Curbside.Game.Trading;

using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// The buy panel: the seller's car with its asking price, and buy, bargain and dismiss. Buying is
/// refused, with a notice, when the money is short or every parking space is taken.
/// </summary>
public sealed class BuyManagers : Behaviour
{
    internal Text? _txt_company;
    internal Text? _txt_name;
    internal Text? _txt_year;
    internal Text? _txt_distanceDriven;
    internal Text? _txt_transmissionType;
    internal Image? _img_color;
    internal Text? _txt_askingPrice;
    internal Text? _txt_damageExpense;
    internal Image? _img_bonnet;
    internal Image? _img_leftFenderFront;
    internal Image? _img_rightFenderFront;
    internal Image? _img_leftFenderRear;
    internal Image? _img_rightFenderRear;
    internal Image? _img_leftDoorFront;
    internal Image? _img_rightDoorFront;
    internal Image? _img_leftDoorRear;
    internal Image? _img_rightDoorRear;
    internal Image? _img_frontBumper;
    internal Image? _img_rearBumper;
    internal Image? _img_trunk;
    internal Image? _img_roof;
    internal GameObject? _chatBox;
    internal ChatLine _chatLine = new();

    // Our own look of a car the player cannot pay for: the buy button dimmed, still clickable for the
    // refusal that says why, and the asking price in the refusal's colour.
    internal CanvasGroup? _group_buyButton;
    internal Color _affordableColor = Color.White;
    internal Color _unaffordableColor = Color.Red;

    private const float UnaffordableAlpha = 0.45f;

    protected override void OnEnable() => LoadData();

    public void LoadData()
    {
        var car = PurchaseManager.Instance?.CurrentSelectedCar;
        if (car is null)
        {
            return;
        }
        CarSheetText.Show(car, _txt_company, _txt_name, _txt_year, _txt_distanceDriven, _txt_transmissionType, _img_color);
        _txt_askingPrice!.Value = CarSheetText.Price(car.askingPrice);
        ShowAffordable(GameData.Instance.Currency >= car.askingPrice);
    }

    private void ShowAffordable(bool affordable)
    {
        _txt_askingPrice!.Color = affordable ? _affordableColor : _unaffordableColor;
        if (_group_buyButton.Exists())
        {
            _group_buyButton.Alpha = affordable ? 1f : UnaffordableAlpha;
        }
    }

    public void Buy()
    {
        var purchases = PurchaseManager.Instance!;
        var car = purchases.CurrentSelectedCar;
        if (car is null)
        {
            // Nobody is selling: there is nothing to buy.
            return;
        }
        if (GameData.Instance.Currency < car.askingPrice)
        {
            UIManager.Instance!.ShowNotEnoughCurrency();
            return;
        }
        // At or above the number of spaces: a lot that somehow holds more cars than spaces refuses too.
        if (purchases.PurchasedCarsCount >= GameManager.Instance!.DealerShipManager!.ParkingSpaces.Length)
        {
            UIManager.Instance!.ShowNotEnoughParkingSpace();
            return;
        }
        // The trade is saved before its sound: a buy that cannot be saved is refused, not played.
        if (!purchases.PurchaseCar(car.askingPrice))
        {
            return;
        }
        SoundManager.Instance!.PlayCashSound(1f);
        UIManager.Instance!.ToggleBuyPanel();
    }

    public void Dismiss() => UIManager.Instance!.ToggleBuyPanel();

    /// <summary>The price stays as it is; a short line says so, so the button is seen to have worked.</summary>
    public void Bargain()
    {
        SoundManager.Instance!.PlayButtonClick(1f);
        UIManager.Instance?.ShowNotice(TradeNotices.SellerWontGoLower, "talk");
    }
}
