namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

/// <summary>A headless engine with a main camera and its brain, and helpers for virtual cameras.</summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig(float blendTime = 0.5f)
    {
        Host = Core.TestEngine.Create();
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = go.AddComponent<Camera>();
        Brain = go.AddComponent<CameraBrain>();
        Brain.BlendTime = blendTime;
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Vector3 Shown => Brain.Transform.Position;

    /// <summary>A fixed virtual camera at a place, looking along +Z.</summary>
    public VirtualCamera Fixed(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var camera = go.AddComponent<VirtualCamera>();
        camera.Body = CameraBody.Fixed;
        camera.Priority = priority;
        camera.FieldOfView = fov;
        return camera;
    }

    public void Dispose() => Host.Dispose();
}
