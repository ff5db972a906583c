namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Flow;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>
/// A sound that belongs to a place (birds in a garden, wind, a road): a loop placed in the world, heard
/// from the main camera, quieter with distance and panned by its side. It plays while its scene runs,
/// at its own level times the sound-effects volume, and holds while the game is paused.
/// </summary>
public sealed class PlaceSound : Behaviour
{
    private AudioSource? _source;
    private SoundManager? _soundManager;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness within <see cref="MinDistance"/>, 0 to 1, before the effects volume.</summary>
    public float Level { get; set; } = 1f;

    public float MinDistance { get; set; } = 4f;

    public float MaxDistance { get; set; } = 60f;

    /// <summary>The source that plays it, made when the place starts.</summary>
    internal AudioSource? Source => _source;

    /// <summary>Places a sound at a point of the scene being built.</summary>
    public static PlaceSound Create(string name, System.Numerics.Vector3 position, AudioClip clip, float level, float minDistance, float maxDistance)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var place = go.AddComponent<PlaceSound>();
        place.Clip = clip;
        place.Level = level;
        place.MinDistance = minDistance;
        place.MaxDistance = maxDistance;
        return place;
    }

    protected override void Start()
    {
        _source = WorldSource(GameObject, MinDistance, MaxDistance);
        _source.Clip = Clip;
        _source.Loop = true;
        _source.Volume = Volume();
        _source.Play();
    }

    protected override void LateUpdate()
    {
        if (_source is not null)
        {
            _source.Volume = Volume();
        }
    }

    /// <summary>A source for a sound of the world: placed, paused with the game, not started.</summary>
    internal static AudioSource WorldSource(GameObject on, float minDistance, float maxDistance)
    {
        var source = on.AddComponent<AudioSource>();
        source.Spatial = true;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.PauseWithGameTime = true;
        source.PlayOnEnable = false;
        return source;
    }

    private float Volume()
    {
        if (!_soundManager.Exists())
        {
            _soundManager = SoundManager.Instance;
        }
        return Level * SoundLevels.Effects(_soundManager);
    }
}
