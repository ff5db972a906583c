namespace Curbside.Platform.Cameras;

using System.Numerics;

/// <summary>
/// Where a world point appears on screen for a camera, by the same perspective the renderer draws with:
/// the camera looks along its transform's +Z, the field of view is vertical and the aspect is the
/// screen's. Screen pixels have their origin at the top left.
/// </summary>
public static class ScreenProjection
{
    /// <summary>
    /// The point seen from a pose: <paramref name="screen"/> is its pixel (outside the screen when it lies
    /// beyond the edges), and <paramref name="view"/> its place in the camera's frame (x right, y up, z ahead).
    /// Returns false when the point is not in front of the camera (z at most <paramref name="near"/>);
    /// <paramref name="screen"/> is then the screen's centre.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees,
        float near, Vector2 screenSize, out Vector2 screen, out Vector3 view)
    {
        var q = Quaternion.Normalize(cameraRotation);
        var d = world - cameraPosition;
        view = new Vector3(
            Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, q)),
            Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, q)),
            Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, q)));
        screen = screenSize / 2f;
        if (!(view.Z > MathF.Max(near, 1e-4f)) || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return false;
        }
        var halfHeight = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f) * view.Z;
        var halfWidth = halfHeight * (screenSize.X / screenSize.Y);
        screen = new Vector2(
            ((view.X / halfWidth) + 1f) * 0.5f * screenSize.X,
            (1f - (view.Y / halfHeight)) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>The point seen through <paramref name="camera"/>, from its transform and field of view; see the other overload.</summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, Vector2 screenSize, out Vector2 screen, out Vector3 view)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        return WorldToScreen(world, t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, screenSize, out screen, out view);
    }
}
