using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>
/// The player's money, experience and audio volumes, read from the preference store on first use and
/// written back at every change. Setting <see cref="Currency"/> raises <see cref="OnCurrencyRefresh"/>.
/// </summary>
public sealed class GameData
{
    private static GameData? instance;

    private readonly Engine _engine;
    private int _experiencePoints;
    private int _currency = 4000;
    private float _soundEffectsVolume = 1f;
    private float _musicVolume = 1f;
    private readonly string _pref_soundEffectsVolume = "SoundEffectsVolume";
    private readonly string _pref_musicVolume = "MusicVolume";
    private readonly string _pref_experiencePoints = "ExperiencePoints";
    private readonly string _pref_currency = "Currency";

    private GameData()
    {
        _engine = Engine.Current;
        LoadData();
    }

    /// <summary>The one store of the running engine, created and loaded on first use.</summary>
    public static GameData Instance
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance._engine, Engine.Current))
            {
                instance = new GameData();
            }
            return instance;
        }
    }

    /// <summary>Handlers run after every change of <see cref="Currency"/>, in the order added.</summary>
    public EngineEvent OnCurrencyRefresh { get; } = new();

    public int Currency
    {
        get => _currency;
        set
        {
            _currency = value;
            Prefs.SetInt(_pref_currency, value);
            OnCurrencyRefresh.Invoke();
        }
    }

    public int ExperiencePoints
    {
        get => _experiencePoints;
        set
        {
            _experiencePoints = value;
            Prefs.SetInt(_pref_experiencePoints, value);
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            Prefs.SetFloat(_pref_musicVolume, value);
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

    private void LoadData()
    {
        _soundEffectsVolume = Prefs.GetFloat(_pref_soundEffectsVolume, _soundEffectsVolume);
        _musicVolume = Prefs.GetFloat(_pref_musicVolume, _musicVolume);
        _experiencePoints = Prefs.GetInt(_pref_experiencePoints, _experiencePoints);
        _currency = Prefs.GetInt(_pref_currency, _currency);
    }
}
