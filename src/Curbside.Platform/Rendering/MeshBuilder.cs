namespace Curbside.Platform.Rendering;

using System.Numerics;

/// <summary>
/// Collects triangles with flat or smooth normals and vertex colours into a <see cref="Mesh"/>. Parts
/// (boxes, cylinders, spheres, wedges, ...) are placed at a centre with an optional rotation and take
/// <see cref="CurrentColor"/>, so a model (a car, a character) can be built as one mesh of many parts.
/// Every part is closed and wound clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private const float DegenerateArea = 1e-12f;

    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    /// <summary>Fewest segments a round shape goes down to when built plainer; below this a silhouette turns visibly angular.</summary>
    public const int FewestRoundSegments = 8;

    /// <summary>
    /// How many steps plainer than asked the parts are built: each step halves the segments of round parts
    /// (never below <see cref="FewestRoundSegments"/>), and the first also leaves bevels off. 0 builds
    /// every part as asked.
    /// </summary>
    public int Plainness { get; init; }

    /// <summary>
    /// How far, at most, the parts added so far stray from the same parts built one step less plain; 0 when
    /// that step changed nothing.
    /// </summary>
    public float PlainnessError { get; private set; }

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int VertexCount => _v.Count;

    public int TriangleCount => _i.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _v.Add(position);
        _n.Add(normal);
        _c.Add(CurrentColor);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    /// <summary>A flat quad from four corners in clockwise order seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < DegenerateArea)
        {
            n = Vector3.Cross(c - a, d - a);
        }
        if (n.LengthSquared() < DegenerateArea)
        {
            return;
        }
        n = Vector3.Normalize(n);
        var i0 = AddVertex(a, n);
        var i1 = AddVertex(b, n);
        var i2 = AddVertex(c, n);
        var i3 = AddVertex(d, n);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box of full <paramref name="size"/> around <paramref name="center"/>, rotated by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null) => AddRoundedBox(center, size, 0f, rotation);

    /// <summary>The bevel a box of <paramref name="size"/> gets when asked for <paramref name="bevel"/>.</summary>
    public static float EffectiveBevel(Vector3 size, float bevel)
    {
        var h = Vector3.Abs(size) / 2f;
        return Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
    }

    /// <summary>
    /// How far a sharp box strays from one with <paramref name="bevel"/> (as <see cref="EffectiveBevel"/>
    /// gives it): most at a corner, where the sharp corner stands 2/√3 of the bevel off the cut one.
    /// </summary>
    public static float BevelError(float bevel) => bevel * 1.1547005f;

    /// <summary>
    /// How far a round part of <paramref name="fewer"/> segments strays from the same part with more: a
    /// polygon of n sides lies within r(1 - cos(π/n)) of its circle, and the finer one lies between the
    /// two. Parts curved both ways (spheres, capsule ends) are faceted in squares whose middles sag across
    /// the diagonal, √2 times the angle.
    /// </summary>
    public static float RoundError(float radius, int fewer, bool curvedBothWays)
        => MathF.Abs(radius) * (1f - MathF.Cos(MathF.PI / Math.Max(3, fewer) * (curvedBothWays ? MathF.Sqrt(2f) : 1f)));

    /// <summary>Segments of the same round part one step plainer, or the same count when it is as plain as it goes.</summary>
    public static int FewerSegments(int segments)
        => segments > FewestRoundSegments ? Math.Max(FewestRoundSegments, segments / 2) : segments;

    /// <summary>
    /// Builds the parts <paramref name="make"/> adds as asked, then again a step plainer for as long as
    /// that leaves something out; each plainer mesh is the <see cref="Mesh.Simplified"/> of the one before.
    /// </summary>
    public static Mesh BuildWithPlainer(string name, Action<MeshBuilder> make)
    {
        var full = new MeshBuilder();
        make(full);
        var mesh = full.Build(name);
        var previous = mesh;
        // Each step halves segments down to a floor and bevels go in the first, so a few steps always end it.
        for (var plainness = 1; plainness <= 8; plainness++)
        {
            var plain = new MeshBuilder { Plainness = plainness };
            make(plain);
            if (plain.PlainnessError <= 0f || plain.TriangleCount >= previous.Indices.Length / 3)
            {
                return mesh;
            }
            var simplified = plain.Build($"{name} (plainer {plainness})");
            previous.SetSimplified(simplified, plain.PlainnessError);
            previous = simplified;
        }
        return mesh;
    }

    /// <summary>The segments a round part gets at this builder's <see cref="Plainness"/>, noting what the last step left out.</summary>
    private int PlainSegments(int segments, float radius, bool curvedBothWays)
    {
        var n = Math.Max(3, segments);
        for (var step = 1; step <= Plainness; step++)
        {
            var fewer = FewerSegments(n);
            if (fewer == n)
            {
                break;
            }
            if (step == Plainness)
            {
                PlainnessError = MathF.Max(PlainnessError, RoundError(radius, fewer, curvedBothWays));
            }
            n = fewer;
        }
        return n;
    }

    /// <summary>
    /// A box whose twelve edges are cut off at 45 degrees by <paramref name="bevel"/> (flat-shaded, so it
    /// stays crisp at low polygon counts). The bevel is limited to just under half the smallest side.
    /// </summary>
    public void AddRoundedBox(Vector3 center, Vector3 size, float bevel, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) / 2f;
        var b = EffectiveBevel(size, bevel);
        if (Plainness > 0 && b > 0f)
        {
            if (Plainness == 1)
            {
                PlainnessError = MathF.Max(PlainnessError, BevelError(b));
            }
            b = 0f;
        }
        var place = Place(center, rotation);
        var inner = h - new Vector3(b);

        // Main faces: one per axis and side, inset by the bevel.
        for (var axis = 0; axis < 3; axis++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var (j, k) = OtherAxes(axis);
                var p = new Vector3[4];
                p[0] = Compose(axis, side * h[axis], j, inner[j], k, inner[k]);
                p[1] = Compose(axis, side * h[axis], j, inner[j], k, -inner[k]);
                p[2] = Compose(axis, side * h[axis], j, -inner[j], k, -inner[k]);
                p[3] = Compose(axis, side * h[axis], j, -inner[j], k, inner[k]);
                AddFlatPolygon(place, p);
            }
        }
        if (b <= 0f)
        {
            return;
        }

        // Edge strips between two faces, running along the third axis.
        for (var axis = 0; axis < 3; axis++)
        {
            var (i, j) = OtherAxes(axis);
            for (var si = -1; si <= 1; si += 2)
            {
                for (var sj = -1; sj <= 1; sj += 2)
                {
                    var p = new Vector3[4];
                    p[0] = Compose(i, si * h[i], j, sj * inner[j], axis, inner[axis]);
                    p[1] = Compose(i, si * inner[i], j, sj * h[j], axis, inner[axis]);
                    p[2] = Compose(i, si * inner[i], j, sj * h[j], axis, -inner[axis]);
                    p[3] = Compose(i, si * h[i], j, sj * inner[j], axis, -inner[axis]);
                    AddFlatPolygon(place, p);
                }
            }
        }

        // Corner triangles.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    AddFlatPolygon(place,
                    [
                        new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z),
                        new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z),
                        new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z),
                    ]);
                }
            }
        }
    }

    /// <summary>
    /// A box whose top face is scaled by <paramref name="topScale"/> (X and Z) and shifted by
    /// <paramref name="topOffset"/> (X and Z): cabins, roofs, bonnets, lamp shades.
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, Vector2 topScale, Vector2 topOffset = default, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) / 2f;
        var tx = h.X * MathF.Max(0f, topScale.X);
        var tz = h.Z * MathF.Max(0f, topScale.Y);
        var ox = topOffset.X;
        var oz = topOffset.Y;
        Vector3[] bottom =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
        ];
        Vector3[] top =
        [
            new(ox - tx, h.Y, oz - tz), new(ox + tx, h.Y, oz - tz), new(ox + tx, h.Y, oz + tz), new(ox - tx, h.Y, oz + tz),
        ];
        AddPrism(Place(center, rotation), bottom, top);
    }

    /// <summary>
    /// A ramp: full height at the back (-Z), sloping down to the bottom edge at the front (+Z).
    /// Rotate it to point elsewhere.
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) / 2f;
        var place = Place(center, rotation);
        var lb = new Vector3(-h.X, -h.Y, -h.Z);
        var rb = new Vector3(h.X, -h.Y, -h.Z);
        var lt = new Vector3(-h.X, h.Y, -h.Z);
        var rt = new Vector3(h.X, h.Y, -h.Z);
        var lf = new Vector3(-h.X, -h.Y, h.Z);
        var rf = new Vector3(h.X, -h.Y, h.Z);
        var centroid = (lb + rb + lt + rt + lf + rf) / 6f;
        AddFlatPolygon(place, [lb, rb, rf, lf], centroid);
        AddFlatPolygon(place, [lb, lt, rt, rb], centroid);
        AddFlatPolygon(place, [lt, lf, rf, rt], centroid);
        AddFlatPolygon(place, [lb, lf, lt], centroid);
        AddFlatPolygon(place, [rb, rt, rf], centroid);
    }

    /// <summary>A closed cylinder along the local Y axis, centred, smooth sides and flat caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 16, Quaternion? rotation = null)
        => AddFrustum(center, radius, radius, height, segments, rotation);

    /// <summary>A cone along the local Y axis, centred, base at the bottom.</summary>
    public void AddCone(Vector3 center, float radius, float height, int segments = 16, Quaternion? rotation = null)
        => AddFrustum(center, radius, 0f, height, segments, rotation);

    /// <summary>A cylinder whose radius goes from <paramref name="bottomRadius"/> to <paramref name="topRadius"/> along local Y.</summary>
    public void AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments = 16, Quaternion? rotation = null)
    {
        var n = PlainSegments(segments, MathF.Max(MathF.Abs(bottomRadius), MathF.Abs(topRadius)), false);
        var place = Place(center, rotation);
        var hy = MathF.Abs(height) / 2f;
        var r0 = MathF.Abs(bottomRadius);
        var r1 = MathF.Abs(topRadius);

        // The side normal leans by the slope of the side.
        var slope = height == 0f ? 0f : (r0 - r1) / (2f * hy);
        var sideStart = _v.Count;
        for (var s = 0; s <= n; s++)
        {
            var a = s * MathF.Tau / n;
            var (sin, cos) = MathF.SinCos(a);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            // Apex vertices take the angle half a segment on, so each side triangle gets its own normal there.
            var at = (s + 0.5f) * MathF.Tau / n;
            var (sinT, cosT) = MathF.SinCos(at);
            var topNormal = r1 > 0f ? normal : Vector3.Normalize(new Vector3(cosT, slope, sinT));
            AddVertex(place.Point(new Vector3(r0 * cos, -hy, r0 * sin)), place.Direction(normal));
            AddVertex(place.Point(new Vector3(r1 * cos, hy, r1 * sin)), place.Direction(topNormal));
        }
        for (var s = 0; s < n; s++)
        {
            var b0 = sideStart + (2 * s);
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            var outward = place.Direction(new Vector3(MathF.Cos((s + 0.5f) * MathF.Tau / n), 0f, MathF.Sin((s + 0.5f) * MathF.Tau / n)));
            AddTriangleFacing(b0, t0, b1, outward);
            if (r1 > 0f)
            {
                AddTriangleFacing(b1, t0, t1, outward);
            }
        }
        AddDisc(place, -hy, r0, n, -1f);
        if (r1 > 0f)
        {
            AddDisc(place, hy, r1, n, 1f);
        }
    }

    /// <summary>A smooth sphere; <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 16, Quaternion? rotation = null)
        => AddCapsule(center, radius, 2f * MathF.Abs(radius), segments, rotation);

    /// <summary>A capsule along the local Y axis of total <paramref name="height"/> (at least the diameter), centred.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments = 12, Quaternion? rotation = null)
    {
        var r = MathF.Abs(radius);
        var slices = PlainSegments(segments, r, true);
        var ringsPerCap = Math.Max(2, slices / 4);
        var half = MathF.Max(0f, (MathF.Abs(height) / 2f) - r);
        var place = Place(center, rotation);

        // Rows from the top pole to the bottom pole; the equator row is doubled when the body is
        // stretched, so the straight part gets its own band of quads.
        var rows = new List<(float Y, float Ring, Vector3 Normal)>();
        for (var i = 0; i <= ringsPerCap; i++)
        {
            var phi = i * (MathF.PI / 2f) / ringsPerCap;
            rows.Add((half + (r * MathF.Cos(phi)), r * MathF.Sin(phi), new Vector3(MathF.Sin(phi), MathF.Cos(phi), 0f)));
        }
        for (var i = half > 0f ? 0 : 1; i <= ringsPerCap; i++)
        {
            var phi = (MathF.PI / 2f) + (i * (MathF.PI / 2f) / ringsPerCap);
            rows.Add((-half + (r * MathF.Cos(phi)), r * MathF.Sin(phi), new Vector3(MathF.Sin(phi), MathF.Cos(phi), 0f)));
        }

        var start = _v.Count;
        foreach (var (y, ring, nrm) in rows)
        {
            for (var s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / slices);
                var local = new Vector3(ring * cos, y, ring * sin);
                var normal = new Vector3(nrm.X * cos, nrm.Y, nrm.X * sin);
                AddVertex(place.Point(local), place.Direction(Vector3.Normalize(normal)));
            }
        }
        var stride = slices + 1;
        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = start + (row * stride) + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                var outward = _n[a] + _n[b] + _n[c] + _n[d];
                AddTriangleFacing(a, c, b, outward);
                AddTriangleFacing(b, c, d, outward);
            }
        }
    }

    /// <summary>A flat rectangle in the local XZ plane facing +Y, split into cells for finer fog and lighting.</summary>
    public void AddPlane(Vector3 center, float width, float depth, int cellsX = 1, int cellsZ = 1, Quaternion? rotation = null)
    {
        var place = Place(center, rotation);
        var nx = Math.Max(1, cellsX);
        var nz = Math.Max(1, cellsZ);
        var up = place.Direction(Vector3.UnitY);
        var start = _v.Count;
        for (var z = 0; z <= nz; z++)
        {
            for (var x = 0; x <= nx; x++)
            {
                var local = new Vector3(((x / (float)nx) - 0.5f) * width, 0f, ((z / (float)nz) - 0.5f) * depth);
                AddVertex(place.Point(local), up);
            }
        }
        for (var z = 0; z < nz; z++)
        {
            for (var x = 0; x < nx; x++)
            {
                var a = start + (z * (nx + 1)) + x;
                var b = a + 1;
                var c = a + nx + 1;
                var d = c + 1;
                AddTriangleFacing(a, c, b, up);
                AddTriangleFacing(b, c, d, up);
            }
        }
    }

    /// <summary>Copies another mesh in, transformed by <paramref name="transform"/> (row-vector form), taking <see cref="CurrentColor"/> times its vertex colours.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        var start = _v.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var keep = CurrentColor;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            CurrentColor = mesh.Colors is { } colors ? keep * colors[i] : keep;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n);
        }
        CurrentColor = keep;

        // A mirroring transform turns the triangles inside out; swap two corners to keep the front outside.
        var mirrored = transform.GetDeterminant() < 0f;
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + mesh.Indices[t], start + mesh.Indices[t + 2], start + mesh.Indices[t + 1]);
            }
            else
            {
                AddTriangle(start + mesh.Indices[t], start + mesh.Indices[t + 1], start + mesh.Indices[t + 2]);
            }
        }
    }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _c.ToArray(), _i.ToArray());

    /// <summary>Adds a triangle, swapping two corners if needed so its front faces <paramref name="outward"/>. Degenerate ones are dropped.</summary>
    private void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (n.LengthSquared() < DegenerateArea)
        {
            return;
        }
        if (Vector3.Dot(n, outward) < 0f)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    /// <summary>A flat convex polygon (local points), fanned from its first corner and turned to face away from <paramref name="inside"/>.</summary>
    private void AddFlatPolygon(Placement place, Vector3[] local, Vector3 inside = default)
    {
        var centroid = Vector3.Zero;
        foreach (var p in local)
        {
            centroid += p;
        }
        centroid /= local.Length;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < local.Length; i++)
        {
            normal += Vector3.Cross(local[i] - local[0], local[i + 1] - local[0]);
        }
        if (normal.LengthSquared() < DegenerateArea)
        {
            return;
        }
        if (Vector3.Dot(normal, centroid - inside) < 0f)
        {
            normal = -normal;
            Array.Reverse(local);
        }
        var n = place.Direction(Vector3.Normalize(normal));
        var first = _v.Count;
        foreach (var p in local)
        {
            AddVertex(place.Point(p), n);
        }
        for (var i = 1; i + 1 < local.Length; i++)
        {
            AddTriangleFacing(first, first + i, first + i + 1, n);
        }
    }

    /// <summary>A closed solid between two convex quads (bottom and top, same corner order).</summary>
    private void AddPrism(Placement place, Vector3[] bottom, Vector3[] top)
    {
        var inside = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            inside += bottom[i] + top[i];
        }
        inside /= 8f;
        AddFlatPolygon(place, (Vector3[])bottom.Clone(), inside);
        AddFlatPolygon(place, (Vector3[])top.Clone(), inside);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            AddFlatPolygon(place, [bottom[i], bottom[j], top[j], top[i]], inside);
        }
    }

    private void AddDisc(Placement place, float y, float radius, int segments, float facing)
    {
        if (radius <= 0f)
        {
            return;
        }
        var n = place.Direction(new Vector3(0f, facing, 0f));
        var middle = AddVertex(place.Point(new Vector3(0f, y, 0f)), n);
        var rim = _v.Count;
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
            AddVertex(place.Point(new Vector3(radius * cos, y, radius * sin)), n);
        }
        for (var s = 0; s < segments; s++)
        {
            AddTriangleFacing(middle, rim + s, rim + ((s + 1) % segments), n);
        }
    }

    private static (int, int) OtherAxes(int axis) => axis switch
    {
        0 => (1, 2),
        1 => (2, 0),
        _ => (0, 1),
    };

    private static Vector3 Compose(int a, float va, int b, float vb, int c, float vc)
    {
        var p = Vector3.Zero;
        p[a] = va;
        p[b] = vb;
        p[c] = vc;
        return p;
    }

    private static Placement Place(Vector3 center, Quaternion? rotation) => new(center, rotation ?? Quaternion.Identity);

    private readonly record struct Placement(Vector3 Center, Quaternion Rotation)
    {
        public Vector3 Point(Vector3 local) => Center + Vector3.Transform(local, Rotation);

        public Vector3 Direction(Vector3 local) => Vector3.Transform(local, Rotation);
    }
}
