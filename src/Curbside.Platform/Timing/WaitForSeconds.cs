namespace Curbside.Platform.Timing;
/// <summary>
/// Yielded from a routine: resumes after this many seconds of game time. Stateless, so one object
/// can serve many routines at once (see <see cref="Waits"/>).
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
