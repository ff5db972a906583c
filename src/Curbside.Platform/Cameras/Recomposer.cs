namespace Curbside.Platform.Cameras;

using Curbside.Platform.Core;

/// <summary>Extra tilt (pitch) and pan (yaw) in degrees added to a virtual camera's aim, on the same object.</summary>
public sealed class Recomposer : Behaviour
{
    public float Tilt { get; set; }

    public float Pan { get; set; }
}
