using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkline.Engine.Rendering.Backend;

/// <summary>
/// Collects coloured, textured triangles and draws them with BasicEffect, one draw call per run of
/// the same texture, blend and clip. Its arrays grow once and are reused, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    private const int MaxVertices = short.MaxValue;
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private static readonly RasterizerState Unclipped = new() { CullMode = CullMode.None };

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private short[] indices = new short[8192];
    private int vertexCount;
    private int indexCount;
    private Texture2D? texture;
    private BlendState blend = BlendState.AlphaBlend;
    private Rectangle? scissor;

    public MeshBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draw calls since <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetStats() => DrawCalls = 0;

    /// <summary>Starts a pass: coordinates go through <paramref name="projection"/>.</summary>
    public void Begin(Matrix projection, BlendState blendState)
    {
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = projection;
        blend = blendState;
        scissor = null;
        texture = null;
    }

    public void SetBlend(BlendState blendState)
    {
        if (!ReferenceEquals(blend, blendState))
        {
            Flush();
            blend = blendState;
        }
    }

    /// <summary>Clips what follows to a rectangle of the render target, or not at all.</summary>
    public void SetScissor(Rectangle? clip)
    {
        if (scissor != clip)
        {
            Flush();
            scissor = clip;
        }
    }

    /// <summary>Makes room for a mesh with this texture; returns the index of its first vertex.</summary>
    public int Reserve(Texture2D meshTexture, int meshVertices, int meshIndices)
    {
        if (!ReferenceEquals(texture, meshTexture) || vertexCount + meshVertices > MaxVertices)
        {
            Flush();
            texture = meshTexture;
        }

        if (vertexCount + meshVertices > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + meshVertices));
        }

        if (indexCount + meshIndices > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + meshIndices));
        }

        return vertexCount;
    }

    public void Vertex(System.Numerics.Vector2 position, XnaColor color, System.Numerics.Vector2 uv) =>
        vertices[vertexCount++] = new VertexPositionColorTexture(new Vector3(position.X, position.Y, 0), color, new Vector2(uv.X, uv.Y));

    /// <summary>An index relative to the mesh's first vertex.</summary>
    public void Index(int first, int relative) => indices[indexCount++] = (short)(first + relative);

    /// <summary>A quad from four corners (bottom left, bottom right, top right, top left) and their texture corners.</summary>
    public void Quad(Texture2D quadTexture, System.Numerics.Vector2 bl, System.Numerics.Vector2 br, System.Numerics.Vector2 tr, System.Numerics.Vector2 tl, System.Numerics.Vector2 uvMin, System.Numerics.Vector2 uvMax, XnaColor color)
    {
        var first = Reserve(quadTexture, 4, 6);
        Vertex(bl, color, new System.Numerics.Vector2(uvMin.X, uvMax.Y));
        Vertex(br, color, uvMax);
        Vertex(tr, color, new System.Numerics.Vector2(uvMax.X, uvMin.Y));
        Vertex(tl, color, uvMin);
        Index(first, 0);
        Index(first, 1);
        Index(first, 2);
        Index(first, 0);
        Index(first, 2);
        Index(first, 3);
    }

    public void Flush()
    {
        if (indexCount == 0 || texture == null)
        {
            vertexCount = indexCount = 0;
            return;
        }

        device.BlendState = blend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (scissor is { } clip)
        {
            device.RasterizerState = Clipped;
            device.ScissorRectangle = clip;
        }
        else
        {
            device.RasterizerState = Unclipped;
        }

        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    public void Dispose() => effect.Dispose();
}
