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

    // The store of the engine this object belongs to: it is made and used on that engine only.
    private static PreferenceStore Store => Engine.Current.Preferences;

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

    /// <summary>
    /// What went wrong reading the settings at start, for the HUD to show once: the file could not be read
    /// whole, or held values the game never writes; null when nothing did.
    /// </summary>
    public string? LoadProblem
    {
        get
        {
            var store = Store;
            if (store.LoadProblem is null)
            {
                return null;
            }
            var keptAs = store.KeptAsidePath is string aside ? $" The old file was kept as \"{Path.GetFileName(aside)}\"." : "";
            return store.RejectedKeys.Count > 0
                ? $"Some of your settings could not be read and are back at their first values; the others are kept.{keptAs}"
                : $"Your settings and money could not be read, so the game starts from the beginning.{keptAs}";
        }
    }

    /// <summary>
    /// The settings file with the money set to <paramref name="currency"/>, for a trade to save together with
    /// its cars; <paramref name="file"/> is null when the settings live in memory only. False when the file
    /// may not be written (one that could not be read stays as it is).
    /// </summary>
    public bool TryCurrencyFile(int currency, out KeyValuePair<string, string>? file)
    {
        var store = Store;
        file = null;
        if (store.WritesHeld)
        {
            return false;
        }
        if (store.FilePath is string path)
        {
            file = new(path, store.TextWith(_pref_currency, currency));
        }
        return true;
    }

    /// <summary>Sets the money that a trade has already saved with <see cref="TryCurrencyFile"/>, and raises <see cref="OnCurrencyRefresh"/>.</summary>
    public void SetCurrencySaved(int currency)
    {
        _currency = currency;
        Store.SetIntWritten(_pref_currency, currency);
        OnCurrencyRefresh.Invoke();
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
        // Each read passes the current value as its default, so a missing entry keeps the initial value. A
        // value the game could never have written (negative money, a volume outside 0 to 1) falls back
        // alone; the store keeps the old file aside, so nothing is lost.
        _soundEffectsVolume = Volume(_pref_soundEffectsVolume, _soundEffectsVolume);
        _musicVolume = Volume(_pref_musicVolume, _musicVolume);
        _experiencePoints = NotNegative(_pref_experiencePoints, _experiencePoints);
        _currency = NotNegative(_pref_currency, _currency);
    }

    private float Volume(string key, float initial)
    {
        var store = Store;
        var value = Prefs.GetFloat(key, initial);
        if ((!store.HasKey(key) || store.HasFloat(key)) && value is >= 0f and <= 1f)
        {
            return value;
        }
        Store.Reject(key);
        return initial;
    }

    private int NotNegative(string key, int initial)
    {
        var store = Store;
        var value = Prefs.GetInt(key, initial);
        if ((!store.HasKey(key) || store.HasInt(key)) && value >= 0)
        {
            return value;
        }
        Store.Reject(key);
        return initial;
    }
}
