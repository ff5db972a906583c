namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Flow;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>
/// The bus at a stop: when the player arrives there by bus (he appears beside the stop, from far away,
/// within one frame), the bus is heard idling, opening its doors and pulling away, from where it stands.
/// </summary>
public sealed class BusArrivalSound : Behaviour
{
    /// <summary>A move longer than this in one frame is a trip, not a walk or a drive.</summary>
    public const float TripDistance = 15f;

    private AudioSource? _source;
    private Transform? _player;
    private System.Numerics.Vector3 _lastPlayerPosition;
    private bool _seenPlayer;
    private SoundManager? _soundManager;

    public AudioClip? Clip { get; set; }

    /// <summary>How close to the stop the player must appear for the bus to be his.</summary>
    public float ArrivalRadius { get; set; } = 12f;

    /// <summary>The source that plays it, made when the stop starts.</summary>
    internal AudioSource? Source => _source;

    public static BusArrivalSound Create(string name, System.Numerics.Vector3 position, AudioClip clip)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var bus = go.AddComponent<BusArrivalSound>();
        bus.Clip = clip;
        return bus;
    }

    protected override void Start() => _source = PlaceSound.WorldSource(GameObject, 6f, 90f);

    protected override void LateUpdate()
    {
        if (!_player.Exists())
        {
            var controller = GameManager.Instance?.PlayerController;
            _player = controller.Exists() ? controller.Transform : null;
            _seenPlayer = false;
            if (_player is null)
            {
                return;
            }
        }
        var position = _player.Position;
        var jumped = _seenPlayer && System.Numerics.Vector3.Distance(position, _lastPlayerPosition) > TripDistance;
        _lastPlayerPosition = position;
        _seenPlayer = true;
        if (!jumped || _source is null || System.Numerics.Vector3.Distance(position, Transform.Position) > ArrivalRadius)
        {
            return;
        }
        if (!_soundManager.Exists())
        {
            _soundManager = SoundManager.Instance;
        }
        _source.Volume = SoundLevels.Effects(_soundManager);
        _source.PlayOneShot(Clip);
    }
}
