namespace Curbside.Platform.Audio;

using Curbside.Platform.Core;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are heard from its position, with
/// its right-hand side as the right channel. The listener enabled last is the one heard from; when it
/// goes, the one before it takes over. Without any, spatial sources sound as if heard from where they stand.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Of(Engine.Current).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Engine.Current).RemoveListener(this);
}
