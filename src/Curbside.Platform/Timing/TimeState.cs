namespace Curbside.Platform.Timing;
/// <summary>
/// The engine's clock, advanced once per frame. The running totals are doubles: a float's resolution at
/// two hours is about half a millisecond, so a total summed from frame times in floats drifts and waits
/// measured against it fire late. The per-frame values and the step accumulator stay small and stay floats.
/// </summary>
internal sealed class TimeState
{
    public const float MaxDelta = 1f / 3f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public double Time;
    public double FixedTime;
    public double UnscaledTime;
    public int FrameCount;
    public bool InFixedStep;
    public float Accumulator;

    public void Advance(float realDelta)
    {
        var clamped = Math.Clamp(realDelta, 0f, MaxDelta);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
        Accumulator += DeltaTime;
        FrameCount++;
    }
}
