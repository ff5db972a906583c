namespace Curbside.Bench;

using System.Diagnostics;
using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Desktop.UI;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;
using Raylib_cs;
using Color = Curbside.Platform.Rendering.Color;
using RlMaterial = Raylib_cs.Material;

/// <summary>
/// The floor a renderer is measured against: the scene's meshes drawn straight through the window layer,
/// one instanced call per mesh with every piece of it, a minimal shader (one light, no shadows, no fog,
/// no sky, no smoothing), into the window, and the same UI over it. It does no culling, sorting or plainer
/// meshes; it only shows what drawing these triangles costs on this machine.
/// </summary>
public sealed class RawBaseline : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0].w, m[1].w, m[2].w);
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            vec3 n = normalize(mat3(m) * vertexNormal);
            fragColor = tint * (0.35 + 0.65 * max(dot(n, normalize(vec3(0.4, 1.0, -0.3))), 0.0));
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    private readonly List<(GpuMesh Mesh, Matrix4x4[] Instances)> _batches = [];
    private readonly List<UiDrawCommand> _ui = new(256);
    private readonly UiPainter _painter = new();
    private readonly Shader _shader;
    private RlMaterial _material;

    /// <summary>Uploads every mesh of the engine's active renderers; needs the window open.</summary>
    public unsafe RawBaseline(Engine engine)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var renderers = new List<MeshRenderer>();
        engine.CollectActive(renderers);
        foreach (var group in renderers.Where(r => r.Mesh is not null).GroupBy(r => r.Mesh!))
        {
            var instances = group.Select(r => InstancePacking.Pack(r.Transform.LocalToWorldMatrix, (r.Material?.Color ?? Color.White) * r.Tint, 0f, 0f)).ToArray();
            _batches.Add((GpuMesh.Upload(group.Key), instances));
        }
    }

    /// <summary>Draw calls one frame makes (one per mesh piece).</summary>
    public int Draws => _batches.Sum(b => b.Mesh.Pieces.Length);

    /// <summary>Draws <paramref name="warmup"/> frames, then times <paramref name="frames"/>; returns the median frame in milliseconds.</summary>
    public double MedianFrameMs(Engine engine, int warmup, int frames)
    {
        var view = View(engine);
        var times = new double[frames];
        for (var i = -warmup; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame(engine, view);
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    private void Frame(Engine engine, in ViewSetup view)
    {
        Raylib.PollInputEvents();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        foreach (var (mesh, instances) in _batches)
        {
            foreach (var piece in mesh.Pieces)
            {
                Raylib.DrawMeshInstanced(piece, _material, instances, instances.Length);
            }
        }
        Raylib.EndMode3D();
        UiSystem.Of(engine).BuildDrawList(_ui);
        _painter.Draw(_ui);
        Raylib.EndDrawing();
    }

    private static ViewSetup View(Engine engine)
    {
        var cameras = new List<Camera>();
        engine.CollectActive(cameras);
        var main = cameras.First(c => c.CompareTag("MainCamera"));
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return ViewSetup.Create(main.Transform.Position, main.Transform.Rotation, main.FieldOfView, w / (float)Math.Max(1, h),
            Math.Max(0.01f, main.NearClip), Math.Max(main.NearClip + 1f, main.FarClip));
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _batches)
        {
            mesh.Unload();
        }
        _painter.Dispose();
        Raylib.UnloadMaterial(_material);
    }
}
