using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Presentation;
using Tolva.Engine;
using EngineTexture = Tolva.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with MonoGame: every triangle command and every glyph quad goes into one vertex
/// and one index buffer per frame, drawn as batches in command order. When the surface still holds the last
/// frame (the presenter says so), only the rectangles that changed since are drawn again, with a scissor.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    // Past this share of the screen a partial redraw saves little over a whole one.
    private const float MostOfTheScreen = 0.6f;

    private readonly GraphicsDevice device;
    private readonly GpuTextures textures;
    private readonly BasicEffect effect;
    private readonly RasterizerState clipped;
    private readonly RasterizerState unclipped;
    private readonly BlendState blended;
    private readonly TextDrawer text;
    private readonly DirtyRegion dirty = new();
    private readonly RedrawPlan plan = new();
    private FrameGeometry frame = new();
    private FrameGeometry last = new();
    private bool hasLastFrame;
    private XnaColor clearColor;
    private int frameWidth;
    private int frameHeight;
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;

    public DrawListRenderer(GraphicsDevice device, GpuTextures textures, TextDrawer text)
    {
        this.device = device;
        this.textures = textures;
        this.text = text;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        clipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        unclipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
        // Colour blends by the source's alpha; alpha itself adds up as coverage, so an opaque frame stays opaque.
        // A Wayland compositor (unlike X11, Windows, macOS) shows the window's alpha, blending it with what is behind.
        blended = new BlendState
        {
            ColorSourceBlend = Blend.SourceAlpha,
            ColorDestinationBlend = Blend.InverseSourceAlpha,
            AlphaSourceBlend = Blend.One,
            AlphaDestinationBlend = Blend.InverseSourceAlpha,
        };
    }

    /// <summary>The back-buffer rectangles the last frame redrew, when it was drawn in part.</summary>
    public DirtyRegion Damage => dirty;

    /// <summary>Draw calls a whole redraw of the last list takes, and how many of them change texture from the one before.</summary>
    public int Batches => frame.BatchCount;

    public int TextureChanges { get; private set; }

    /// <summary>A larger scale of a picture finished decoding since the last frame was drawn: the next one may take it.</summary>
    public bool LargerPicturesArrived => TextureVariants.Arrivals != arrivalsDrawn;

    private int arrivalsDrawn;

    // The larger pictures' clock: a scale no draw took for a while is let go.
    private readonly long started = System.Diagnostics.Stopwatch.GetTimestamp();
    private double now;
    private int wholeFramesOwed;

    /// <summary>
    /// Draws the list on the bound surface of the back buffer's size: whole, or, when the surface holds the last frame,
    /// only the rectangles that changed since; says what was drawn.
    /// </summary>
    /// <param name="surfaceKept">The surface still holds the last frame as it was drawn.</param>
    public FramePresentation Render(DrawList list, int bufferWidth, int bufferHeight, bool surfaceKept)
    {
        arrivalsDrawn = TextureVariants.Arrivals;
        now = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        (last, frame) = (frame, last);
        frameWidth = list.ScreenWidth > 0 ? list.ScreenWidth : bufferWidth;
        frameHeight = list.ScreenHeight > 0 ? list.ScreenHeight : bufferHeight;
        var map = new FrameToBuffer(bufferWidth, bufferHeight, bufferWidth / (float)frameWidth, bufferHeight / (float)frameHeight);
        var lastClearColor = clearColor;
        // Nothing lies behind the window for a see-through clear colour to show.
        clearColor = ToXna(list.ClearColor) with { A = 255 };

        // Nothing in this frame draws a picture let go; the last frame's batches are only compared, not drawn again.
        // MonoGame deletes a disposed texture at the second present after, and the in-place presenter presents only whole
        // frames.
        if (textures.GiveBackLetGo()) wholeFramesOwed = 2;
        textures.UploadReadAhead();
        Collect(list, map);

        var whole = !surfaceKept || !hasLastFrame || lastClearColor != clearColor || wholeFramesOwed > 0;
        if (wholeFramesOwed > 0) wholeFramesOwed--;
        hasLastFrame = true;
        dirty.Clear();
        if (!whole)
        {
            FrameDiff.Compare(last.CommandSpans, last.Vertices, last.Indices, frame.CommandSpans, frame.Vertices, frame.Indices, map, dirty);
            whole = dirty.Area > MostOfTheScreen * bufferWidth * bufferHeight;
        }

        var firstClearIndex = frame.IndexCount;
        if (!whole)
        {
            plan.Make(frame.Batches.AsSpan(0, frame.BatchCount), dirty);
            // A quad of the clear colour for each rectangle no opaque quad covers, in the plan's order.
            for (var s = 0; s < plan.Count; s++)
                if (plan[s].Batch == RedrawStep.Clear) frame.AddRectangle(plan[s].Scissor, clearColor, map);
        }
        Upload();
        if (whole)
        {
            dirty.Clear();
            RedrawWhole();
            return FramePresentation.Whole;
        }
        if (dirty.Count == 0) return FramePresentation.None;
        DrawDirty(firstClearIndex);
        return FramePresentation.Rectangles;
    }

    /// <summary>Draws the last rendered frame whole again on the bound surface.</summary>
    public void RedrawWhole()
    {
        device.Clear(clearColor);
        BeginBatches();
        for (var i = 0; i < frame.BatchCount; i++)
        {
            ref readonly var batch = ref frame.Batches[i];
            if (batch.Clipped && (batch.Scissor.Width <= 0 || batch.Scissor.Height <= 0)) continue;
            DrawBatch(batch, batch.Clipped, batch.Scissor);
        }
    }

    /// <summary>Fills the geometry and batches for the whole list, and notes what each command became.</summary>
    private void Collect(DrawList list, in FrameToBuffer map)
    {
        frame.Begin(list);
        text.BeginFrame(frame);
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
                    var texture = textures.Of(PictureFor(list, command, map, now));
                    var opaque = command.Texture is { IsOpaque: true } && OpaqueColours(list, command.FirstIndex, command.IndexCount);
                    var cover = opaque ? OpaqueCover.Of(frame.Vertices, frame.Indices, command.FirstIndex, command.IndexCount, map) : Rectangle.Empty;
                    if (clip) cover = Rectangle.Intersect(cover, scissor);
                    frame.AddBatch(texture, command.FirstIndex, command.IndexCount, clip, scissor, opaque, cover);
                    frame.AddSpan(command, texture, command.FirstIndex, command.IndexCount, clip, scissor);
                    break;
                case DrawCommandKind.Text:
                    if (command.TextIndex < 0 || command.TextIndex >= list.TextCount) break;
                    var first = frame.IndexCount;
                    text.Draw(list.Texts[command.TextIndex], command.SourceId, clip, scissor);
                    frame.AddSpan(command, null, first, frame.IndexCount - first, clip, scissor);
                    break;
                case DrawCommandKind.SetScissor:
                    clip = true;
                    scissor = map.ToBuffer(command.Scissor);
                    break;
                case DrawCommandKind.ClearScissor:
                    clip = false;
                    break;
            }
        }
        TextureChanges = frame.Finish(map);
    }

    private void DrawDirty(int firstClearIndex)
    {
        BeginBatches();
        var clears = 0;
        var drawn = RedrawStep.Clear;
        for (var s = 0; s < plan.Count; s++)
        {
            var step = plan[s];
            if (step.Batch == RedrawStep.Clear)
            {
                DrawBatch(new RenderBatch { Texture = textures.White, FirstIndex = firstClearIndex + clears++ * 6, IndexCount = 6, Opaque = true }, true, step.Scissor);
                continue;
            }
            ref readonly var batch = ref frame.Batches[step.Batch];
            if (step.Batch != drawn) DrawBatch(batch, true, step.Scissor);
            else
            {
                // The same batch in the next rectangle: only the scissor moves.
                device.ScissorRectangle = step.Scissor;
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.FirstIndex, batch.IndexCount / 3);
            }
            drawn = step.Batch;
        }
    }

    private void BeginBatches()
    {
        effect.Projection = Matrix.CreateOrthographicOffCenter(0f, frameWidth, 0f, frameHeight, -1f, 1f);
        device.BlendState = blended;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
    }

    private void DrawBatch(in RenderBatch batch, bool clip, Rectangle scissor)
    {
        device.BlendState = batch.Opaque ? BlendState.Opaque : blended;
        device.RasterizerState = clip ? clipped : unclipped;
        if (clip) device.ScissorRectangle = scissor;
        effect.Texture = batch.Texture;
        // BasicEffect picks its technique from the enabled features when applied; the pass is looked up after.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.FirstIndex, batch.IndexCount / 3);
    }

    private static bool OpaqueColours(DrawList list, int firstIndex, int count)
    {
        var listVertices = list.Vertices;
        var listIndices = list.Indices;
        for (var k = firstIndex; k < firstIndex + count; k++)
            if (listVertices[listIndices[k]].Color >> 24 != 0xff) return false;
        return true;
    }

    /// <summary>The command's picture at the scale its size in back-buffer pixels needs (the larger scales are decoded at their first need).</summary>
    private static EngineTexture? PictureFor(DrawList list, in DrawCommand command, in FrameToBuffer map, double now)
    {
        if (command.Texture is not { Larger: not null } texture) return command.Texture;
        var toBuffer = MathF.Max(map.ScaleX, map.ScaleY);
        return texture.ForOnScreenScale(OnScreenScale.Of(list, command, atMost: 1f / toBuffer) * toBuffer, now);
    }

    private void Upload()
    {
        if (vertexBuffer == null || vertexBuffer.VertexCount < frame.VertexCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration,
                Math.Max(frame.Vertices.Length, frame.VertexCount), BufferUsage.WriteOnly);
        }
        if (indexBuffer == null || indexBuffer.IndexCount < frame.IndexCount)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits,
                Math.Max(frame.Indices.Length, frame.IndexCount), BufferUsage.WriteOnly);
        }
        vertexBuffer.SetData(frame.Vertices, 0, frame.VertexCount, SetDataOptions.Discard);
        indexBuffer.SetData(frame.Indices, 0, frame.IndexCount, SetDataOptions.Discard);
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

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        effect.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
        blended.Dispose();
    }
}
