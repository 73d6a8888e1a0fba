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

    /// <summary>Gives back the GPU copies of the pictures the store let go since the last frame; before a frame is collected.</summary>
    public void GiveBackLetGo()
    {
        while (resources.NextLetGo(out var texture))
        {
            if (texture.HostHandle is XnaTexture made && made != White) made.Dispose();
            texture.HostHandle = null;
        }
    }

    public void Dispose() => White.Dispose();
}
