using FontStashSharp;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One FontStashSharp font system per engine font, kept in the font's HostHandle. Every system gets
/// the CJK face as a fallback so Chinese text renders whatever face the text asks for.
/// </summary>
internal sealed class FontLibrary
{
    public const string LatinPath = "Fonts/Latin";
    public const string CjkPath = "Fonts/CJK";

    private readonly Font? defaultFont;
    private readonly Font? cjk;
    private readonly FontSystemSettings settings = new()
    {
        // Straight alpha, like every other texture the renderer draws.
        PremultiplyAlpha = false,
        TextureWidth = 1024,
        TextureHeight = 1024,
    };
    private bool warnedMissing;
    private bool defaultBroken;

    public FontLibrary(ResourceStore resources)
    {
        var latin = resources.Load<Font>(LatinPath);
        cjk = resources.Load<Font>(CjkPath);
        defaultFont = latin ?? cjk;
    }

    /// <summary>The font system for a text's font (null means the default Latin face), or null when no face exists at all.</summary>
    public FontSystem? Get(Font? font)
    {
        font ??= defaultFont;
        if (font == defaultFont && defaultBroken) return null;
        if (font == null)
        {
            if (!warnedMissing)
            {
                warnedMissing = true;
                Log.Warning("No font found under assets/Fonts; text is not drawn.");
            }
            return null;
        }
        if (font.HostHandle is FontSystem existing) return existing;
        var system = new FontSystem(settings);
        try
        {
            system.AddFont(font.Data);
            if (cjk != null && cjk != font) system.AddFont(cjk.Data);
        }
        catch (Exception e)
        {
            Log.Warning("Font \"" + font.Name + "\" cannot be read (" + e.Message + "); the default face is used.");
            system.Dispose();
            if (font == defaultFont)
            {
                defaultBroken = true;
                return null;
            }
            var fallback = Get(null);
            font.HostHandle = fallback;
            return fallback;
        }
        font.HostHandle = system;
        return system;
    }
}
