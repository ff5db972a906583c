namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// One cycle of a waveform built from harmonics, read by phase with linear interpolation: far cheaper
/// than summing sines for every sample of a long piece of music.
/// </summary>
public sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <summary>A wave whose harmonic <c>n</c> (from 1) has the amplitude <c>harmonics[n - 1]</c>, scaled to a peak of 1.</summary>
    public Wavetable(params float[] harmonics)
    {
        var peak = 0f;
        for (var i = 0; i < Size; i++)
        {
            var x = 2.0 * Math.PI * i / Size;
            var v = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                v += harmonics[h] * Math.Sin((h + 1) * x);
            }
            _table[i] = (float)v;
            peak = MathF.Max(peak, MathF.Abs((float)v));
        }
        var scale = peak > 0f ? 1f / peak : 0f;
        for (var i = 0; i < Size; i++)
        {
            _table[i] *= scale;
        }
        _table[Size] = _table[0];
    }

    public static Wavetable Sine { get; } = new(1f);

    /// <summary>The wave at <paramref name="phase"/> cycles, from 0 up to 1.</summary>
    public float At(float phase)
    {
        var x = phase * Size;
        var i = (int)x;
        if ((uint)i >= Size)
        {
            i = i < 0 ? 0 : Size - 1;
        }
        var t = x - i;
        return _table[i] + ((_table[i + 1] - _table[i]) * t);
    }
}
