namespace Curbside.Platform.Tests.Physics;
/// <summary>Frame times of uneven length, as a display or a busy machine hands them out.</summary>
internal static class FramePattern
{
    /// <summary>
    /// "60/144" alternates 1/60 and 1/144 s; "random" draws 8 to 25 ms from a fixed seed; "144" is a steady
    /// 1/144 s; "60" a steady 1/60 s.
    /// </summary>
    public static float[] Of(string name, int frames)
    {
        var random = new Random(12345);
        var times = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            times[i] = name switch
            {
                "60/144" => i % 2 == 0 ? 1f / 60f : 1f / 144f,
                "random" => 0.008f + (0.017f * random.NextSingle()),
                "144" => 1f / 144f,
                "60" => 1f / 60f,
                _ => throw new ArgumentException("unknown frame pattern " + name, nameof(name)),
            };
        }
        return times;
    }

    /// <summary>Standard deviation of a series.</summary>
    public static float Spread(IReadOnlyList<float> values)
    {
        var mean = values.Average();
        return MathF.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }
}
