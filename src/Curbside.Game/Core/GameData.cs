namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Events;
using Curbside.Platform.Storage;

/// <summary>
/// The player's money, experience and the two volumes, loaded from the preference store when first
/// used and written back at every set. Setting <see cref="Currency"/> raises <see cref="OnCurrencyRefresh"/>.
/// </summary>
/// <remarks>
/// The object belongs to the engine that runs the game, as its preference store does: another engine
/// (a restart in the same process, another test's game) has its own, loaded from its own store.
/// </remarks>
public sealed class GameData
{
    /// <summary>Raised after every set of <see cref="Currency"/>, equal values included; handlers read the value themselves.</summary>
    public readonly EngineEvent OnCurrencyRefresh = new();

    private int _experiencePoints;
    private int _currency = 4000;
    private float _soundEffectsVolume = 1f;
    private float _musicVolume = 1f;
    private readonly string _pref_soundEffectsVolume = "SoundEffectsVolume";
    private readonly string _pref_musicVolume = "MusicVolume";
    private readonly string _pref_experiencePoints = "ExperiencePoints";
    private readonly string _pref_currency = "Currency";

    private GameData() => LoadData();

    /// <summary>The one progress store of the running engine, created and loaded at the first access.</summary>
    public static GameData Instance => Engine.Current.Services.GetOrAdd(static _ => new GameData());

    /// <summary>Money in whole currency units.</summary>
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

    /// <summary>0 is silent, 1 is full.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            Prefs.SetFloat(_pref_musicVolume, value);
        }
    }

    /// <summary>0 is silent, 1 is full.</summary>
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
        // Each read passes the current value as its default, so a missing entry keeps the initial value.
        _soundEffectsVolume = Prefs.GetFloat(_pref_soundEffectsVolume, _soundEffectsVolume);
        _musicVolume = Prefs.GetFloat(_pref_musicVolume, _musicVolume);
        _experiencePoints = Prefs.GetInt(_pref_experiencePoints, _experiencePoints);
        _currency = Prefs.GetInt(_pref_currency, _currency);
    }
}
