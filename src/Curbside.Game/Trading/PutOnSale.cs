namespace Curbside.Game.Trading;

using System.Globalization;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// The put-on-sale panel: a price slider from three quarters of the market price up to twice the
/// car's cost, the chosen price, the profit and a sell chance, and a confirm button. For a second
/// after each opening the slider does not move the price, so a stray drag cannot change it.
/// </summary>
public sealed class PutOnSale : Behaviour
{
    internal Color _redColor = Color.Red;
    internal Color _greenColor = Color.Green;
    internal Text? _txt_price;
    internal Text? _txt_profit;
    internal Text? _txt_sellChance;
    internal Slider? _slider_price;
    private bool _canchangeValue;
    private int _buyPrice;
    private int _marketPrice;
    private int _minPrice;
    private int _maxPrice;
    private int _sellPrice;
    private int _profit;
    private float _sellChance;

    internal int SellPrice => _sellPrice;

    internal int MarketPrice => _marketPrice;

    internal int MaxPrice => _maxPrice;

    protected override void OnEnable() => LoadData();

    private void LoadData()
    {
        _canchangeValue = false;
        var record = GameManager.Instance?.PlayerController?.CurrentVehicle?.PurchasedCar;
        if (record is null)
        {
            return;
        }
        // Any price a save can hold opens the panel: sums and products stop at the ends of the range.
        _buyPrice = Saturating.Add(record.purchasePrice, record.repairCost);
        _marketPrice = Saturating.ToInt(_buyPrice * 1.1f);
        _sellPrice = _marketPrice;
        _maxPrice = Saturating.Multiply(2, _buyPrice);
        _minPrice = Saturating.ToInt(_marketPrice * 0.75f);
        _slider_price!.MinValue = _minPrice;
        _slider_price.MaxValue = _maxPrice;
        _slider_price.Value = _sellPrice;
        _txt_price!.Value = _sellPrice.ToString(CultureInfo.InvariantCulture);
        CalculateProfitAndSellChance();
        // A guard left over from an opening just before must not end this one's second early.
        CancelInvoke(nameof(SetCanChangeValueTrue));
        Invoke(nameof(SetCanChangeValueTrue), 1f);
    }

    public void OnPriceChange(float value)
    {
        if (!_canchangeValue)
        {
            return;
        }
        _sellPrice = Saturating.ToInt(value);
        _txt_price!.Value = _sellPrice.ToString(CultureInfo.InvariantCulture);
        CalculateProfitAndSellChance();
    }

    public void SetPrice()
    {
        SoundManager.Instance!.PlayButtonClick(1f);
        var vehicle = GameManager.Instance!.PlayerController?.CurrentVehicle;
        if (!vehicle.Exists() || vehicle.PurchasedCar is not { } record)
        {
            // The car went while the panel was open: the panel closes, and the player hears why nothing happened.
            SoundManager.Instance!.PlayErrorSound(1f);
            UIManager.Instance!.ShowNotice(TradeNotices.NoCarToPutOnSale, "warning");
        }
        else if (!PurchaseManager.Instance!.PutCarOnSale(record, _sellPrice, _marketPrice, _maxPrice))
        {
            // Not saved, so not on sale: the panel stays, the price chosen.
            return;
        }
        UIManager.Instance!.TogglePutOnSalePanel();
    }

    private void CalculateProfitAndSellChance()
    {
        _sellChance = _buyPrice != _maxPrice
            ? Math.Clamp(((long)_sellPrice - _maxPrice) / (float)((long)_buyPrice - _maxPrice), 0f, 1f)
            : 0f;
        _txt_sellChance!.Value = Saturating.ToInt(_sellChance * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        _txt_sellChance.Color = _sellChance < 0.5f ? _redColor : _greenColor;

        _profit = Saturating.Subtract(_sellPrice, _buyPrice);
        if (_profit >= 0)
        {
            _txt_profit!.Color = _greenColor;
            _txt_profit.Value = "+" + _profit.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            _txt_profit!.Color = _redColor;
            _txt_profit.Value = _profit.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetCanChangeValueTrue() => _canchangeValue = true;
}
