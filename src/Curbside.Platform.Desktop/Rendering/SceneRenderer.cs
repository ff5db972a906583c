namespace Curbside.Platform.Desktop.Rendering;

using System.Diagnostics;
using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Raylib_cs;
using Color = Curbside.Platform.Rendering.Color;
using Material = Curbside.Platform.Rendering.Material;
using Mesh = Curbside.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

/// <summary>
/// Draws the 3D scene: the sky, then every active <see cref="MeshRenderer"/> through the lit shader
/// (sun with shadows, sky and ground ambient, fog), one instanced draw per mesh whatever the materials:
/// each instance carries its own material colour times tint, emission and smoothness, so renderers that
/// share a mesh share a draw even when they look different (a row of cars in many paints). Meshes upload on
/// first use and stay cached on <see cref="Mesh.BackendHandle"/>; meshes that no renderer used for a
/// while are released. Needs an open window; call <see cref="Render"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int EvictAfterFrames = 900;

    /// <summary>Vertices transformed in the main pass between two hand-overs to the rasteriser.</summary>
    private const int FlushAfterVertices = 12000;

    /// <summary>Pieces less tall than this (in world units) cast no sun shadow.</summary>
    private const float ThinSlabHeight = 0.12f;

    private readonly List<GpuMesh> _queued = new(256);
    private readonly List<GpuMesh> _uploaded = new(256);
    private readonly List<GpuMesh> _inStillMap = new(64);
    private readonly List<GpuMesh> _inMovingMap = new(64);
    private readonly Material _fallbackMaterial = new("default", Color.White);
    private readonly Shader _depthShader;
    private RlMaterial _depthMaterial;
    private ShadowMap? _shadowMap;
    private ShadowMap? _movingMap;
    private bool _hardwareCompare;
    private readonly GlFunctions _gl = new();
    private readonly LitVariant _sunlit;
    private readonly LitVariant _stillShadows;
    private readonly LitVariant _allShadows;
    private long _frame;
    private bool _shadowMapValid;
    private bool _movingMapValid;
    private Matrix4x4 _shadowView;
    private Matrix4x4 _shadowProjection;
    private bool _disposed;

    /// <summary>Compiles the shaders and makes the shadow map; throws when the GPU refuses the shaders.</summary>
    public SceneRenderer(int shadowMapSize = 1024)
    {
        if (shadowMapSize > 0)
        {
            _shadowMap = ShadowMap.TryCreate(shadowMapSize);
        }
        var hardwareCompare = _shadowMap?.UseHardwareCompare(_gl) ?? false;
        _hardwareCompare = hardwareCompare;
        if (_shadowMap is not null)
        {
            _movingMap = TryCreateMap(shadowMapSize);
        }
        var sunlit = LitVariant.TryCreate(ShadowLookup.None, hardwareCompare);
        var still = LitVariant.TryCreate(ShadowLookup.Still, hardwareCompare);
        var all = LitVariant.TryCreate(ShadowLookup.StillAndMoving, hardwareCompare);
        _depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (sunlit is null || still is null || all is null || !Raylib.IsShaderValid(_depthShader))
        {
            sunlit?.Dispose();
            still?.Dispose();
            all?.Dispose();
            _shadowMap?.Dispose();
            _movingMap?.Dispose();
            _gl.Dispose();
            throw new InvalidOperationException("The GPU did not accept the lighting shaders (OpenGL 3.3 is needed).");
        }
        _sunlit = sunlit;
        _stillShadows = still;
        _allShadows = all;
        RouteInstanceAttribute(_depthShader);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        BindShadowTextures();
    }

    /// <summary>Sun shadows on when the scene's <see cref="SceneLook.Shadows"/> is also on; off when the GPU gave no depth map.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public bool ShadowsAvailable => _shadowMap is not null;

    /// <summary>Side of the square sun shadow map in texels now (0 without one).</summary>
    public int ShadowMapSize => _shadowMap?.Size ?? 0;

    /// <summary>Whether moving casters get a map of their own, so the map of still ones is kept while they move.</summary>
    public bool MovingCastersApart => _movingMap is not null;

    /// <summary>
    /// Makes the sun shadow maps <paramref name="size"/> texels square in place of the ones in use; nothing when
    /// they already are that size, or when there was never a map (the GPU could not make one). Maps that
    /// cannot be made at the new size keep the old ones.
    /// </summary>
    public void ResizeShadowMap(int size)
    {
        if (_shadowMap is null || size <= 0 || size == _shadowMap.Size)
        {
            return;
        }
        var map = TryCreateMap(size);
        if (map is null)
        {
            return;
        }
        var moving = _movingMap is null ? null : TryCreateMap(size);
        _shadowMap.Dispose();
        _shadowMap = map;
        _movingMap?.Dispose();
        _movingMap = moving;
        _shadowMapValid = false;
        _movingMapValid = false;
        BindShadowTextures();
    }

    /// <summary>A map read the way the lit shader was built for; null when the GPU cannot make one that way.</summary>
    private ShadowMap? TryCreateMap(int size)
    {
        var map = ShadowMap.TryCreate(size);
        if (map is not null && map.UseHardwareCompare(_gl) != _hardwareCompare)
        {
            map.Dispose();
            return null;
        }
        return map;
    }

    /// <summary>Side of the square around the view that receives sun shadows, in world units.</summary>
    public float ShadowArea { get; set; } = 60f;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>View-projection of the last frame, row-vector form (for picking and world-to-screen).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Draws the sky and the scene of <paramref name="engine"/> into a <paramref name="width"/> × <paramref name="height"/>
    /// picture: the window, or <paramref name="target"/> (of that size) when one is given.
    /// </summary>
    public void Render(Engine engine, int width, int height, RenderTexture2D? target = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var started = Stopwatch.GetTimestamp();
        _frame++;
        var look = SceneLook.Of(engine);
        var view = ResolveView(engine, width, height);
        ViewProjection = view.ViewProjection;
        var shadows = ShadowsEnabled && look.Shadows && _shadowMap is not null && look.SunDirection.Y < -0.05f;
        var light = shadows ? LightView.Around(view, look.SunDirection, ShadowArea, _shadowMap!.Size) : default;

        var stats = Queue(engine, view, light, shadows, height, look.SimplifyBelowPixels);
        stats.PrepareMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        var movingShadows = false;
        if (shadows)
        {
            foreach (var g in _queued)
            {
                g.Split.Split(g.Casters, _frame, MovingCastersApart);
                stats.MovingCasters += g.Split.Moving.Count;
            }
            if (light.View != _shadowView || light.Projection != _shadowProjection)
            {
                _shadowMapValid = false;
                _movingMapValid = false;
                _shadowView = light.View;
                _shadowProjection = light.Projection;
            }
            var drew = false;
            if (_shadowMapValid && MapUpToDate(moving: false))
            {
                stats.ShadowMapReused = true;
            }
            else
            {
                stats.ShadowDraws += DrawShadowPass(_shadowMap!, light, moving: false);
                Remember(_inStillMap, moving: false);
                _shadowMapValid = true;
                drew = true;
            }
            movingShadows = stats.MovingCasters > 0;
            if (movingShadows && !(_movingMapValid && MapUpToDate(moving: true)))
            {
                stats.ShadowDraws += DrawShadowPass(_movingMap!, light, moving: true);
                Remember(_inMovingMap, moving: true);
                _movingMapValid = true;
                drew = true;
            }
            if (drew)
            {
                // The maps are drawn on the rasteriser's threads while the main pass is prepared.
                _gl.Flush();
            }
        }
        else
        {
            // The maps are not drawn while shadows are off, so whatever they hold is stale by the time they return.
            _shadowMapValid = false;
            _movingMapValid = false;
        }
        if (target is { } into)
        {
            // After the shadow pass, which ends on the window, the scene goes into the target.
            Raylib.BeginTextureMode(into);
        }
        // The sky goes over every pixel that nothing else covers, so the old colours need no clearing:
        // on a software rasteriser that saves writing the whole multisampled frame once more.
        if (!_gl.TryClearDepth())
        {
            Raylib.ClearBackground(ToRl(look.FogColor));
        }
        DrawMainPass(look, view, light, shadows, movingShadows, width, height, ref stats);
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }

        foreach (var g in _queued)
        {
            g.ClearQueues();
        }
        _queued.Clear();
        if (_frame % 300 == 0)
        {
            EvictUnused();
        }
        stats.CpuMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stats = stats;
    }

    private RenderStats Queue(Engine engine, in ViewSetup view, in LightView light, bool shadows, int height, float simplifyBelow)
    {
        var stats = default(RenderStats);
        var running = MeshRenderer.RunningIn(engine);
        var frustum = new Frustum(view.ViewProjection);
        var lightFrustum = shadows ? new Frustum(light.ViewProjection) : default;
        // Pixels covered by one unit of size at a distance of one unit, for judging plainer meshes.
        var pixelsPerUnit = height / (2f * MathF.Tan(Math.Clamp(view.FovY, 1f, 179f) * MathF.PI / 360f));
        // The shadow map cannot show what is smaller than one of its texels.
        var simplifyCastersBelow = simplifyBelow > 0f ? 1f : 0f;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is not { } r)
            {
                continue;
            }
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0)
            {
                continue;
            }
            var world = r.Transform.LocalToWorldMatrix;
            var scale = MaxAxisScale(world);
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            var radius = mesh.BoundsRadius * scale;
            var visible = frustum.Intersects(center, radius);
            var casts = shadows && r.CastShadows && !IsThinSlab(mesh, world) && lightFrustum.Intersects(center, radius);
            if (!visible && !casts)
            {
                stats.Culled++;
                continue;
            }
            var material = r.Material ?? _fallbackMaterial;
            var color = material.Color * r.Tint;
            var instance = InstancePacking.Pack(world, color, material.Emission, material.Smoothness);
            if (visible)
            {
                // Opaque pieces go near to far, reaching ends first, so big pieces (the ground) come last
                // and the GPU skips shading what nearer pieces already cover; see-through ones go far to near.
                var distance = Vector3.Distance(center, view.Position);
                // Judged at the piece's nearest point, so a long piece seen end-on keeps its detail close by.
                var nearest = MathF.Max(distance - radius, view.Near);
                var drawn = Queued(Plainest(mesh, scale * pixelsPerUnit / nearest, simplifyBelow, ref stats.Simplified), ref stats);
                if (color.A < 0.999f)
                {
                    drawn.Transparent.Add(instance, -distance);
                }
                else
                {
                    drawn.Opaque.Add(instance, distance + radius);
                }
                stats.Instances++;
            }
            else
            {
                stats.Culled++;
            }
            if (casts && color.A > 0.5f)
            {
                Queued(Plainest(mesh, scale / light.TexelWorldSize, simplifyCastersBelow, ref stats.SimplifiedCasters), ref stats).Casters.Add(instance);
            }
        }
        return stats;
    }

    /// <summary>
    /// The plainest version of <paramref name="mesh"/> whose total deviation from it, at
    /// <paramref name="pixelsPerMeshUnit"/>, stays under <paramref name="limit"/> pixels; counts it in
    /// <paramref name="simplified"/> when that is not the mesh itself.
    /// </summary>
    private static Mesh Plainest(Mesh mesh, float pixelsPerMeshUnit, float limit, ref int simplified)
    {
        var chosen = mesh;
        var error = 0f;
        while (chosen.Simplified is { } plainer)
        {
            error += chosen.SimplifiedError;
            if (!(error * pixelsPerMeshUnit < limit))
            {
                break;
            }
            chosen = plainer;
        }
        if (!ReferenceEquals(chosen, mesh))
        {
            simplified++;
        }
        return chosen;
    }

    /// <summary>The uploaded <paramref name="mesh"/> (uploaded now if need be), listed for drawing this frame.</summary>
    private GpuMesh Queued(Mesh mesh, ref RenderStats stats)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = GpuMesh.Upload(mesh);
            mesh.BackendHandle = gpu;
            _uploaded.Add(gpu);
            stats.Uploads++;
        }
        gpu.SeenFrame = _frame;
        if (gpu.QueuedFrame != _frame)
        {
            gpu.QueuedFrame = _frame;
            _queued.Add(gpu);
        }
        return gpu;
    }

    /// <summary>Draws the still or the moving casters of every queued mesh into <paramref name="map"/>, from the sun's box set as the view.</summary>
    private int DrawShadowPass(ShadowMap map, in LightView light, bool moving)
    {
        var draws = 0;
        Raylib.BeginTextureMode(map.Target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(light.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(light.View));
        // Both faces cast, so open shapes and thin planes shade the ground as well.
        Rlgl.DisableBackfaceCulling();
        foreach (var g in _queued)
        {
            draws += DrawInstances(g, CastersFor(g, moving), _depthMaterial);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return draws;
    }

    /// <summary>
    /// Whether the still or the moving map already holds exactly what this frame would draw into it, mesh by
    /// mesh (the caller checks the light box). Depth ends up the same whatever order the casters come in, so
    /// the order of meshes does not matter; within a mesh the instances are compared as packed.
    /// </summary>
    private bool MapUpToDate(bool moving)
    {
        var casting = 0;
        foreach (var g in _queued)
        {
            var casters = CastersFor(g, moving);
            if (!HeldBy(g, moving).Matches(casters))
            {
                return false;
            }
            if (casters.Count > 0)
            {
                casting++;
            }
        }
        // Every mesh queued now matches; a mesh that cast last time but is not queued now would make the counts differ.
        return casting == (moving ? _inMovingMap : _inStillMap).Count;
    }

    private static InstanceList CastersFor(GpuMesh g, bool moving) => moving ? g.Split.Moving : g.Split.Still;

    private static CasterSnapshot HeldBy(GpuMesh g, bool moving) => moving ? g.InMovingMap : g.InStillMap;

    private void Remember(List<GpuMesh> inMap, bool moving)
    {
        foreach (var g in inMap)
        {
            HeldBy(g, moving).Forget();
        }
        inMap.Clear();
        foreach (var g in _queued)
        {
            var casters = CastersFor(g, moving);
            if (casters.Count > 0)
            {
                HeldBy(g, moving).Remember(casters);
                inMap.Add(g);
            }
        }
    }

    private void DrawMainPass(SceneLook look, in ViewSetup view, in LightView light, bool shadows, bool movingShadows, int width, int height, ref RenderStats stats)
    {
        var lit = !shadows ? _sunlit : movingShadows ? _allShadows : _stillShadows;
        lit.Uniforms.Apply(look, view.Position, light, shadows, _shadowMap?.Size ?? 1);
        Raylib.BeginMode3D(DummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        foreach (var g in _queued)
        {
            g.Opaque.SortByKey();
            g.Transparent.SortByKey();
        }
        SortNearestFirst(_queued);
        // Opaque pieces replace what lies behind them: with blending off the GPU need not read the
        // frame back for every sample it writes.
        Rlgl.DisableColorBlend();
        // A software rasteriser begins only once work is handed over; handing it over in portions lets it
        // draw the nearest pieces while the CPU still transforms the rest. The portions end inside a mesh's
        // instances too: the nearest mesh alone can be a third of the scene, and the rasteriser would sit
        // idle until all of it was transformed.
        var verticesSinceFlush = 0;
        foreach (var g in _queued)
        {
            var perInstance = Math.Max(1, g.Source.Vertices.Length);
            for (var first = 0; first < g.Opaque.Count;)
            {
                var count = Math.Clamp((FlushAfterVertices - verticesSinceFlush + perInstance - 1) / perInstance, 1, g.Opaque.Count - first);
                stats.Draws += DrawInstances(g, g.Opaque, first, count, lit.Material);
                first += count;
                verticesSinceFlush += perInstance * count;
                if (verticesSinceFlush >= FlushAfterVertices)
                {
                    _gl.Flush();
                    verticesSinceFlush = 0;
                }
            }
        }
        SkyPainter.Draw(look, view, width, height);
        Rlgl.EnableColorBlend();
        // The opaque scene and the sky go to the rasteriser now; it draws them while the see-through
        // pieces and the UI are prepared.
        _gl.Flush();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.DisableDepthMask();
        foreach (var g in _queued)
        {
            stats.Draws += DrawInstances(g, g.Transparent, lit.Material);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private static int DrawInstances(GpuMesh g, InstanceList list, RlMaterial material)
        => DrawInstances(g, list, 0, list.Count, material);

    /// <summary>Draws <paramref name="count"/> of the list's instances from <paramref name="first"/> on; returns the draw calls made.</summary>
    private static unsafe int DrawInstances(GpuMesh g, InstanceList list, int first, int count, RlMaterial material)
    {
        if (count <= 0)
        {
            return 0;
        }
        fixed (Matrix4x4* items = list.Items)
        {
            foreach (var piece in g.Pieces)
            {
                Raylib.DrawMeshInstanced(piece, material, items + first, count);
            }
        }
        return g.Pieces.Length;
    }

    private ViewSetup ResolveView(Engine engine, int width, int height)
    {
        var main = Camera.MainOf(engine);
        var aspect = width / (float)Math.Max(1, height);
        if (main is null)
        {
            // Nothing to look through: a fixed view over the middle of the world.
            var position = new Vector3(0f, 30f, -45f);
            return ViewSetup.Create(position, EulerMath.LookRotation(-position, Vector3.UnitY), 50f, aspect, 0.3f, 800f);
        }
        var t = main.Transform;
        var near = MathF.Max(0.01f, main.NearClip);
        var far = MathF.Max(near + 1f, main.FarClip);
        return ViewSetup.Create(t.Position, t.Rotation, main.FieldOfView, aspect, near, far);
    }

    /// <summary>
    /// Flat horizontal pieces (ground, roads, paint, rugs) would throw a shadow no wider than their
    /// thickness, so they are left out of the shadow pass, where they would otherwise fill most of the map.
    /// </summary>
    private static bool IsThinSlab(Mesh mesh, in Matrix4x4 world)
    {
        var h = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var height = (MathF.Abs(world.M12) * h.X) + (MathF.Abs(world.M22) * h.Y) + (MathF.Abs(world.M32) * h.Z);
        return height * 2f < ThinSlabHeight;
    }

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void EvictUnused()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var g = _uploaded[i];
            if (_frame - g.SeenFrame > EvictAfterFrames)
            {
                g.Unload();
                if (ReferenceEquals(g.Source.BackendHandle, g))
                {
                    g.Source.BackendHandle = null;
                }
                _uploaded.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Meshes whose nearest pieces are closest draw first, for the same reason as within a mesh. An
    /// insertion sort: a few dozen meshes, mostly in last frame's order, and no comparer to allocate.
    /// </summary>
    private static void SortNearestFirst(List<GpuMesh> meshes)
    {
        for (var i = 1; i < meshes.Count; i++)
        {
            var g = meshes[i];
            var key = g.Opaque.FirstKey;
            var j = i - 1;
            while (j >= 0 && meshes[j].Opaque.FirstKey > key)
            {
                meshes[j + 1] = meshes[j];
                j--;
            }
            meshes[j + 1] = g;
        }
    }

    private static readonly Camera3D DummyCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>Gives the instance matrix its fixed attribute slot in <paramref name="shader"/>.</summary>
    internal static unsafe void RouteInstanceAttribute(Shader shader)
        => shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");

    private void BindShadowTextures()
    {
        _stillShadows.BindMaps(_shadowMap, _movingMap);
        _allShadows.BindMaps(_shadowMap, _movingMap);
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>Releases every uploaded mesh, the shaders and the shadow map. Call before the window closes.</summary>
    public unsafe void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var g in _uploaded)
        {
            g.Unload();
            if (ReferenceEquals(g.Source.BackendHandle, g))
            {
                g.Source.BackendHandle = null;
            }
        }
        _uploaded.Clear();
        _sunlit.Dispose();
        _stillShadows.Dispose();
        _allShadows.Dispose();
        Raylib.UnloadMaterial(_depthMaterial);
        _shadowMap?.Dispose();
        _movingMap?.Dispose();
        _gl.Dispose();
    }
}
