namespace Curbside.Platform.Cameras;
/// <summary>How a virtual camera places itself.</summary>
public enum CameraBody
{
    /// <summary>Sits exactly at the follow target and takes its rotation (first person).</summary>
    HardLock,

    /// <summary>Follows behind the target at an offset in the target's space, with damping.</summary>
    Chase,

    /// <summary>Stays where its own transform is (a close-up placed in a template).</summary>
    Fixed,
}
