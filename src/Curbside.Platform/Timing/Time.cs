namespace Curbside.Platform.Timing;

using Curbside.Platform.Core;

/// <summary>
/// Game time. <see cref="DeltaTime"/> is the scaled frame time (real time clamped to
/// <see cref="MaximumDeltaTime"/>); inside a physics step it is the fixed step. Time scale 0 stops
/// physics steps, scaled waits and tweens.
/// </summary>
public static class Time
{
    private static TimeState S => Engine.Current.Clock;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = MathF.Max(0.0001f, value);
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = MathF.Max(0f, value);
    }

    /// <summary>Scaled seconds since start (the fixed-step time inside a physics step).</summary>
    public static float TimeSinceStart => (float)TimeSinceStartAsDouble;

    /// <summary><see cref="TimeSinceStart"/> at full precision, for measuring long spans.</summary>
    public static double TimeSinceStartAsDouble => S.InFixedStep ? S.FixedTime : S.Time;

    public static float FixedTime => (float)S.FixedTime;

    public static float UnscaledTime => (float)S.UnscaledTime;

    public static int FrameCount => S.FrameCount;

    public static float MaximumDeltaTime => TimeState.MaxDelta;

    public static bool InFixedStep => S.InFixedStep;
}
