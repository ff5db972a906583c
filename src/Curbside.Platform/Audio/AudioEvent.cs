namespace Curbside.Platform.Audio;
/// <summary>One recorded audio call: when (real seconds since start), on which source, which clip, how loud.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, float Time, AudioSource Source, AudioClip Clip, float Volume, bool OneShot, bool Loop);
