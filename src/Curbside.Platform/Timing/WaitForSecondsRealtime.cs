namespace Curbside.Platform.Timing;
/// <summary>Yielded from a routine: resumes after this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
