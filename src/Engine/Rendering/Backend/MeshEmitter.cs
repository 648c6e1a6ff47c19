using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Puts a line mesh into the batch in one colour with antialiased edges: every disc and quad of the
/// mesh is drawn a pixel's width narrower in full colour, with a pixel-wide fringe fading to nothing
/// around it, so the edge falls where the mesh's does. Overlapping fringes of one colour blend into
/// each other unseen; discs under 16 pixels across are drawn with half the rim points. This takes
/// the place of a multisampled target.
/// </summary>
internal static class MeshEmitter
{
    private const int Rim = LineMesh.DiscSegments;
    private const int QuadVertices = 8;
    private const int QuadIndices = 18;

    /// <summary>Discs smaller than this many pixels across take every other rim point (a third of a pixel off round at most).</summary>
    private const float SmallDisc = 16;

    /// <param name="pixel">The size of a screen pixel in target units.</param>
    public static void Emit(MeshBatch batch, Texture2D white, LineMesh mesh, Matrix3x2 toTarget, XnaColor color, float pixel)
    {
        var scale = MathF.Sqrt(MathF.Abs(toTarget.GetDeterminant()));
        var fringe = scale > 1e-9f ? pixel / scale : 0;
        var vertices = mesh.Vertices;
        for (var start = 0; start + LineMesh.BlockVertices <= vertices.Length; start += LineMesh.BlockVertices)
        {
            EmitBlock(batch, white, vertices.Slice(start, LineMesh.BlockVertices), toTarget, color, fringe);
        }
    }

    /// <summary>One point's disc (centre, then its rim) and its quad to the next point (four corners after the disc).</summary>
    private static void EmitBlock(MeshBatch batch, Texture2D white, ReadOnlySpan<Vector2> block, Matrix3x2 m, XnaColor color, float fringe)
    {
        var centre = block[0];
        var radius = Vector2.Distance(block[1], centre);
        if (radius <= 1e-6f)
        {
            return;
        }

        var inner = Math.Max(0, radius - (fringe / 2)) / radius;
        var outer = (radius + (fringe / 2)) / radius;
        var core = fringe > 2 * radius ? color * (2 * radius / fringe) : color;
        var clear = XnaColor.Transparent;
        var uv = new Vector2(0.5f);
        var stride = 2 * radius < SmallDisc * fringe ? 2 : 1;
        var rim = Rim / stride;
        var first = batch.Reserve(white, 1 + (2 * rim) + QuadVertices, (rim * 9) + QuadIndices);
        batch.Vertex(Vector2.Transform(centre, m), core, uv);
        for (var s = 0; s < rim; s++)
        {
            batch.Vertex(Vector2.Transform(centre + ((block[1 + (s * stride)] - centre) * inner), m), core, uv);
        }

        for (var s = 0; s < rim; s++)
        {
            batch.Vertex(Vector2.Transform(centre + ((block[1 + (s * stride)] - centre) * outer), m), clear, uv);
        }

        for (var s = 0; s < rim; s++)
        {
            var next = (s + 1) % rim;
            Triangle(batch, first, 0, 1 + s, 1 + next);
            Band(batch, first, 1 + s, 1 + next, 1 + rim + s, 1 + rim + next);
        }

        var quadStart = 1 + (2 * rim);
        var q = LineMesh.BlockVertices - 4;
        var from = (block[q] + block[q + 1]) / 2;
        var to = (block[q + 2] + block[q + 3]) / 2;
        var normal = (block[q] - block[q + 1]) / 2;
        Span<Vector2> corners = [from + (normal * outer), from + (normal * inner), from - (normal * inner), from - (normal * outer)];
        for (var c = 0; c < 4; c++)
        {
            var edge = c is 0 or 3 ? clear : core;
            batch.Vertex(Vector2.Transform(corners[c], m), edge, uv);
            batch.Vertex(Vector2.Transform(corners[c] + (to - from), m), edge, uv);
        }

        for (var strip = 0; strip < 3; strip++)
        {
            var a = quadStart + (2 * strip);
            Band(batch, first, a, a + 1, a + 2, a + 3);
        }
    }

    private static void Triangle(MeshBatch batch, int first, int a, int b, int c)
    {
        batch.Index(first, a);
        batch.Index(first, b);
        batch.Index(first, c);
    }

    /// <summary>The quad between edge a–b and edge c–d (c beside a, d beside b).</summary>
    private static void Band(MeshBatch batch, int first, int a, int b, int c, int d)
    {
        Triangle(batch, first, a, b, c);
        Triangle(batch, first, c, b, d);
    }
}
