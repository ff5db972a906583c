namespace Curbside.Platform.Cameras;

using Curbside.Platform.Core;

/// <summary>The viewpoint the renderer draws from. <see cref="Main"/> is the first enabled camera tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    public static Camera? Main
    {
        get
        {
            foreach (var c in FindObjectsOfType<Camera>())
            {
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }
}
