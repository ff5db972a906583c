/*
 * Checks that solids put together with MeshBuilder come out placed, coloured and closed. Each test
 * fills a builder with one or more parts, calls Build and hands the mesh to the shared MeshChecks
 * assertions. Extents or volumes are then compared with values worked out by hand from the part
 * sizes.
 */
namespace Curbside.Platform.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Parts_are_placed_turned_and_coloured_and_the_model_stays_closed()
    {
        var red = new Color(0.8f, 0.1f, 0.1f);
        var b = new MeshBuilder { CurrentColor = red };
        b.AddRoundedBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4f), 0.1f);
        b.AddTaperedBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.5f, 2f), new Vector2(0.9f, 0.6f), new Vector2(0f, -0.2f));
        // Vertices are appended part by part, so this count is the border between red body and
        // black wheel in both Vertices and Colors.
        var bodyVertices = b.VertexCount;
        b.CurrentColor = Color.Black;
        // A wheel: a cylinder lying on its side, axis along X.
        b.AddCylinder(new Vector3(1f, 0.35f, 1.3f), 0.35f, 0.25f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        var mesh = b.Build("car");

        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertFrontsMatchNormals(mesh);
        MeshChecks.AssertClosed(mesh);
        Assert.All(mesh.Colors!.Take(bodyVertices), c => Assert.Equal(red, c));
        var wheel = mesh.Vertices.Skip(bodyVertices).ToArray();
        Assert.All(mesh.Colors!.Skip(bodyVertices), c => Assert.Equal(Color.Black, c));
        Assert.InRange(wheel.Max(v => v.X) - wheel.Min(v => v.X), 0.2499f, 0.2501f);
        Assert.InRange(wheel.Min(v => v.Y), -1e-4f, 1e-4f);
        Assert.InRange(wheel.Max(v => v.Y), 0.6999f, 0.7001f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_copied_mesh_keeps_its_fronts_outside_even_when_mirrored(float mirrorX)
    {
        var b = new MeshBuilder { CurrentColor = new Color(0.5f, 0.5f, 1f) };
        var transform = Matrix4x4.CreateScale(mirrorX, 1f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        b.AddMesh(Meshes.Wedge(new Vector3(1f, 1f, 1f)), transform);
        var mesh = b.Build("copy");

        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertFrontsMatchNormals(mesh);
        MeshChecks.AssertClosed(mesh);
        // The unit wedge holds 0.5 and the scale of 2 along Z doubles it to 1; turning and moving
        // change nothing. With mirrorX = -1 the sign stays positive only if the corner order is
        // reversed, otherwise this would give -1.
        Assert.InRange(MeshChecks.SignedVolume(mesh), 0.999f, 1.001f);
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }

    [Fact]
    public void A_tapered_box_closed_to_a_ridge_drops_its_empty_top()
    {
        var b = new MeshBuilder();
        b.AddTaperedBox(Vector3.Zero, new Vector3(2f, 1f, 2f), new Vector2(1f, 0f));
        var mesh = b.Build("roof");

        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertFrontsMatchNormals(mesh);
        MeshChecks.AssertClosed(mesh);
        // Top ratios of 1 along X and 0 along Z leave a prism of 2 * 1 * 2 / 2 = 2.
        Assert.InRange(MeshChecks.SignedVolume(mesh), 1.999f, 2.001f);
    }
}
