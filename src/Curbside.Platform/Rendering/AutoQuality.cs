namespace Curbside.Platform.Rendering;

using System.Collections.Immutable;

/// <summary>
/// Chooses the picture's quality from measured frame times so the game holds its target frame rate.
/// It walks a ladder from <see cref="GraphicsQuality.High"/> down: first a smaller render scale, then
/// plainer edge smoothing, then coarser and no shadows, and a smaller scale again as the last resort.
/// It steps one rung at a time and never sooner than <see cref="StepInterval"/> seconds after the last
/// step, so the player never sees the picture pump. It goes down when the last second ran under the
/// target (under <see cref="CappedDownFraction"/> of a cap that holds the game at or below the target);
/// that second's single longest frame is left out, so one hitch (a file read, a collection) costs no
/// quality. It goes back up only when each half second of the last three had room to spare (over
/// <see cref="UpFraction"/> of the target, or at the frame cap when one holds the rate down; each half's
/// longest frame left out likewise), so a load that comes and goes keeps the rung that carries it at its heaviest.
/// A step up that had to be taken back within <see cref="HoldSeconds"/> makes the next step up to that
/// rung wait twice as long, up to <see cref="MaxUpWait"/>, so a rung the machine cannot carry is tried
/// ever more rarely. The wait eases back on evidence: each <see cref="HoldSeconds"/> spent on a rung
/// halves, back towards <see cref="StepInterval"/>, the waits of that rung and the plainer ones, which
/// the machine has just been seen to carry; so once the load has gone every rung returns at the usual pace.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>Least seconds between two steps.</summary>
    public const float StepInterval = 3f;

    /// <summary>A second under this share of the target frame rate steps down.</summary>
    public const float DownFraction = 1f;

    /// <summary>With a cap at or under the target, a second under this share of the cap steps down.</summary>
    public const float CappedDownFraction = 0.92f;

    /// <summary>Three seconds, every half of each over this share of the target frame rate, step up.</summary>
    public const float UpFraction = 1.25f;

    /// <summary>A step up taken back sooner than this did not hold; this long on one rung counts as carrying it.</summary>
    public const float HoldSeconds = StepInterval * 3f;

    /// <summary>Longest wait before trying again a rung that would not hold.</summary>
    public const float MaxUpWait = 24f;

    /// <summary>Seconds of room a step up needs, judged half a second at a time.</summary>
    private const int RoomSeconds = 3;

    private const int RoomParts = RoomSeconds * 2;

    /// <summary>Frames remembered: three seconds of frames at well over a thousand a second.</summary>
    private const int Samples = 4096;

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
    private readonly double[] _stamps = new double[Samples];
    private readonly double[] _secondsAtRung = new double[s_ladder.Length];
    private readonly float[] _upWaitInto = new float[s_ladder.Length];
    private int _next;
    private int _count;
    private double _clock;
    private double _lastStep;
    private double _lastHoldCredit;
    private bool _upOnTrial;

    public AutoQuality() => Array.Fill(_upWaitInto, StepInterval);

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

    /// <summary>Seconds a step up to <paramref name="rung"/> waits after the last step: <see cref="StepInterval"/> up to <see cref="MaxUpWait"/>.</summary>
    public float UpWaitInto(int rung) => _upWaitInto[Math.Clamp(rung, 0, s_ladder.Length - 1)];

    /// <summary>Frames per second over the last second measured (0 before any frame).</summary>
    public float RecentFps => AverageFps(1.0, leaveOutLongest: false);

    /// <summary>Starts again at <paramref name="rung"/> with no history.</summary>
    public void Reset(int rung = 0)
    {
        Rung = Math.Clamp(rung, 0, s_ladder.Length - 1);
        _next = 0;
        _count = 0;
        _clock = 0.0;
        _lastStep = 0.0;
        _lastHoldCredit = 0.0;
        _upOnTrial = false;
        Array.Fill(_upWaitInto, StepInterval);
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
        if (_clock - _lastHoldCredit >= HoldSeconds)
        {
            CreditHold();
        }
        if (_clock - _lastStep < StepInterval)
        {
            return false;
        }
        // A cap or vsync at or under the target holds the rate there: only a clear fall below it counts.
        var holdAt = capFps > 0f && capFps <= TargetFps ? capFps * CappedDownFraction : TargetFps * DownFraction;
        if (Rung < s_ladder.Length - 1 && AverageFps(1.0, leaveOutLongest: true) < holdAt)
        {
            if (_upOnTrial)
            {
                // The last step up did not hold: wait longer before trying this rung again.
                _upWaitInto[Rung] = MathF.Min(_upWaitInto[Rung] * 2f, MaxUpWait);
            }
            Step(Rung + 1, up: false);
            return true;
        }
        var upAt = capFps > 0f && capFps < TargetFps * UpFraction ? capFps * 0.97f : TargetFps * UpFraction;
        if (Rung > 0 && _clock - _lastStep >= _upWaitInto[Rung - 1] && SlowestHalfSecondFps() >= upAt)
        {
            if (_upOnTrial)
            {
                // Room for another step soon after the last one: this rung held.
                Ease(Rung);
            }
            Step(Rung - 1, up: true);
            return true;
        }
        return false;
    }

    private void Step(int rung, bool up)
    {
        Rung = rung;
        _lastStep = _clock;
        _lastHoldCredit = _clock;
        _upOnTrial = up;
    }

    /// <summary>A while on this rung shows the machine carries it, and every plainer rung too.</summary>
    private void CreditHold()
    {
        _lastHoldCredit = _clock;
        _upOnTrial = false;
        for (var r = Rung; r < _upWaitInto.Length; r++)
        {
            Ease(r);
        }
    }

    private void Ease(int rung) => _upWaitInto[rung] = MathF.Max(StepInterval, _upWaitInto[rung] * 0.5f);

    /// <summary>
    /// Frames per second over the last <paramref name="window"/> seconds of recorded frames; with
    /// <paramref name="leaveOutLongest"/>, as if the longest of them had not been there.
    /// </summary>
    private float AverageFps(double window, bool leaveOutLongest)
    {
        var frames = 0;
        var total = 0f;
        var longest = 0f;
        for (var i = 1; i <= _count; i++)
        {
            var at = (_next - i + Samples) % Samples;
            if (_clock - _stamps[at] >= window)
            {
                break;
            }
            total += _times[at];
            longest = MathF.Max(longest, _times[at]);
            frames++;
        }
        if (leaveOutLongest && frames > 1)
        {
            total -= longest;
            frames--;
        }
        return total > 0f ? frames / total : 0f;
    }

    /// <summary>
    /// The frame rate of the slowest half second of the last <see cref="RoomSeconds"/>, each frame counted
    /// in the half it ended in and each half as if its longest frame had not been there, so that one hitch
    /// (a file read, a collection) no more keeps the picture down than it takes it down; 0 when the frames
    /// seen so far do not reach that far back. A half no frame ended in (one frame took it all) counts as 0.
    /// Halves beyond a full memory are not judged.
    /// </summary>
    private float SlowestHalfSecondFps()
    {
        Span<int> frames = stackalloc int[RoomParts];
        Span<float> total = stackalloc float[RoomParts];
        Span<float> longest = stackalloc float[RoomParts];
        var reached = false;
        for (var i = 1; i <= _count; i++)
        {
            var at = (_next - i + Samples) % Samples;
            var back = _clock - _stamps[at];
            if (back >= RoomSeconds)
            {
                reached = true;
                break;
            }
            var part = Math.Min((int)(back * RoomParts / RoomSeconds), RoomParts - 1);
            frames[part]++;
            total[part] += _times[at];
            longest[part] = MathF.Max(longest[part], _times[at]);
        }
        if (!reached && _count < Samples)
        {
            return 0f;
        }
        var slowest = float.PositiveInfinity;
        for (var p = 0; p < RoomParts; p++)
        {
            if (frames[p] == 0)
            {
                if (reached || p == 0)
                {
                    return 0f;
                }
                break;
            }
            var rate = frames[p] > 1 ? (frames[p] - 1) / (total[p] - longest[p]) : frames[p] / total[p];
            slowest = MathF.Min(slowest, rate);
        }
        return slowest;
    }
}
