namespace Curbside.Platform.Desktop.Audio;

using Curbside.Platform.Audio;
using Raylib_cs;

/// <summary>
/// One looping voice played as a device stream fed from the clip's samples, wrapping round at its end,
/// so the loop has no gap at the seam and the device never holds a copy of a long clip. The device
/// reads it on its own thread; it is refilled from the main thread once per frame.
/// </summary>
internal sealed class LoopStream
{
    /// <summary>Samples per refill: long enough to ride out a slow frame at twice the clip's speed.</summary>
    public const int ChunkFrames = 4096;

    private readonly float[] _chunk = new float[ChunkFrames];
    private int _read;

    public LoopStream(AudioStream stream, int sampleRate)
    {
        Stream = stream;
        SampleRate = sampleRate;
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    public AudioVoice? Voice { get; private set; }

    /// <summary>Takes on a voice: fills both halves of the device buffer from the clip's start and plays.</summary>
    public void Begin(AudioVoice voice)
    {
        Voice = voice;
        _read = 0;
        Raylib.SetAudioStreamVolume(Stream, voice.Volume);
        Raylib.SetAudioStreamPitch(Stream, voice.Pitch);
        Refill();
        Raylib.PlayAudioStream(Stream);
    }

    public void End()
    {
        Raylib.StopAudioStream(Stream);
        Voice = null;
    }

    /// <summary>Hands the device the next stretch of the loop for every half of its buffer it has played.</summary>
    public unsafe void Refill()
    {
        var samples = Voice?.Clip.Samples;
        if (samples is null || samples.Length == 0)
        {
            return;
        }
        // Two halves at most: the device plays from one while the other waits.
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(Stream); half++)
        {
            for (var i = 0; i < ChunkFrames; i++)
            {
                _chunk[i] = samples[_read];
                _read = _read + 1 == samples.Length ? 0 : _read + 1;
            }
            fixed (float* p = _chunk)
            {
                Raylib.UpdateAudioStream(Stream, p, ChunkFrames);
            }
        }
    }
}
