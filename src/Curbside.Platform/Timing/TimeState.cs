namespace Curbside.Platform.Timing;
/// <summary>The engine's clock, advanced once per frame.</summary>
internal sealed class TimeState
{
    public const float MaxDelta = 1f / 3f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float Time;
    public float FixedTime;
    public float UnscaledTime;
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
