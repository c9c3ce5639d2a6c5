using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Collects textured triangles in window pixels and sends them to the GPU in as few draws as
/// possible: a draw happens only when the texture or the clip rectangle changes or the buffer
/// is full. Colours are premultiplied, as the atlas and the glyphs are.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Microsoft.Xna.Framework.Matrix.Identity,
            View = Microsoft.Xna.Framework.Matrix.Identity,
        };
    }

    /// <summary>Draw calls sent since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts drawing into the current target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height, XRect clip)
    {
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = clip;
        DrawCalls = 0;
    }

    public void SetClip(XRect clip)
    {
        if (_device.ScissorRectangle == clip) return;
        Flush();
        _device.ScissorRectangle = clip;
    }

    public XRect Clip => _device.ScissorRectangle;

    public void End() => Flush();

    private void Prepare(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    /// <summary>A quad given by its corners in drawing order around the edge.</summary>
    public void Quad(Texture2D texture,
        System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3,
        XColor color)
    {
        Prepare(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new VertexPositionColorTexture(new XVec3(p0.X, p0.Y, 0), color, new XVec2(t0.X, t0.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new XVec3(p1.X, p1.Y, 0), color, new XVec2(t1.X, t1.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new XVec3(p2.X, p2.Y, 0), color, new XVec2(t2.X, t2.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new XVec3(p3.X, p3.Y, 0), color, new XVec2(t3.X, t3.Y));
        int i = _indexCount;
        _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>A convex polygon drawn as a fan around its first point.</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<System.Numerics.Vector2> points, ReadOnlySpan<System.Numerics.Vector2> uvs, XColor color)
    {
        int n = points.Length;
        if (n < 3) return;
        Prepare(texture, n, (n - 2) * 3);
        int v = _vertexCount;
        for (int k = 0; k < n; k++)
            _vertices[v + k] = new VertexPositionColorTexture(new XVec3(points[k].X, points[k].Y, 0), color, new XVec2(uvs[k].X, uvs[k].Y));
        int i = _indexCount;
        for (int k = 1; k < n - 1; k++)
        {
            _indices[i++] = (short)v;
            _indices[i++] = (short)(v + k);
            _indices[i++] = (short)(v + k + 1);
        }
        _vertexCount += n;
        _indexCount = i;
    }

    public void Flush()
    {
        if (_vertexCount == 0 || _texture == null) { _vertexCount = _indexCount = 0; return; }
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        _vertexCount = _indexCount = 0;
        DrawCalls++;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
    }
}
