using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>The player's money, experience and volumes, kept in the preference store.</summary>
public sealed class GameData
{
    private static GameData? instance;
    private static Engine? s_engine;

    private float _soundEffectsVolume = 1f;
    private readonly string _pref_soundEffectsVolume = "SoundEffectsVolume";

    private GameData() => LoadData();

    public static GameData Instance
    {
        get
        {
            if (instance is null || s_engine != Engine.Current)
            {
                instance = new GameData();
                s_engine = Engine.Current;
            }
            return instance;
        }
    }

    public float SoundEffectsVolume
    {
        get => _soundEffectsVolume;
        set
        {
            _soundEffectsVolume = value;
            Prefs.SetFloat(_pref_soundEffectsVolume, value);
        }
    }

    private void LoadData() => _soundEffectsVolume = Prefs.GetFloat(_pref_soundEffectsVolume, _soundEffectsVolume);
}
