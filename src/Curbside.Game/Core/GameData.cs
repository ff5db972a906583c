namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Events;
using Curbside.Platform.Storage;

/// <summary>
/// The player's money, experience and the two volumes, loaded from the preference store when first
/// used and written back at every set. Setting <see cref="Currency"/> raises <see cref="OnCurrencyRefresh"/>.
/// </summary>
/// <remarks>
/// The object lives for the whole run, but the values it loaded belong to one engine's preference store.
/// When another engine becomes current (a restart in the same process, the next test's game), the next
/// access of <see cref="Instance"/> makes a fresh object that loads from that engine's store; listeners
/// added to the old object are not carried over, since they belong to the old engine's scene objects.
/// </remarks>
public sealed class GameData
{
    private static GameData? instance;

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

    private readonly Engine _engine;

    private GameData()
    {
        _engine = Engine.Current;
        LoadData();
    }

    /// <summary>The one progress store of the running engine, created and loaded at the first access.</summary>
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
