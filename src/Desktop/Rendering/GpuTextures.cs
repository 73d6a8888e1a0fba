using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;
using EngineTexture = Tolva.Engine.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's textures: made the first time one is drawn (or ahead, during the splash) and kept on
/// the texture, which then lets go of its pixels; given back when the store lets the picture go.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly ResourceStore resources;
    private bool warnedBadTexture;

    public GpuTextures(GraphicsDevice device, ResourceStore resources)
    {
        this.device = device;
        this.resources = resources;
        White = new XnaTexture(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([XnaColor.White]);
    }

    /// <summary>One white pixel: what untextured triangles, and a texture that cannot be uploaded, draw with.</summary>
    public XnaTexture White { get; }

    /// <summary>The GPU copy of an engine texture, made the first time it is drawn and kept on the texture.</summary>
    public XnaTexture Of(EngineTexture? texture)
    {
        if (texture == null) return White;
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
            texture.HostHandle = White;
            return White;
        }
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
            if (sprite.Texture.HostHandle != null || sprite.Texture.LetGo) continue;
            Of(sprite.Texture);
            if (++done == max) return true;
        }
        return false;
    }

    /// <summary>The pictures the store read ahead of their first draw (a language's praise words), uploaded now.</summary>
    public void UploadReadAhead()
    {
        while (resources.NextToUpload(out var texture)) Of(texture);
    }

    /// <summary>
    /// Gives back the GPU copies of the pictures let go since the last frame (by the store, or a larger scale no draw took
    /// for a while); before a frame is collected. True when it gave any back.
    /// </summary>
    public bool GiveBackLetGo()
    {
        var given = false;
        while (resources.NextLetGo(out var texture)) given |= GiveBack(texture);
        while (TextureVariants.NextLetGo(out var picture)) given |= GiveBack(picture);
        // The pixels dropped at their upload (a larger page's are 17-20 MB) are only garbage until a full collection;
        // one in the background gives their memory back now instead of whenever the heap next grows.
        if (given) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        return given;
    }

    private bool GiveBack(EngineTexture texture)
    {
        var made = texture.HostHandle as XnaTexture;
        texture.HostHandle = null;
        if (made == null || made == White) return false;
        made.Dispose();
        return true;
    }

    public void Dispose() => White.Dispose();
}
