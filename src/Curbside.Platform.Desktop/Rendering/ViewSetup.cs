namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>Where a frame is seen from: the eye and its matrices in row-vector form (<see cref="ViewMath"/>).</summary>
public readonly struct ViewSetup
{
    private ViewSetup(Vector3 position, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        FovY = fovY;
        Aspect = aspect;
        Near = near;
        Far = far;
        View = ViewMath.View(position, Rotation);
        Projection = ViewMath.Perspective(fovY, aspect, near, far);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Forward { get; }

    public float FovY { get; }

    public float Aspect { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>A perspective view from a pose; the rotation turns the engine's +Z into the viewing direction.</summary>
    public static ViewSetup Create(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
        => new(position, rotation, fovYDegrees, aspect, near, far);
}
