using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>Puts a line mesh into the batch in one colour, in pieces of whole blocks when it is too large for one draw.</summary>
internal static class MeshEmitter
{
    private const int BlocksPerPiece = 1024;

    public static void Emit(MeshBatch batch, Texture2D white, LineMesh mesh, Matrix3x2 toTarget, XnaColor color)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var blocks = vertices.Length / LineMesh.BlockVertices;
        for (var start = 0; start < blocks; start += BlocksPerPiece)
        {
            var end = Math.Min(blocks, start + BlocksPerPiece);
            var firstVertex = start * LineMesh.BlockVertices;
            var vertexCount = (end - start) * LineMesh.BlockVertices;
            var indexStart = start * LineMesh.BlockIndices;
            var indexCount = (end - start) * LineMesh.BlockIndices;
            var first = batch.Reserve(white, vertexCount, indexCount);
            for (var v = 0; v < vertexCount; v++)
            {
                batch.Vertex(Vector2.Transform(vertices[firstVertex + v], toTarget), color, new Vector2(0.5f));
            }

            for (var i = 0; i < indexCount; i++)
            {
                batch.Index(first, indices[indexStart + i] - firstVertex);
            }
        }
    }
}
