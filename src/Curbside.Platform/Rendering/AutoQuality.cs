namespace Curbside.Platform.Rendering;

using System.Collections.Immutable;

/// <summary>
/// Chooses the picture's quality from measured frame times so the game holds its target frame rate.
/// It walks a ladder from <see cref="GraphicsQuality.High"/> down: first a smaller render scale, then
/// plainer edge smoothing, then coarser and no shadows, and a smaller scale again as the last resort.
/// It steps one rung at a time and never sooner than <see cref="StepInterval"/> seconds after the last
/// step, so the player never sees the picture pump. It goes down when the last second ran under the
/// target (under <see cref="CappedDownFraction"/> of a cap that holds the game at or below the target),
/// and back up only after three seconds with room to spare
/// (over <see cref="UpFraction"/> of it, or at the frame cap when one holds the rate down). A step up
/// that had to be taken back soon after makes the next step up wait twice as long, up to a minute.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>Least seconds between two steps.</summary>
    public const float StepInterval = 3f;

    /// <summary>A second under this share of the target frame rate steps down.</summary>
    public const float DownFraction = 1f;

    /// <summary>With a cap at or under the target, a second under this share of the cap steps down.</summary>
    public const float CappedDownFraction = 0.92f;

    /// <summary>Three seconds over this share of the target frame rate step up.</summary>
    public const float UpFraction = 1.25f;

    private const float MaxUpWait = 60f;
    private const int Samples = 512;

    private static readonly ImmutableArray<GraphicsQuality> s_ladder =
    [
        GraphicsQuality.High,
        new(AntiAliasing.Multisample4x, ShadowQuality.High, 0.75f),
        new(AntiAliasing.Smoothing, ShadowQuality.High, 0.75f),
        new(AntiAliasing.Off, ShadowQuality.High, 0.75f),
        new(AntiAliasing.Off, ShadowQuality.Low, 0.75f),
        new(AntiAliasing.Off, ShadowQuality.Off, 0.75f),
        new(AntiAliasing.Off, ShadowQuality.Off, GraphicsQuality.MinRenderScale),
    ];

    private readonly float[] _times = new float[Samples];
    private readonly float[] _stamps = new float[Samples];
    private readonly double[] _secondsAtRung = new double[s_ladder.Length];
    private int _next;
    private int _count;
    private float _clock;
    private float _lastStep;
    private float _lastUp = float.NegativeInfinity;
    private float _upWait = StepInterval;

    /// <summary>Frames per second to hold.</summary>
    public float TargetFps { get; set; } = 60f;

    /// <summary>Rung of the ladder in use: 0 is High, higher is plainer.</summary>
    public int Rung { get; private set; }

    /// <summary>Number of rungs.</summary>
    public static int RungCount => s_ladder.Length;

    /// <summary>The quality in use now.</summary>
    public GraphicsQuality Current => s_ladder[Rung];

    /// <summary>The quality of a rung (0 is High).</summary>
    public static GraphicsQuality At(int rung) => s_ladder[Math.Clamp(rung, 0, s_ladder.Length - 1)];

    /// <summary>Seconds spent on <paramref name="rung"/> since the last <see cref="Reset"/>.</summary>
    public double SecondsAt(int rung) => rung >= 0 && rung < _secondsAtRung.Length ? _secondsAtRung[rung] : 0.0;

    /// <summary>Frames per second over the last second measured (0 before any frame).</summary>
    public float RecentFps => AverageFps(1f);

    /// <summary>Starts again at <paramref name="rung"/> with no history.</summary>
    public void Reset(int rung = 0)
    {
        Rung = Math.Clamp(rung, 0, s_ladder.Length - 1);
        _next = 0;
        _count = 0;
        _clock = 0f;
        _lastStep = 0f;
        _lastUp = float.NegativeInfinity;
        _upWait = StepInterval;
        Array.Clear(_secondsAtRung);
    }

    /// <summary>
    /// Counts one frame that took <paramref name="seconds"/> of real time and steps when it is due; true when
    /// the rung changed. <paramref name="capFps"/> is the rate the frame cap or vsync holds the game to
    /// (0 when nothing does), so a capped game that meets its cap counts as having room. Times that are
    /// not a positive number are ignored; a single frame over a second counts as one second, so a pause
    /// of the whole program (a window drag, a debugger) does not read as a slow machine for long.
    /// </summary>
    public bool AddFrame(float seconds, float capFps = 0f)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            return false;
        }
        seconds = MathF.Min(seconds, 1f);
        _clock += seconds;
        _secondsAtRung[Rung] += seconds;
        _times[_next] = seconds;
        _stamps[_next] = _clock;
        _next = (_next + 1) % Samples;
        _count = Math.Min(_count + 1, Samples);
        if (_clock - _lastStep < StepInterval)
        {
            return false;
        }
        var lastSecond = AverageFps(1f);
        // A cap or vsync at or under the target holds the rate there: only a clear fall below it counts.
        var holdAt = capFps > 0f && capFps <= TargetFps ? capFps * CappedDownFraction : TargetFps * DownFraction;
        if (lastSecond < holdAt && Rung < s_ladder.Length - 1)
        {
            if (_clock - _lastUp < StepInterval * 3f)
            {
                // The last step up did not hold: wait longer before the next one.
                _upWait = MathF.Min(_upWait * 2f, MaxUpWait);
            }
            Rung++;
            _lastStep = _clock;
            return true;
        }
        var upAt = capFps > 0f && capFps < TargetFps * UpFraction ? capFps * 0.97f : TargetFps * UpFraction;
        if (Rung > 0 && _clock - _lastStep >= _upWait && AverageFps(StepInterval) >= upAt)
        {
            Rung--;
            _lastStep = _clock;
            _lastUp = _clock;
            return true;
        }
        return false;
    }

    /// <summary>Frames per second over the last <paramref name="window"/> seconds of recorded frames.</summary>
    private float AverageFps(float window)
    {
        var frames = 0;
        var total = 0f;
        for (var i = 1; i <= _count; i++)
        {
            var at = (_next - i + Samples) % Samples;
            if (_clock - _stamps[at] >= window)
            {
                break;
            }
            total += _times[at];
            frames++;
        }
        return total > 0f ? frames / total : 0f;
    }
}
