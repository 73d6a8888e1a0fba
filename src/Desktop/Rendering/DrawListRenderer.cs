using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;
using EngineTexture = Tolva.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with MonoGame: every triangle command and every glyph quad goes into
/// one vertex and one index buffer per frame, drawn as batches in command order. The last frame is kept,
/// so a frame redraws only the rectangles that changed: in the window's back buffer itself where the window
/// can show part of it (<see cref="GlxSubBufferPresenter"/>), else in an off-screen frame copied whole to the
/// back buffer before each present.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    // Past this share of the screen a partial redraw saves little over a whole one.
    private const float MostOfTheScreen = 0.6f;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly XnaTexture white;
    private readonly RasterizerState clipped;
    private readonly RasterizerState unclipped;
    private readonly TextDrawer text;
    private readonly SpriteBatch presenter;
    private readonly DirtyRegion dirty = new();
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int[] indices = new int[6144];
    private CommandSpan[] spans = new CommandSpan[256];
    private VertexPositionColorTexture[] lastVertices = new VertexPositionColorTexture[4096];
    private int[] lastIndices = new int[6144];
    private CommandSpan[] lastSpans = new CommandSpan[256];
    private RenderBatch[] batches = new RenderBatch[256];
    private int vertexCount;
    private int indexCount;
    private int batchCount;
    private int spanCount;
    private int lastSpanCount;
    private bool hasLastFrame;
    private XnaColor lastClearColor;
    private RenderTarget2D? frame;
    private RenderTarget2D? checkFrame;
    private XnaColor[] framePixels = [];
    private XnaColor[] checkPixels = [];
    private XnaColor[] windowPixels = [];
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;
    private bool warnedBadIndex;
    private bool warnedBadTexture;
    private Point lastBufferSize;

    /// <param name="inBackBuffer">
    /// Keep the last frame in the back buffer: the window's presents must leave it there (a copy, not a flip).
    /// </param>
    public DrawListRenderer(GraphicsDevice device, FontLibrary fonts, bool inBackBuffer = false)
    {
        this.device = device;
        InBackBuffer = inBackBuffer;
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
        presenter = new SpriteBatch(device);
    }

    /// <summary>Height of the frame being built, for turning y-down text layout into y-up screen space.</summary>
    internal float FrameHeight { get; private set; }

    /// <summary>Draw every frame whole instead of only what changed (the last frame is kept either way).</summary>
    public bool AlwaysRedrawWhole { get; set; }

    /// <summary>The last frame is kept in the back buffer, not in an off-screen frame.</summary>
    public bool InBackBuffer { get; }

    /// <summary>The back-buffer rectangles the last frame redrew, when it was drawn in part.</summary>
    public DirtyRegion Damage => dirty;

    /// <summary>
    /// Also draws every partial frame whole into a second target and compares the two pixel for pixel,
    /// logging a frame that differs; slow, for the tests that keep partial redraw honest.
    /// </summary>
    public bool CheckPartialRedraw { get; set; }

    public int PartialFramesChecked { get; private set; }
    public int PartialFramesDiffering { get; private set; }
    public int WindowsChecked { get; private set; }
    public int WindowsDiffering { get; private set; }
    public int WholeFrames { get; private set; }
    public int PartialFrames { get; private set; }

    /// <summary>Draw calls a whole redraw of the last list takes, and how many of them change texture from the one before.</summary>
    public int Batches => batchCount;

    public int TextureChanges { get; private set; }

    /// <summary>
    /// Draws the list: whole, or only the rectangles that changed since the last frame (with a scissor), into
    /// the kept frame, and says what the window needs to show it.
    /// </summary>
    /// <param name="presentWhole">The window needs the whole frame even where nothing changed (it may have lost its pixels or its size).</param>
    public FramePresentation Render(DrawList list, bool presentWhole = false)
    {
        var bufferWidth = device.PresentationParameters.BackBufferWidth;
        var bufferHeight = device.PresentationParameters.BackBufferHeight;
        if (bufferWidth <= 0 || bufferHeight <= 0) return FramePresentation.None;
        var frameWidth = list.ScreenWidth > 0 ? list.ScreenWidth : bufferWidth;
        var frameHeight = list.ScreenHeight > 0 ? list.ScreenHeight : bufferHeight;
        FrameHeight = frameHeight;
        var map = new FrameToBuffer(bufferWidth, bufferHeight, bufferWidth / (float)frameWidth, bufferHeight / (float)frameHeight);
        var clearColor = ToXna(list.ClearColor);

        Collect(list, map);

        // A back buffer of a new size holds nothing yet, and one the window had to show whole may have been made
        // anew under it; a kept off-screen frame only needs presenting again.
        var bufferSize = new Point(bufferWidth, bufferHeight);
        var lost = InBackBuffer ? presentWhole || bufferSize != lastBufferSize : EnsureFrame(bufferWidth, bufferHeight);
        lastBufferSize = bufferSize;
        var whole = lost || AlwaysRedrawWhole || !hasLastFrame || lastClearColor != clearColor;
        dirty.Clear();
        if (!whole)
        {
            FrameDiff.Compare(lastSpans.AsSpan(0, lastSpanCount), lastVertices, lastIndices,
                spans.AsSpan(0, spanCount), vertices, indices, map, dirty);
            whole = dirty.Area > MostOfTheScreen * bufferWidth * bufferHeight;
        }

        var firstClearIndex = indexCount;
        if (!whole)
            for (var i = 0; i < dirty.Count; i++) AddRectangle(dirty[i], clearColor, map);
        Upload();
        device.SetRenderTarget(InBackBuffer ? null : frame);
        if (InBackBuffer) device.Viewport = new Viewport(0, 0, bufferWidth, bufferHeight);
        if (whole)
        {
            WholeFrames++;
            dirty.Clear();
            DrawWhole(clearColor, frameWidth, frameHeight);
        }
        else if (dirty.Count > 0)
        {
            PartialFrames++;
            DrawDirty(firstClearIndex, frameWidth, frameHeight);
            if (CheckPartialRedraw) Check(clearColor, frameWidth, frameHeight);
        }

        hasLastFrame = true;
        lastClearColor = clearColor;
        (lastVertices, vertices) = (vertices, lastVertices);
        (lastIndices, indices) = (indices, lastIndices);
        (lastSpans, spans) = (spans, lastSpans);
        lastSpanCount = spanCount;

        if (InBackBuffer) return whole ? FramePresentation.Whole : dirty.Count > 0 ? FramePresentation.Rectangles : FramePresentation.None;
        device.SetRenderTarget(null);
        // The back buffer holds nothing certain after a present, so the kept frame is copied to it whole each time.
        if (!whole && dirty.Count == 0 && !presentWhole) return FramePresentation.None;
        presenter.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        presenter.Draw(frame, Vector2.Zero, XnaColor.White);
        presenter.End();
        return FramePresentation.Whole;
    }

    /// <summary>
    /// Uploads the textures of a few decoded sprites that were never drawn, so no first draw waits for
    /// its upload; false when none was left.
    /// </summary>
    public bool UploadAhead(ResourceStore resources, int max)
    {
        var done = 0;
        foreach (var sprite in resources.LoadedSprites)
        {
            if (sprite.Texture.HostHandle != null) continue;
            TextureOf(sprite.Texture);
            if (++done == max) return true;
        }
        return false;
    }

    /// <summary>Forgets the kept frame, so the next one is drawn whole.</summary>
    public void Invalidate() => hasLastFrame = false;

    /// <summary>Fills the buffers and batches for the whole list, and notes what each command became.</summary>
    private void Collect(DrawList list, in FrameToBuffer map)
    {
        vertexCount = indexCount = batchCount = spanCount = 0;
        text.BeginFrame();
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
                    var texture = TextureOf(command.Texture);
                    var opaque = command.Texture is { IsOpaque: true } && OpaqueColours(list, command.FirstIndex, command.IndexCount);
                    AddBatch(texture, command.FirstIndex, command.IndexCount, clip, scissor, opaque);
                    AddSpan(command, texture, command.FirstIndex, command.IndexCount, clip, scissor);
                    break;
                case DrawCommandKind.Text:
                    if (command.TextIndex < 0 || command.TextIndex >= list.TextCount) break;
                    var first = indexCount;
                    text.Draw(list.Texts[command.TextIndex], command.Source, clip, scissor);
                    AddSpan(command, null, first, indexCount - first, clip, scissor);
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
        TextureChanges = 0;
        for (var i = 0; i < batchCount; i++)
        {
            ref var batch = ref batches[i];
            if (i > 0 && batches[i - 1].Texture != batch.Texture) TextureChanges++;
            var span = new CommandSpan { FirstIndex = batch.FirstIndex, IndexCount = batch.IndexCount, Clipped = batch.Clipped, Scissor = batch.Scissor };
            batch.Bounds = FrameDiff.Bounds(span, vertices, indices, map);
        }
    }

    private void AddSpan(in DrawCommand command, XnaTexture? texture, int firstIndex, int count, bool clip, Rectangle scissor)
    {
        Grow(ref spans, spanCount + 1);
        spans[spanCount++] = new CommandSpan
        {
            Source = command.Source, Kind = command.Kind, Texture = texture, FirstIndex = firstIndex, IndexCount = count,
            Clipped = clip, Scissor = scissor,
        };
    }

    /// <summary>Makes the kept frame match the back buffer; true when it was (re)made and holds nothing yet.</summary>
    private bool EnsureFrame(int width, int height)
    {
        if (frame != null && !frame.IsDisposed && frame.Width == width && frame.Height == height) return false;
        frame?.Dispose();
        frame = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return true;
    }

    private void DrawWhole(XnaColor clearColor, int frameWidth, int frameHeight)
    {
        device.Clear(clearColor);
        BeginBatches(frameWidth, frameHeight);
        for (var i = 0; i < batchCount; i++)
        {
            ref readonly var batch = ref batches[i];
            if (batch.Clipped && (batch.Scissor.Width <= 0 || batch.Scissor.Height <= 0)) continue;
            DrawBatch(batch, batch.Clipped, batch.Scissor);
        }
    }

    private void DrawDirty(int firstClearIndex, int frameWidth, int frameHeight)
    {
        BeginBatches(frameWidth, frameHeight);
        for (var r = 0; r < dirty.Count; r++)
        {
            var area = dirty[r];
            // Each rectangle starts from the clear colour, then everything is drawn again inside it.
            DrawBatch(new RenderBatch { Texture = white, FirstIndex = firstClearIndex + r * 6, IndexCount = 6, Opaque = true }, true, area);
            for (var i = 0; i < batchCount; i++)
            {
                ref readonly var batch = ref batches[i];
                // A batch wholly outside the rectangle would only cost its draw call.
                if (!batch.Bounds.Intersects(area)) continue;
                var limit = batch.Clipped ? Rectangle.Intersect(batch.Scissor, area) : area;
                if (limit.Width <= 0 || limit.Height <= 0) continue;
                DrawBatch(batch, true, limit);
            }
        }
    }

    private void BeginBatches(int frameWidth, int frameHeight)
    {
        effect.Projection = Matrix.CreateOrthographicOffCenter(0f, frameWidth, 0f, frameHeight, -1f, 1f);
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
    }

    private void DrawBatch(in RenderBatch batch, bool clip, Rectangle scissor)
    {
        device.BlendState = batch.Opaque ? BlendState.Opaque : BlendState.NonPremultiplied;
        device.RasterizerState = clip ? clipped : unclipped;
        if (clip) device.ScissorRectangle = scissor;
        effect.Texture = batch.Texture;
        // BasicEffect picks its technique from the enabled features when applied; the pass is looked up after.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.FirstIndex, batch.IndexCount / 3);
    }

    /// <summary>A plain quad over a back-buffer rectangle, appended after the frame's own triangles.</summary>
    private void AddRectangle(Rectangle rect, XnaColor color, in FrameToBuffer map)
    {
        // A pixel larger all round; the scissor cuts it to the rectangle exactly.
        var left = (rect.Left - 1) / map.ScaleX;
        var right = (rect.Right + 1) / map.ScaleX;
        var top = (map.BufferHeight - rect.Top + 1) / map.ScaleY;
        var bottom = (map.BufferHeight - rect.Bottom - 1) / map.ScaleY;
        Grow(ref vertices, vertexCount + 4);
        Grow(ref indices, indexCount + 6);
        var v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new Vector3(left, top, 0f), color, Vector2.Zero);
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(right, top, 0f), color, Vector2.Zero);
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(left, bottom, 0f), color, Vector2.Zero);
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(right, bottom, 0f), color, Vector2.Zero);
        indices[indexCount] = v; indices[indexCount + 1] = v + 1; indices[indexCount + 2] = v + 2;
        indices[indexCount + 3] = v + 1; indices[indexCount + 4] = v + 3; indices[indexCount + 5] = v + 2;
        vertexCount += 4;
        indexCount += 6;
    }

    private void Check(XnaColor clearColor, int frameWidth, int frameHeight)
    {
        var width = lastBufferSize.X;
        var height = lastBufferSize.Y;
        if (framePixels.Length != width * height)
        {
            framePixels = new XnaColor[width * height];
            checkPixels = new XnaColor[width * height];
        }
        if (InBackBuffer)
        {
            // The whole redraw goes over the partial one in the same back buffer, so both are rasterised alike.
            device.GetBackBufferData(framePixels);
            DrawWhole(clearColor, frameWidth, frameHeight);
            device.GetBackBufferData(checkPixels);
        }
        else
        {
            if (checkFrame == null || checkFrame.Width != width || checkFrame.Height != height)
            {
                checkFrame?.Dispose();
                checkFrame = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            frame!.GetData(framePixels);
            device.SetRenderTarget(checkFrame);
            DrawWhole(clearColor, frameWidth, frameHeight);
            device.SetRenderTarget(frame);
            checkFrame.GetData(checkPixels);
        }
        PartialFramesChecked++;
        var differing = CountDiffering(framePixels, checkPixels, false, out var firstAt);
        if (differing == 0) return;
        PartialFramesDiffering++;
        Log.Warning("A partial redraw differs from the whole frame in " + differing + " pixels, the first at ("
            + firstAt % width + ", " + firstAt / width + ").");
    }

    /// <summary>
    /// With the check on, after the rectangles of a partial frame were copied to the window: compares what the
    /// window shows with the whole back buffer, so a rectangle copied to the wrong place or left out is caught.
    /// </summary>
    public void CheckWindow(GlxSubBufferPresenter window)
    {
        if (!CheckPartialRedraw || !InBackBuffer || checkPixels.Length == 0) return;
        var width = lastBufferSize.X;
        if (windowPixels.Length != checkPixels.Length) windowPixels = new XnaColor[checkPixels.Length];
        if (!window.TryReadWindow(width, lastBufferSize.Y, windowPixels)) return;
        WindowsChecked++;
        // The window has no alpha of its own.
        var differing = CountDiffering(windowPixels, checkPixels, true, out var firstAt);
        if (differing == 0) return;
        WindowsDiffering++;
        Log.Warning("The window differs from the frame it was given in " + differing + " pixels, the first at ("
            + firstAt % width + ", " + firstAt / width + ").");
    }

    /// <summary>How many pixels of two pictures of one size differ (in colour only, or in alpha too), and where the first is.</summary>
    private static int CountDiffering(XnaColor[] a, XnaColor[] b, bool colourOnly, out int firstAt)
    {
        var mask = colourOnly ? 0x00ffffffu : 0xffffffffu;
        var differing = 0;
        firstAt = -1;
        for (var i = 0; i < a.Length; i++)
        {
            if (((a[i].PackedValue ^ b[i].PackedValue) & mask) == 0) continue;
            differing++;
            if (firstAt < 0) firstAt = i;
        }
        return differing;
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

    private static bool OpaqueColours(DrawList list, int firstIndex, int count)
    {
        var listVertices = list.Vertices;
        var listIndices = list.Indices;
        for (var k = firstIndex; k < firstIndex + count; k++)
            if (listVertices[listIndices[k]].Color >> 24 != 0xff) return false;
        return true;
    }

    private void AddBatch(XnaTexture texture, int firstIndex, int count, bool clip, Rectangle scissor, bool opaque = false)
    {
        if (batchCount > 0)
        {
            ref var last = ref batches[batchCount - 1];
            if (last.Texture == texture && last.Clipped == clip && last.Opaque == opaque && (!clip || last.Scissor == scissor)
                && last.FirstIndex + last.IndexCount == firstIndex)
            {
                last.IndexCount += count;
                return;
            }
        }
        Grow(ref batches, batchCount + 1);
        batches[batchCount++] = new RenderBatch
        {
            Texture = texture, FirstIndex = firstIndex, IndexCount = count, Clipped = clip, Scissor = scissor, Opaque = opaque,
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
            // The GPU holds the picture now; a sprite read from a file gets its pixels from it again if ever asked.
            texture.ReleasePixels();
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
        presenter.Dispose();
        frame?.Dispose();
        checkFrame?.Dispose();
        white.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
    }
}
