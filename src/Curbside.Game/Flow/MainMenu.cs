namespace Curbside.Game.Flow;

using System.Globalization;
using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>The main menu: the player's money, play, and the switch to the settings panel.</summary>
public sealed class MainMenu : Behaviour
{
    internal GameObject? _panel_menu;
    internal GameObject? _panel_setting;
    internal Text? _txt_currency;

    protected override void Start()
    {
        if (_txt_currency is not null)
        {
            _txt_currency.Value = GameData.Instance.Currency.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Play()
    {
        SoundManager.Instance?.PlayButtonClick(1f);
        SceneLoader.Instance?.StartLoading(SceneLoader.Scenes.GamePlay);
    }

    /// <summary>Leaves the game; the engine's shutdown stores what needs storing.</summary>
    public void Quit()
    {
        SoundManager.Instance?.PlayButtonClick(1f);
        Application.Quit();
    }

    public void ToggleSettingsPanel()
    {
        SoundManager.Instance?.PlayButtonClick(1f);
        Flip(_panel_setting);
        Flip(_panel_menu);
    }

    private static void Flip(GameObject? panel)
    {
        if (panel.Exists())
        {
            panel.SetActive(!panel.ActiveSelf);
        }
    }
}
