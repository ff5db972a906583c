namespace Curbside.Platform.Audio;
/// <summary>One recorded audio call: when (real seconds since start), on which source, which clip, how loud, how fast, where in the stereo field.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, float Time, AudioSource Source, AudioClip Clip, float Volume, bool OneShot, bool Loop, float Pitch = 1f, float Pan = 0f);
