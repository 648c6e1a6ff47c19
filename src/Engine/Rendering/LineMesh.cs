using System.Numerics;

namespace Inkline.Engine.Rendering;

/// <summary>
/// The shape of a thick polyline with round joins and caps: for every point a disc of the line's
/// width (its centre and rim), and a quad to the next point (four corners); the emitter makes the
/// triangles. Every point owns a block of the same size, so when points
/// change only the blocks from the first changed point on are rebuilt, and a growing stroke costs
/// one block per new point.
/// </summary>
internal sealed class LineMesh
{
    public const int DiscSegments = 16;
    private const int DiscVertices = DiscSegments + 1;
    public const int BlockVertices = DiscVertices + 4;
    private static readonly Vector2[] Rim = MakeRim();

    private Vector2[] vertices = new Vector2[BlockVertices * 2];

    public ReadOnlySpan<Vector2> Vertices => vertices.AsSpan(0, VertexCount);

    public int VertexCount { get; private set; }

    /// <summary>Rebuilds the blocks of points <paramref name="from"/> onwards (the block before it too, whose quad reaches it).</summary>
    public void Build(ReadOnlySpan<Vector3> points, int from, float width, bool closed)
    {
        var count = points.Length;
        var start = closed ? 0 : Math.Clamp(from - 1, 0, count);
        Reserve(count);
        var radius = width / 2;
        for (var i = start; i < count; i++)
        {
            var p = new Vector2(points[i].X, points[i].Y);
            var next = i + 1 < count ? new Vector2(points[i + 1].X, points[i + 1].Y) : closed && count > 1 ? new Vector2(points[0].X, points[0].Y) : p;
            WriteBlock(i, p, next, radius);
        }

        VertexCount = count * BlockVertices;
    }

    private void WriteBlock(int block, Vector2 p, Vector2 next, float radius)
    {
        var v = block * BlockVertices;
        vertices[v] = p;
        for (var s = 0; s < DiscSegments; s++)
        {
            vertices[v + 1 + s] = p + (Rim[s] * radius);
        }

        var q = v + DiscVertices;
        var along = next - p;
        var length = along.Length();
        var normal = length > 1e-6f ? new Vector2(-along.Y, along.X) / length * radius : Vector2.Zero;
        vertices[q] = p + normal;
        vertices[q + 1] = p - normal;
        vertices[q + 2] = next + normal;
        vertices[q + 3] = next - normal;
    }

    private void Reserve(int blocks)
    {
        if (vertices.Length < blocks * BlockVertices)
        {
            var size = Math.Max(blocks, vertices.Length / BlockVertices * 2);
            Array.Resize(ref vertices, size * BlockVertices);
        }
    }

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[DiscSegments];
        for (var s = 0; s < DiscSegments; s++)
        {
            var angle = s * MathF.Tau / DiscSegments;
            rim[s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return rim;
    }
}
