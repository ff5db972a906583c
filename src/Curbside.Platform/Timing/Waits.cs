namespace Curbside.Platform.Timing;

using System.Collections.Concurrent;

/// <summary>
/// Shared wait objects: one <see cref="WaitForSeconds"/> per whole number of seconds, made on first
/// use and reused after, so routines that wait in a loop allocate nothing.
/// </summary>
public static class Waits
{
    // A wait holds no state, so one object serves every engine in the process; engines on other threads may ask at once.
    private static readonly ConcurrentDictionary<int, WaitForSeconds> s_whole = new();
    private static readonly ConcurrentDictionary<float, WaitForSeconds> s_fractional = new();

    public static WaitForSeconds Seconds(float seconds)
    {
        var whole = (int)seconds;
        if (whole == seconds)
        {
            if (!s_whole.TryGetValue(whole, out var w))
            {
                w = s_whole.GetOrAdd(whole, static s => new WaitForSeconds(s));
            }
            return w;
        }
        if (!s_fractional.TryGetValue(seconds, out var f))
        {
            f = new WaitForSeconds(seconds);
            if (s_fractional.Count < 256)
            {
                f = s_fractional.GetOrAdd(seconds, f);
            }
        }
        return f;
    }
}
