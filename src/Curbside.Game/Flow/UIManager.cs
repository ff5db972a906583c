namespace Curbside.Game.Flow;

using System.Collections.Immutable;
using System.Globalization;
using Curbside.Game.Core;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The gameplay HUD: money and speed labels, the on-foot and driving control sets, the context buttons
/// and the panels. Other components show and hide the context buttons through the write-only
/// properties; the trading panels close themselves through the toggles.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    // Speeds up to this many km/h either way have their gauge text made once.
    private const int TabledSpeed = 999;

    private static readonly ImmutableArray<string> s_speedTexts =
        [.. Enumerable.Range(-TabledSpeed, (2 * TabledSpeed) + 1).Select(static n => n.ToString(CultureInfo.InvariantCulture) + " km")];

    internal GameObject? _panel_buyCar;
    internal GameObject? _panel_sellCar;
    internal GameObject? _panel_putOnSale;
    internal GameObject? _panel_notEnoughCurrency;
    internal GameObject? _panel_notEnoughParkingSpace;
    internal GameObject? _panel_pause;
    internal GameObject? _panel_mapSelection;
    internal GameObject? _panel_settings;
    internal GameObject? _firstPersonControls;
    internal GameObject? _carControls;
    internal GameObject? _enterExitVehicleButton;
    internal GameObject? _talkToBuyButton;
    internal GameObject? _talkToSellButton;
    internal GameObject? _putOnSaleButton;
    internal GameObject? _RemoveFromSaleButton;
    internal GameObject? _travelButton;
    internal Text? _txt_speed;
    internal Text? _txt_currency;
    internal HudNotice? _notice;
    internal Text? _txt_notEnoughCurrency;

    public bool SetEnterExitVehicleButtonActiveState { set => Show(_enterExitVehicleButton, value); }

    public bool SetTalkToBuyButtonActiveState { set => Show(_talkToBuyButton, value); }

    public bool SetTalkToSellButtonActiveState { set => Show(_talkToSellButton, value); }

    public bool SetPutOnSaleButtonActiveState { set => Show(_putOnSaleButton, value); }

    public bool SetRemoveFromSaleButtonActiveState { set => Show(_RemoveFromSaleButton, value); }

    public bool SetTravelButtonActiveState { set => Show(_travelButton, value); }

    /// <summary>
    /// True while a trading panel, a notice panel, the map, the pause menu or its settings are open; the
    /// player on foot neither walks, turns nor jumps then, since the panel's keys are its own.
    /// </summary>
    public bool IsPanelOpen => IsOpen(_panel_buyCar) || IsOpen(_panel_sellCar) || IsOpen(_panel_putOnSale)
        || IsOpen(_panel_notEnoughCurrency) || IsOpen(_panel_notEnoughParkingSpace) || IsOpen(_panel_pause)
        || IsOpen(_panel_mapSelection) || IsOpen(_panel_settings);

    /// <summary>The current car's speed, as a whole number followed by " km".</summary>
    public void SetSpeed(float value)
    {
        if (_txt_speed is null)
        {
            return;
        }
        // Set every frame while a car is at hand: the digits are formatted on the stack, and the speeds a
        // car reaches take their text from a table, so driving makes no strings.
        Span<char> digits = stackalloc char[64];
        if (!value.TryFormat(digits, out var length, "F0", CultureInfo.InvariantCulture))
        {
            _txt_speed.Value = value.ToString("F0", CultureInfo.InvariantCulture) + " km";
            return;
        }
        ReadOnlySpan<char> shown = digits[..length];
        string text;
        if (int.TryParse(shown, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) && whole >= -TabledSpeed && whole <= TabledSpeed)
        {
            // A car creeping backwards rounds to "-0", which parses as 0: the gauge shows a plain 0 for it.
            text = s_speedTexts[whole + TabledSpeed];
        }
        else
        {
            var current = _txt_speed.Value.AsSpan();
            if (current.Length == shown.Length + 3 && current.StartsWith(shown) && current.EndsWith(" km"))
            {
                return;
            }
            text = string.Concat(shown, " km");
        }
        if (!ReferenceEquals(_txt_speed.Value, text))
        {
            _txt_speed.Value = text;
        }
    }

    protected override void OnEnable() => GameData.Instance.OnCurrencyRefresh.AddListener(RefreshCurrency);

    protected override void OnDisable() => GameData.Instance.OnCurrencyRefresh.RemoveListener(RefreshCurrency);

    protected override void Start() => RefreshCurrency();

    protected override void Update()
    {
        // At a car on sale the key (or pad button) that gets into a car takes it off sale, as the button there does.
        if (!IsOpen(_RemoveFromSaleButton) || IsOpen(_enterExitVehicleButton) || IsPanelOpen)
        {
            return;
        }
        var input = Engine.Current.Input;
        if (input.GetKeyDown(GameSettings.Instance.Bindings.KeyOf(KeyBindings.GetInOut))
            || input.Gamepad.GetButtonDown(KeyBindings.GetInOut.PadButton))
        {
            RemoveCarFromSale();
        }
    }

    public void PlayButtonClick() => SoundManager.Instance?.PlayButtonClick(1f);

    public void EnterExitVehicle()
    {
        var game = GameManager.Instance!;
        var driving = game.Driving;
        game.PlayerController!.EnterExitVehicle();
        // No door opens when there is no room to get out.
        if (game.Driving != driving)
        {
            SoundManager.Instance?.PlayCarDoorOpenCloseSound(1f);
        }
    }

    public void ActivateControls(bool forVehicle)
    {
        Show(_firstPersonControls, !forVehicle);
        Show(_carControls, forVehicle);
    }

    public void ToggleBuyPanel()
    {
        PlayButtonClick();
        GameManager.Instance!.SwitchCameraBetweenPlayerAndNPC_buy();
        if (IsOpen(_panel_buyCar))
        {
            Show(_panel_buyCar, false);
            Show(_firstPersonControls, true);
            return;
        }
        PurchaseManager.Instance?.SelectCurrentCarForBuy();
        Show(_talkToBuyButton, false);
        Show(_panel_buyCar, true);
        Show(_firstPersonControls, false);
        Show(_carControls, false);
    }

    public void ToggleSellPanel(bool turnOff)
    {
        // The close-if-open form: a buyer who leaves closes the panel only when it is open.
        if (turnOff && !IsOpen(_panel_sellCar))
        {
            return;
        }
        PlayButtonClick();
        GameManager.Instance!.SwitchCameraBetweenPlayerAndNPC_sell();
        if (IsOpen(_panel_sellCar))
        {
            Show(_panel_sellCar, false);
            Show(_firstPersonControls, true);
            var buyer = PurchaseManager.Instance?.Buyer;
            if (buyer.Exists())
            {
                buyer.RotateTowardsCar(1f);
            }
            return;
        }
        PurchaseManager.Instance?.SelectCurrentCarToSell();
        Show(_talkToSellButton, false);
        Show(_panel_sellCar, true);
        Show(_firstPersonControls, false);
        Show(_carControls, false);
    }

    public void TogglePutOnSalePanel()
    {
        PlayButtonClick();
        if (IsOpen(_panel_putOnSale))
        {
            Show(_panel_putOnSale, false);
            Show(_firstPersonControls, true);
            return;
        }
        PurchaseManager.Instance?.SelectCurrentCarToPutOnSale();
        Show(_talkToBuyButton, false);
        Show(_panel_putOnSale, true);
        Show(_firstPersonControls, false);
        Show(_carControls, false);
    }

    public void ShowNotEnoughCurrency()
    {
        SoundManager.Instance?.PlayErrorSound(1f);
        if (_txt_notEnoughCurrency is not null)
        {
            // Telling a player with no car to sell one of his would send him looking for nothing.
            var ownsACar = PurchaseManager.Instance is { PurchasedCarsCount: > 0 };
            _txt_notEnoughCurrency.Value = ownsACar ? TradeNotices.CannotAffordSellOne : TradeNotices.CannotAffordLookCheaper;
        }
        Show(_panel_notEnoughCurrency, true);
    }

    public void ShowNotEnoughParkingSpace()
    {
        SoundManager.Instance?.PlayErrorSound(1f);
        Show(_panel_notEnoughParkingSpace, true);
    }

    /// <summary>A short line at the top of the HUD about what just happened; no sound, nothing to close.</summary>
    public void ShowNotice(string message, string icon = "check") => _notice?.Show(message, icon);

    public void TooglePause()
    {
        PlayButtonClick();
        GameManager.Instance!.TogglePause();
        Show(_panel_pause, !IsOpen(_panel_pause));
    }

    /// <summary>
    /// From the pause panel to the settings and back: the two swap places while the game stays paused,
    /// and the settings close back to the pause panel.
    /// </summary>
    public void ToggleSettingsPanel()
    {
        PlayButtonClick();
        var open = IsOpen(_panel_settings);
        Show(_panel_settings, !open);
        Show(_panel_pause, open);
    }

    /// <summary>Leaves the game; the engine's shutdown stores what needs storing.</summary>
    public void Quit()
    {
        PlayButtonClick();
        Application.Quit();
    }

    public void LoadMainMenu()
    {
        PlayButtonClick();
        SceneLoader.Instance?.StartLoading(SceneLoader.Scenes.MainMenu);
    }

    public void RemoveCarFromSale()
    {
        var carOnSale = GameManager.Instance!.PlayerController?.CarOnSale;
        // The car at hand may have been sold a moment ago.
        if (carOnSale.Exists() && carOnSale.PurchasedCar is { } record)
        {
            PurchaseManager.Instance!.RemoveCarFromSale(record);
        }
    }

    public void ToggleMapSelection() => Show(_panel_mapSelection, !IsOpen(_panel_mapSelection));

    public void GotoDealerShip()
    {
        if (!RefuseTripWhileDriving())
        {
            GameManager.Instance!.TravelToDealerShip();
        }
    }

    public void GotoNeighbourHood()
    {
        if (!RefuseTripWhileDriving())
        {
            GameManager.Instance!.TravelToNeighbourHood();
        }
    }

    /// <summary>The text of the notice that turns a trip down while the player drives.</summary>
    public const string TripRefusedWhileDriving = "Get out of the car first: the bus takes you, not your car";

    // The bus carries the player only: a trip from behind the wheel would leave him driving a car that stayed behind.
    private bool RefuseTripWhileDriving()
    {
        if (!GameManager.Instance!.Driving)
        {
            return false;
        }
        RefuseTripAtTheWheel();
        return true;
    }

    /// <summary>Turns a trip down for a player at the wheel (the travel key pressed while driving): the map shuts and a notice says why.</summary>
    public void RefuseTripAtTheWheel()
    {
        Show(_panel_mapSelection, false);
        SoundManager.Instance?.PlayErrorSound(1f);
        _notice?.Show(TripRefusedWhileDriving, "warning");
    }

    private void RefreshCurrency()
    {
        if (_txt_currency is not null)
        {
            _txt_currency.Value = GameData.Instance.Currency.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static bool IsOpen(GameObject? panel) => panel.Exists() && panel.ActiveSelf;

    private static void Show(GameObject? widget, bool value)
    {
        if (widget.Exists())
        {
            widget.SetActive(value);
        }
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
