namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The settings panel: two volume sliders that change the sound at once; the values are stored only
/// when the panel is closed through its own close control.
/// </summary>
public sealed class Setting : Behaviour
{
    internal MainMenu? _mainMenuScript;
    internal Slider? _slider_music;
    internal Slider? _slider_soundEffects;
    internal GameObject? _restoreButton;

    protected override void Start()
    {
        if (!_mainMenuScript.Exists())
        {
            _mainMenuScript = FindObjectOfType<MainMenu>(true);
        }
        if (_restoreButton.Exists())
        {
            _restoreButton.SetActive(false);
        }
        var data = GameData.Instance;
        _slider_music!.Value = data.MusicVolume;
        _slider_soundEffects!.Value = data.SoundEffectsVolume;
    }

    public void ChangeMusicVolume(float value) => SoundManager.Instance?.ChangeMusicVolume(value);

    public void ChangeSoundEffectsVolume(float value) => SoundManager.Instance?.ChangeSoundEffectsVolume(value);

    public void CloseSettingPanel()
    {
        var data = GameData.Instance;
        data.MusicVolume = _slider_music!.Value;
        data.SoundEffectsVolume = _slider_soundEffects!.Value;
        _mainMenuScript?.ToggleSettingsPanel();
    }
}
