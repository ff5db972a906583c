namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A ringing band-pass filter (two poles): struck by a short pulse it rings at its frequency and dies
/// away over its decay time, the way a pipe, a panel or a cavity answers a knock.
/// </summary>
public struct Resonator
{
    private readonly float _a1;
    private readonly float _a2;
    private readonly float _gain;
    private float _y1;
    private float _y2;

    public Resonator(float hz, float decaySeconds)
    {
        var r = MathF.Exp(-1f / (decaySeconds * SynthBuffer.SampleRate));
        var w = 2f * MathF.PI * hz / SynthBuffer.SampleRate;
        _a1 = 2f * r * MathF.Cos(w);
        _a2 = -r * r;
        // Keeps the ring about as loud as the pulse that struck it, whatever the frequency and decay.
        _gain = 1f - r;
        _y1 = 0f;
        _y2 = 0f;
    }

    public float Next(float input)
    {
        var y = (input * _gain) + (_a1 * _y1) + (_a2 * _y2);
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
