using FontStashSharp;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One FontStashSharp font system per engine font, kept in the font's HostHandle. Every system gets
/// the CJK face as a fallback so Chinese text renders whatever face the text asks for. Each face is
/// checked and loaded on its own: a damaged one is named in the log and left out, and text draws
/// with the faces that loaded.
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
    private readonly HashSet<Font> damaged = new();
    private bool warnedMissing;
    private bool defaultBroken;

    public FontLibrary(ResourceStore resources)
    {
        var latin = Checked(resources.Load<Font>(LatinPath));
        cjk = Checked(resources.Load<Font>(CjkPath));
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
                Log.Warning("No usable font under assets/Fonts (missing or damaged); text is not drawn.");
            }
            return null;
        }
        if (font.HostHandle is FontSystem existing) return existing;
        var system = new FontSystem(settings);
        var own = font != defaultFont && !damaged.Contains(font) && FontFileCheck.Problem(font.Data) is { } problem
            ? Damaged(font, problem)
            : TryAdd(system, font);
        var withFallback = cjk != null && cjk != font && TryAdd(system, cjk);
        if (own || withFallback)
        {
            font.HostHandle = system;
            return system;
        }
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

    /// <summary>The face when its file looks sound, otherwise null with its name in the log.</summary>
    private Font? Checked(Font? face)
    {
        if (face == null) return null;
        var problem = FontFileCheck.Problem(face.Data);
        if (problem == null) return face;
        Damaged(face, problem);
        return null;
    }

    private bool TryAdd(FontSystem system, Font face)
    {
        if (damaged.Contains(face)) return false;
        try
        {
            system.AddFont(face.Data);
            return true;
        }
        catch (Exception e)
        {
            return Damaged(face, Log.Outside(e.Message));
        }
    }

    private bool Damaged(Font face, string problem)
    {
        if (damaged.Add(face))
            Log.Warning("The font face \"" + face.Name + "\" is damaged (" + problem + "); it is left out and text is drawn with the faces that loaded.");
        return false;
    }
}
