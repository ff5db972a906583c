/*
 * Checks the ready-made shapes of Meshes and the chain of plainer versions that hangs off a mesh
 * through Simplified. Shapes are named by strings in the theory data and built by Make, then
 * judged with MeshChecks for form, closure, volume and bounds. The later tests walk the Simplified
 * links, comparing the error each mesh declares with the gap measured between it and the next.
 * Meshes are shared by parameters, so tests that set links themselves use freshly built ones.
 */
namespace Curbside.Platform.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;

public sealed class MeshesTests
{
    public static TheoryData<string> Solids => new() { "box", "bevelled box", "cylinder", "sphere", "capsule", "cone", "wedge", "thin bevelled box" };

    /// <summary>
    /// The thin box asks for a bevel of 0.5 on a thickness of 0.02. The bevel has to be held to at
    /// most half the thickness, 0.01, or opposite faces would cross and the closure and volume
    /// checks would fail.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Meshes.Box(2f, 1f, 3f),
        "bevelled box" => Meshes.Box(2f, 1f, 3f, 0.2f),
        "thin bevelled box" => Meshes.Box(2f, 0.02f, 3f, 0.5f),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 12),
        "sphere" => Meshes.Sphere(0.75f, 16),
        "capsule" => Meshes.Capsule(0.3f, 1.8f),
        "cone" => Meshes.Cone(0.5f, 1f, 10),
        "wedge" => Meshes.Wedge(new Vector3(1f, 0.5f, 2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_well_formed_closed_and_face_outward(string kind)
    {
        var mesh = Make(kind);
        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertFrontsMatchNormals(mesh);
        MeshChecks.AssertClosed(mesh);
        // A closed mesh wound wholly inside out would still pass the closure check, but its signed
        // volume would be negative.
        Assert.True(MeshChecks.SignedVolume(mesh) > 0f);
    }

    /// <summary>
    /// The columns are the lowest corner, the highest corner and the volume. For the bevelled box,
    /// with bevel 0.2, the edge prisms take 4 * (1.6 + 0.6 + 2.6) * 0.02 = 0.384 and the corners 8
    /// * (0.008 - 0.008 / 6) = 0.0533, so 6 becomes 5.5627. The capsule's 1.8 includes both caps: a
    /// tube 1.2 long holds 0.3393 and the two half balls 0.1131, together 0.4524.
    /// </summary>
    [Theory]
    [InlineData("box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f, 6f)]
    [InlineData("bevelled box", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f, 5.5627f)] // minus 12 edge prisms and 8 corners
    [InlineData("cylinder", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f, 1.5f)] // 12-sided: 3 r^2 h
    [InlineData("sphere", -0.75f, -0.75f, -0.75f, 0.75f, 0.75f, 0.75f, 1.7671f)]
    [InlineData("capsule", -0.3f, -0.9f, -0.3f, 0.3f, 0.9f, 0.3f, 0.4524f)]
    [InlineData("wedge", -0.5f, -0.25f, -1f, 0.5f, 0.25f, 1f, 0.5f)]
    public void Shapes_are_centred_with_the_asked_size_and_volume(string kind, float x0, float y0, float z0, float x1, float y1, float z1, float volume)
    {
        var mesh = Make(kind);
        AssertNear(new Vector3(x0, y0, z0), mesh.BoundsMin);
        AssertNear(new Vector3(x1, y1, z1), mesh.BoundsMax);
        // Round shapes are inscribed polygons, so they may fall short of the true volume but never exceed it.
        Assert.InRange(MeshChecks.SignedVolume(mesh), volume * 0.9f, volume * 1.001f);
    }

    [Fact]
    public void The_cone_has_its_base_at_the_bottom_and_its_tip_on_the_axis_at_the_top()
    {
        var mesh = Meshes.Cone(0.5f, 1f, 10);
        var top = mesh.Vertices.Where(v => v.Y > 0.49f).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.True(MathF.Abs(v.X) < 1e-5f && MathF.Abs(v.Z) < 1e-5f));
        // The base ring must have a corner exactly on the X axis, where it reaches the full radius
        // of 0.5.
        Assert.Contains(mesh.Vertices, v => v.Y < -0.49f && MathF.Abs(v.X - 0.5f) < 1e-5f);
    }

    [Fact]
    public void A_plane_faces_up_everywhere()
    {
        // A plane is an open sheet whose outer edges have no partner, so AssertClosed does not
        // apply here.
        var mesh = Meshes.Plane(10f, 4f, 5, 2);
        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertFrontsMatchNormals(mesh);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // 5 by 2 cells with two triangles each make 20.
        Assert.Equal(5 * 2 * 2, mesh.Indices.Length / 3);
        AssertNear(new Vector3(-5f, 0f, -2f), mesh.BoundsMin);
        AssertNear(new Vector3(5f, 0f, 2f), mesh.BoundsMax);
    }

    [Fact]
    public void The_same_parameters_share_one_mesh_and_different_ones_do_not()
    {
        // Both overloads must lead to the same shared instance, not just to equal meshes.
        Assert.Same(Meshes.Box(1f, 2f, 3f), Meshes.Box(new Vector3(1f, 2f, 3f)));
        Assert.NotSame(Meshes.Box(1f, 2f, 3f), Meshes.Box(1f, 2f, 3f, 0.1f));
        Assert.NotSame(Meshes.Sphere(1f, 8), Meshes.Sphere(1f, 16));
        // A difference of 0.0001 must still count as another size; a lookup that rounded more
        // coarsely would hand back the wrong mesh.
        Assert.NotSame(Meshes.Box(1f, 1f, 1f), Meshes.Box(1f, 1f, 1.0001f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    public void Too_few_segments_still_give_a_valid_solid(int segments)
    {
        // A round solid needs at least three sides to enclose anything, so zero, two and negative
        // counts have to be raised before the shape is built.
        foreach (var mesh in new[] { Meshes.Cylinder(1f, 1f, segments), Meshes.Sphere(1f, segments), Meshes.Cone(1f, 1f, segments) })
        {
            MeshChecks.AssertWellFormed(mesh);
            MeshChecks.AssertClosed(mesh);
            Assert.True(MeshChecks.SignedVolume(mesh) > 0f);
        }
    }

    /// <summary>
    /// The number is how many Simplified links follow the starting mesh. A bevelled box has one, to
    /// the sharp box; a cylinder of 32 has two, to 16 and then 8 segments.
    /// </summary>
    public static TheoryData<string, int> Detailed => new()
    {
        { "bevelled box", 1 },
        { "cylinder of 32", 2 },
        { "sphere", 1 },
        { "capsule", 1 },
        { "cone of 16", 1 },
        { "built bevelled box", 1 },
        { "built cylinder of 32", 2 },
        { "built sphere of 24", 2 },
    };

    /// <summary>
    /// Each plainer version stays within the error it declares (so a renderer may trust it to stay under a
    /// pixel) without overstating it by much (or it would hardly ever be used), and the chain ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(Detailed))]
    public void Plainer_versions_stay_within_the_error_they_declare(string kind, int steps)
    {
        var mesh = kind switch
        {
            "cylinder of 32" => Meshes.Cylinder(0.5f, 2f, 32),
            "cone of 16" => Meshes.Cone(0.5f, 1f, 16),
            // Built as one part each, so the solids stay convex and their corners tell the largest gap.
            "built bevelled box" => MeshBuilder.BuildWithPlainer("bevelled", b => b.AddRoundedBox(Vector3.Zero, new Vector3(1f, 2f, 1f), 0.1f)),
            "built cylinder of 32" => MeshBuilder.BuildWithPlainer("round", b => b.AddCylinder(Vector3.Zero, 0.5f, 2f, 32)),
            "built sphere of 24" => MeshBuilder.BuildWithPlainer("ball", b => b.AddSphere(Vector3.Zero, 0.6f, 24)),
            _ => Make(kind),
        };
        var taken = 0;
        // The error belongs to the link from a mesh to its next plainer one, so each pair of
        // neighbours is measured, not the distance back to the first mesh.
        for (; mesh.Simplified is { } plainer; mesh = plainer, taken++)
        {
            MeshChecks.AssertWellFormed(plainer);
            MeshChecks.AssertClosed(plainer);
            Assert.True(plainer.Indices.Length < mesh.Indices.Length, "the plainer version has fewer triangles");
            // For the bevelled box with bevel 0.2, the sharp corner stands 2 * 0.2 / sqrt(3) =
            // 0.231 from the flat that replaces it. The declared error may therefore lie between
            // about 0.231 and twice that, 0.462.
            var gap = MeshChecks.LargestVertexGap(mesh, plainer);
            Assert.InRange(gap, mesh.SimplifiedError * 0.5f, (mesh.SimplifiedError * 1.001f) + 1e-5f);
        }
        Assert.Equal(steps, taken);
    }

    [Fact]
    public void A_model_of_many_parts_steps_down_by_its_largest_dropped_detail()
    {
        // Parts step down together: the first link drops the bevel and takes the cylinder from 32
        // to 16 segments, the second takes it to 8. The wedge has nothing to lose and is carried
        // along unchanged. The declared error of a link is the largest among its parts, not their
        // sum.
        var model = MeshBuilder.BuildWithPlainer("model", b =>
        {
            b.AddRoundedBox(Vector3.Zero, new Vector3(2f, 1f, 4f), 0.2f);
            b.AddCylinder(new Vector3(0f, 1f, 0f), 0.3f, 0.5f, 32);
            b.AddWedge(new Vector3(0f, 0f, 3f), Vector3.One);
        });

        var first = model.Simplified!;
        // Bevels and half the segments go first; the bevel is the larger change.
        Assert.Equal(MeshBuilder.BevelError(0.2f), model.SimplifiedError, 5);
        var second = first.Simplified!;
        Assert.Equal(MeshBuilder.RoundError(0.3f, 8, false), first.SimplifiedError, 5);
        Assert.Null(second.Simplified);
        Assert.True(second.Indices.Length < first.Indices.Length && first.Indices.Length < model.Indices.Length);
        MeshChecks.AssertWellFormed(second);
    }

    [Fact]
    public void Shapes_without_detail_to_drop_have_no_plainer_version()
    {
        Assert.Null(Meshes.Box(2f, 1f, 3f).Simplified);
        // A cylinder already at the lowest segment count ends the chain, which is what stops the
        // halving.
        Assert.Null(Meshes.Cylinder(0.5f, 2f, MeshBuilder.FewestRoundSegments).Simplified);
        Assert.Null(Meshes.Plane(10f, 10f, 4, 4).Simplified);
        Assert.Null(MeshBuilder.BuildWithPlainer("sharp", b => b.AddBox(Vector3.Zero, Vector3.One)).Simplified);
        // The bevel of a box with no thickness is nothing at all.
        Assert.Null(Meshes.Box(2f, 0f, 3f, 0.3f).Simplified);
        // The plainer version of a bevelled box is the shared sharp box itself, so the link adds
        // no second copy.
        Assert.Same(Meshes.Box(2f, 1f, 3f), Meshes.Box(2f, 1f, 3f, 0.2f).Simplified);
    }

    [Fact]
    public void A_plainer_version_cannot_lead_back_to_its_mesh_nor_declare_a_bad_error()
    {
        // Empty meshes are enough here, since the test concerns the links and not the geometry.
        var a = new MeshBuilder().Build("a");
        var b = new MeshBuilder().Build("b");
        a.SetSimplified(b, 0.1f);
        // With a already leading to b, a link back would make a loop, and a walk along Simplified
        // until null would not end.
        Assert.Throws<ArgumentException>(() => b.SetSimplified(a, 0.1f));
        Assert.Throws<ArgumentException>(() => a.SetSimplified(a, 0.1f));
        // NaN needs its own case because a comparison such as error < 0 is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.SetSimplified(new MeshBuilder().Build("c"), float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.SetSimplified(new MeshBuilder().Build("c"), -1f));
        // The refused calls must leave the link as it was; below, null takes an existing link away
        // again.
        Assert.Null(b.Simplified);
        a.SetSimplified(null, 0f);
        Assert.Null(a.Simplified);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
