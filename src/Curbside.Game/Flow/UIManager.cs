using System.Globalization;
using Curbside.Game.Core;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>The gameplay HUD: the context buttons, the speed label, the control sets and the map panel.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    private GameObject? _panel_mapSelection;
    private GameObject? _firstPersonControls;
    private GameObject? _carControls;
    private GameObject? _enterExitVehicleButton;
    private GameObject? _talkToBuyButton;
    private GameObject? _talkToSellButton;
    private GameObject? _putOnSaleButton;
    private GameObject? _RemoveFromSaleButton;
    private Text? _txt_speed;

    public bool SetEnterExitVehicleButtonActiveState { set => _enterExitVehicleButton?.SetActive(value); }

    public bool SetTalkToBuyButtonActiveState { set => _talkToBuyButton?.SetActive(value); }

    public bool SetTalkToSellButtonActiveState { set => _talkToSellButton?.SetActive(value); }

    public bool SetPutOnSaleButtonActiveState { set => _putOnSaleButton?.SetActive(value); }

    public bool SetRemoveFromSaleButtonActiveState { set => _RemoveFromSaleButton?.SetActive(value); }

    /// <summary>Scene wiring.</summary>
    internal void SetWidgets(GameObject mapSelection, GameObject firstPersonControls, GameObject carControls, GameObject enterExit,
        GameObject talkToBuy, GameObject talkToSell, GameObject putOnSale, GameObject removeFromSale, Text speed)
    {
        _panel_mapSelection = mapSelection;
        _firstPersonControls = firstPersonControls;
        _carControls = carControls;
        _enterExitVehicleButton = enterExit;
        _talkToBuyButton = talkToBuy;
        _talkToSellButton = talkToSell;
        _putOnSaleButton = putOnSale;
        _RemoveFromSaleButton = removeFromSale;
        _txt_speed = speed;
    }

    public void SetSpeed(float value)
    {
        if (_txt_speed.Exists())
        {
            _txt_speed.Value = value.ToString("F0", CultureInfo.InvariantCulture) + " km";
        }
    }

    public void EnterExitVehicle()
    {
        SoundManager.Instance?.PlayCarDoorOpenCloseSound(1f);
        GameManager.Instance?.PlayerController?.EnterExitVehicle();
    }

    public void ActivateControls(bool forVehicle)
    {
        _firstPersonControls?.SetActive(!forVehicle);
        _carControls?.SetActive(forVehicle);
    }

    public void ToggleMapSelection() => _panel_mapSelection?.SetActive(!_panel_mapSelection.ActiveSelf);

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
