namespace Curbside.Game.Trading;

using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// The sell panel: the car on sale, the asking price and the buyer's offer, with sell, don't sell,
/// dismiss and bargain.
/// </summary>
public sealed class SellManager : Behaviour
{
    internal Text? _txt_company;
    internal Text? _txt_name;
    internal Text? _txt_year;
    internal Text? _txt_distanceDriven;
    internal Text? _txt_transmissionType;
    internal Image? _img_color;
    internal Text? _txt_askingPrice;
    internal Text? _txt_offer;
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

    // Our own line under the prices: what the car cost and what this offer makes or loses on it.
    internal Text? _txt_offerOutcome;
    internal Color _redColor = Color.Red;
    internal Color _greenColor = Color.Green;
    internal Color _offerColor = Color.Green;

    protected override void OnEnable() => LoadData();

    public void LoadData()
    {
        var purchases = PurchaseManager.Instance;
        var sale = purchases?.CarOnSale;
        var buyer = purchases?.Buyer;
        var car = sale.Exists() ? sale.CarDetail : null;
        if (car is null || !buyer.Exists())
        {
            return;
        }
        CarSheetText.Show(car, _txt_company, _txt_name, _txt_year, _txt_distanceDriven, _txt_transmissionType, _img_color);
        _txt_askingPrice!.Value = CarSheetText.Price(sale!.PurchasedCar?.sellPrice ?? 0);
        _txt_offer!.Value = CarSheetText.Price(buyer.Offer);
        if (_txt_offerOutcome is not null)
        {
            var record = sale.PurchasedCar;
            _txt_offerOutcome.Value = record is null ? "" : TradeNotices.OfferOutcome(buyer.Offer, record);
            var loss = record is not null && TradeNotices.Gain(buyer.Offer, record) < 0;
            _txt_offerOutcome.Color = loss ? _redColor : _greenColor;
            // An offer below what the car cost is not shown in the money's colour, as if it were a gain.
            _txt_offer.Color = loss ? _redColor : _offerColor;
        }
    }

    public void Sell()
    {
        // The sale is saved before its sound; one that cannot be saved leaves the panel open, the offer standing.
        if (!PurchaseManager.Instance!.SellCar())
        {
            return;
        }
        SoundManager.Instance!.PlayCashSound(1f);
        UIManager.Instance!.ToggleSellPanel(false);
    }

    public void DontSell()
    {
        var buyer = PurchaseManager.Instance!.Buyer;
        if (buyer.Exists())
        {
            buyer.RemoveBuyer();
        }
    }

    public void Dismiss() => UIManager.Instance!.ToggleSellPanel(false);

    /// <summary>The offer stays as it is; a short line says so, so the button is seen to have worked.</summary>
    public void Bargain()
    {
        SoundManager.Instance!.PlayButtonClick(1f);
        UIManager.Instance?.ShowNotice(TradeNotices.BuyerWontPayMore, "talk");
    }
}
