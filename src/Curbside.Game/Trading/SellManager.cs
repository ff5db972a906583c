namespace Curbside.Game.Trading;

using Curbside.Game.Flow;
using Curbside.Platform.Core;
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

    public void Bargain() => SoundManager.Instance!.PlayButtonClick(1f);
}
