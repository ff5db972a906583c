namespace Curbside.Platform.Audio;

using Curbside.Platform.Core;

/// <summary>A sound as mono PCM samples (-1 to 1) at a sample rate.</summary>
[SharedOnClone]
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples ?? [];
        // A rate of zero would make the clip endless (or its length not a number).
        SampleRate = Math.Max(1, sampleRate);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
