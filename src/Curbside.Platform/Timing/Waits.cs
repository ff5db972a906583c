namespace Curbside.Platform.Timing;
/// <summary>
/// Shared wait objects: one <see cref="WaitForSeconds"/> per whole number of seconds, made on first
/// use and reused after, so routines that wait in a loop allocate nothing.
/// </summary>
public static class Waits
{
    private static readonly Dictionary<int, WaitForSeconds> s_whole = new();
    private static readonly Dictionary<float, WaitForSeconds> s_fractional = new();

    public static WaitForSeconds Seconds(float seconds)
    {
        var whole = (int)seconds;
        if (whole == seconds)
        {
            if (!s_whole.TryGetValue(whole, out var w))
            {
                w = new WaitForSeconds(whole);
                s_whole[whole] = w;
            }
            return w;
        }
        if (!s_fractional.TryGetValue(seconds, out var f))
        {
            f = new WaitForSeconds(seconds);
            if (s_fractional.Count < 256)
            {
                s_fractional[seconds] = f;
            }
        }
        return f;
    }
}
