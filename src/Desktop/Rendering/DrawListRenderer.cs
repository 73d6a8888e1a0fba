using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;
using EngineTexture = Tolva.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with MonoGame: every triangle command and every glyph quad goes into
/// one vertex and one index buffer per frame, drawn as batches in command order.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly XnaTexture white;
    private readonly RasterizerState clipped;
    private readonly RasterizerState unclipped;
    private readonly TextDrawer text;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int[] indices = new int[6144];
    private RenderBatch[] batches = new RenderBatch[256];
    private int vertexCount;
    private int indexCount;
    private int batchCount;
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;
    private bool warnedBadIndex;
    private bool warnedBadTexture;

    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        white = new XnaTexture(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData([XnaColor.White]);
        clipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        unclipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
        text = new TextDrawer(this, device, fonts);
    }

    /// <summary>Height of the frame being built, for turning y-down text layout into y-up screen space.</summary>
    internal float FrameHeight { get; private set; }

    public void Render(DrawList list)
    {
        device.Clear(ToXna(list.ClearColor));
        var bufferWidth = device.PresentationParameters.BackBufferWidth;
        var bufferHeight = device.PresentationParameters.BackBufferHeight;
        var frameWidth = list.ScreenWidth > 0 ? list.ScreenWidth : bufferWidth;
        var frameHeight = list.ScreenHeight > 0 ? list.ScreenHeight : bufferHeight;
        FrameHeight = frameHeight;
        var toBufferX = bufferWidth / (float)frameWidth;
        var toBufferY = bufferHeight / (float)frameHeight;

        vertexCount = indexCount = batchCount = 0;
        CopyMeshes(list);

        var clip = false;
        var scissor = Rectangle.Empty;
        var commands = list.Commands;
        var engineIndexCount = list.IndexCount;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.Triangles:
                    if (command.FirstIndex < 0 || command.IndexCount <= 0 || command.FirstIndex + command.IndexCount > engineIndexCount) break;
                    AddBatch(TextureOf(command.Texture), command.FirstIndex, command.IndexCount, clip, scissor);
                    break;
                case DrawCommandKind.Text:
                    if (command.TextIndex >= 0 && command.TextIndex < list.TextCount)
                        text.Draw(list.Texts[command.TextIndex], clip, scissor);
                    break;
                case DrawCommandKind.SetScissor:
                    clip = true;
                    scissor = ToBufferRect(command.Scissor, bufferWidth, bufferHeight, toBufferX, toBufferY);
                    break;
                case DrawCommandKind.ClearScissor:
                    clip = false;
                    break;
            }
        }

        if (batchCount == 0) return;
        Upload();
        effect.Projection = Matrix.CreateOrthographicOffCenter(0f, frameWidth, 0f, frameHeight, -1f, 1f);
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        for (var i = 0; i < batchCount; i++)
        {
            ref readonly var batch = ref batches[i];
            device.RasterizerState = batch.Clipped ? clipped : unclipped;
            if (batch.Clipped)
            {
                if (batch.Scissor.Width <= 0 || batch.Scissor.Height <= 0) continue;
                device.ScissorRectangle = batch.Scissor;
            }
            effect.Texture = batch.Texture;
            // BasicEffect picks its technique from the enabled features when applied; the pass is looked up after.
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.FirstIndex, batch.IndexCount / 3);
        }
    }

    /// <summary>Appends a glyph quad already in y-up frame coordinates (corners in the order FontStashSharp gives them).</summary>
    internal void AddQuad(XnaTexture texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight, bool clip, Rectangle scissor)
    {
        Grow(ref vertices, vertexCount + 4);
        Grow(ref indices, indexCount + 6);
        var v = vertexCount;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        var first = indexCount;
        indices[first] = v; indices[first + 1] = v + 1; indices[first + 2] = v + 2;
        indices[first + 3] = v + 1; indices[first + 4] = v + 3; indices[first + 5] = v + 2;
        vertexCount += 4;
        indexCount += 6;
        AddBatch(texture, first, 6, clip, scissor);
    }

    private void CopyMeshes(DrawList list)
    {
        var source = list.Vertices;
        Grow(ref vertices, source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var s = ref source[i];
            ref var d = ref vertices[i];
            d.Position = new Vector3(s.Position.X, s.Position.Y, 0f);
            d.TextureCoordinate = new Vector2(s.Uv.X, s.Uv.Y);
            d.Color = new XnaColor { PackedValue = s.Color };
        }
        vertexCount = source.Length;

        var sourceIndices = list.Indices;
        Grow(ref indices, sourceIndices.Length);
        var bad = false;
        for (var i = 0; i < sourceIndices.Length; i++)
        {
            var index = sourceIndices[i];
            if ((uint)index >= (uint)vertexCount)
            {
                index = 0;
                bad = true;
            }
            indices[i] = index;
        }
        indexCount = sourceIndices.Length;
        if (bad && !warnedBadIndex)
        {
            warnedBadIndex = true;
            Log.Warning("The draw list has triangle indices past its vertices; those triangles are collapsed.");
        }
    }

    private void AddBatch(XnaTexture texture, int firstIndex, int count, bool clip, Rectangle scissor)
    {
        if (batchCount > 0)
        {
            ref var last = ref batches[batchCount - 1];
            if (last.Texture == texture && last.Clipped == clip && (!clip || last.Scissor == scissor)
                && last.FirstIndex + last.IndexCount == firstIndex)
            {
                last.IndexCount += count;
                return;
            }
        }
        Grow(ref batches, batchCount + 1);
        batches[batchCount++] = new RenderBatch
        {
            Texture = texture, FirstIndex = firstIndex, IndexCount = count, Clipped = clip, Scissor = scissor,
        };
    }

    /// <summary>The GPU copy of an engine texture, made the first time it is drawn and kept on the texture.</summary>
    private XnaTexture TextureOf(EngineTexture? texture)
    {
        if (texture == null) return white;
        if (texture.HostHandle is XnaTexture existing && !existing.IsDisposed) return existing;
        try
        {
            var made = new XnaTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            made.SetData(texture.Pixels);
            texture.HostHandle = made;
            return made;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            if (!warnedBadTexture)
            {
                warnedBadTexture = true;
                Log.Warning("Texture \"" + texture.Name + "\" (" + texture.Width + "x" + texture.Height
                    + ") cannot be uploaded, it is drawn plain: " + e.Message);
            }
            texture.HostHandle = white;
            return white;
        }
    }

    private void Upload()
    {
        if (vertexBuffer == null || vertexBuffer.VertexCount < vertexCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration,
                Math.Max(vertices.Length, vertexCount), BufferUsage.WriteOnly);
        }
        if (indexBuffer == null || indexBuffer.IndexCount < indexCount)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits,
                Math.Max(indices.Length, indexCount), BufferUsage.WriteOnly);
        }
        vertexBuffer.SetData(vertices, 0, vertexCount, SetDataOptions.Discard);
        indexBuffer.SetData(indices, 0, indexCount, SetDataOptions.Discard);
    }

    /// <summary>A bottom-left-origin rectangle in frame pixels as a top-left-origin rectangle in back-buffer pixels.</summary>
    internal static Rectangle ToBufferRect(RectF rect, int bufferWidth, int bufferHeight, float scaleX, float scaleY)
    {
        var left = (int)MathF.Floor(rect.X * scaleX);
        var right = (int)MathF.Ceiling(rect.XMax * scaleX);
        var top = (int)MathF.Floor(bufferHeight - rect.YMax * scaleY);
        var bottom = (int)MathF.Ceiling(bufferHeight - rect.Y * scaleY);
        left = Math.Clamp(left, 0, bufferWidth);
        right = Math.Clamp(right, left, bufferWidth);
        top = Math.Clamp(top, 0, bufferHeight);
        bottom = Math.Clamp(bottom, top, bufferHeight);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    internal static XnaColor ToXna(Tolva.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        var size = array.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        effect.Dispose();
        white.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
    }
}
