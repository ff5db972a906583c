namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Rendering;

/// <summary>Solids the car bodies are made of that the mesh builder has no part for.</summary>
internal static class CarGeometry
{
    /// <summary>
    /// A closed solid between two heights: a bottom rectangle (half width, Z from rear to front) and a
    /// top rectangle with its own half width and Z span, joined by flat faces.
    /// </summary>
    public static void AddFrustum(MeshBuilder b, float y0, float y1, float bottomHalf, float topHalf,
        float bottomRear, float bottomFront, float topRear, float topFront)
    {
        Vector3 P(int sx, int sy, int sz)
        {
            var top = sy > 0;
            var half = top ? topHalf : bottomHalf;
            var z = sz > 0 ? (top ? topFront : bottomFront) : (top ? topRear : bottomRear);
            return new Vector3(sx * half, top ? y1 : y0, z);
        }
        // Same faces and winding as MeshBuilder.AddBox.
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1));
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
    }
}
