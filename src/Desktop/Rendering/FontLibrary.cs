using FontStashSharp;
using FontStashSharp.Interfaces;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One FontStashSharp font system per engine font, kept in the font's HostHandle. Every system gets
/// the CJK face as a fallback so Chinese text renders whatever face the text asks for; the CJK file is
/// megabytes, so it is looked at and joins a system only when a text is laid out that has characters the
/// system's own face lacks. A face in a file is read where it lies, mapped (<see cref="MappedFontFile"/>), so
/// only the parts of it that are drawn are ever loaded. Each face is checked and loaded on its own: a damaged
/// one is named in the log and left out, and text draws with the faces that loaded.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string LatinPath = "Fonts/Latin";
    public const string CjkPath = "Fonts/CJK";

    private readonly ResourceStore resources;
    private readonly Font? defaultFont;
    private Font? cjk;
    private bool cjkRead;
    // The own face's characters of each system the CJK face has not joined yet.
    private readonly Dictionary<FontSystem, IFontSource> withoutFallback = new();
    private readonly FontSystemSettings settings = new()
    {
        // Straight alpha, like every other texture the renderer draws.
        PremultiplyAlpha = false,
        // A glyph page is a texture the GL driver keeps whole: 1 MB at this size. The glyphs of a game in English take
        // its top 32 rows, in Chinese with the settings and the help open 76; a full page gets another beside it.
        // A page as wide as a taller one puts every glyph where the taller one did, so text draws to the same pixels.
        TextureWidth = 1024,
        TextureHeight = 256,
    };
    private readonly FaceSourceLoader loader;
    private readonly HashSet<Font> damaged = new();
    private readonly HashSet<Font> given = new();
    private bool warnedMissing;
    private bool defaultBroken;

    public FontLibrary(ResourceStore resources)
    {
        this.resources = resources;
        settings.FontLoader = loader = new FaceSourceLoader(settings);
        defaultFont = Checked(resources.Load<Font>(LatinPath)) ?? Cjk();
    }

    /// <summary>
    /// The font system for a font (null means the default Latin face) with the CJK fallback in it, so it draws
    /// any text; null when no face exists at all.
    /// </summary>
    public FontSystem? Get(Font? font)
    {
        var system = System(font);
        if (system != null && withoutFallback.ContainsKey(system)) AddFallback(system);
        return system;
    }

    /// <summary>
    /// The font system for a font as it is now, perhaps still without the CJK fallback: before laying a text out
    /// with it, <see cref="Cover"/> the text.
    /// </summary>
    public FontSystem? System(Font? font)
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
        var own = font != defaultFont && !damaged.Contains(font) && Problem(font) is { } problem
            ? Damaged(font, problem)
            : TryAdd(system, font);
        if (own && font.Name != CjkPath && OwnCharacters(font) is { } characters)
        {
            withoutFallback[system] = characters;
            Give(font, system);
            return system;
        }
        var withFallback = font.Name != CjkPath && Cjk() is { } face && face != font && TryAdd(system, face);
        if (own || withFallback)
        {
            Give(font, system);
            return system;
        }
        system.Dispose();
        if (font == defaultFont)
        {
            defaultBroken = true;
            return null;
        }
        var fallback = Get(null);
        Give(font, fallback);
        return fallback;
    }

    private void Give(Font font, FontSystem? system)
    {
        font.HostHandle = system;
        given.Add(font);
    }

    /// <summary>
    /// Makes sure the system draws every character of the text: the CJK face joins it when the text (or the
    /// ellipsis that may end a cut line) has one its own face lacks. Call it before laying the text out, since a
    /// glyph the system looked for and did not find stays missing in its cache.
    /// </summary>
    public void Cover(FontSystem system, string text)
    {
        if (!withoutFallback.TryGetValue(system, out var own)) return;
        if (Lacks(own, text) || Lacks(own, LineFitter.Ellipsis)) AddFallback(system);
    }

    private static bool Lacks(IFontSource face, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n' && face.GetGlyphId(rune.Value) == null) return true;
        return false;
    }

    /// <summary>
    /// Adds the CJK face to the default system now (a host calls it while its splash shows), so it is checked
    /// and mapped then rather than in the middle of play.
    /// </summary>
    public void AddFallbackAhead() => Get(null);

    private void AddFallback(FontSystem system)
    {
        if (!withoutFallback.Remove(system, out var own)) return;
        own.Dispose();
        if (Cjk() is { } face) TryAdd(system, face);
    }

    /// <summary>The CJK face, found and checked the first time a text needs it; null when it is missing or damaged.</summary>
    private Font? Cjk()
    {
        if (cjkRead) return cjk;
        cjkRead = true;
        cjk = Checked(resources.Load<Font>(CjkPath));
        return cjk;
    }

    /// <summary>Which characters a face has, to tell when a text needs the fallback; null when it cannot be read.</summary>
    private IFontSource? OwnCharacters(Font face)
    {
        try
        {
            return Source(face);
        }
        catch (Exception e)
        {
            Log.Warning("The characters of the font face \"" + face.Name + "\" cannot be read (" + Log.Outside(e.Message) + "); the CJK face joins it at once.");
            return null;
        }
    }

    /// <summary>The face when its file looks sound, otherwise null with its name in the log.</summary>
    private Font? Checked(Font? face)
    {
        if (face == null) return null;
        var problem = Problem(face);
        if (problem == null) return face;
        Damaged(face, problem);
        return null;
    }

    /// <summary>What is wrong with the face, as <see cref="FontFileCheck"/> finds it in its file or its bytes; null when nothing is.</summary>
    private static string? Problem(Font face)
    {
        if (face.File is { } path && MappedFontFile.TryOpen(path) is { } mapped)
            using (mapped)
                return FontFileCheck.Problem(mapped.Bytes);
        return FontFileCheck.Problem(face.Data);
    }

    /// <summary>
    /// A source for the face: its mapped file (checked again as mapped, since the file may have changed since it was
    /// looked at), or its bytes when it has no file or the file cannot be mapped.
    /// </summary>
    private IFontSource Source(Font face)
    {
        if (face.File is not { } path || MappedFontFile.TryOpen(path) is not { } mapped) return loader.Load(face.Data);
        try
        {
            if (FontFileCheck.Problem(mapped.Bytes) is { } problem) throw new InvalidDataException(problem);
            return new MappedFontSource(mapped, settings);
        }
        catch
        {
            mapped.Dispose();
            throw;
        }
    }

    private bool TryAdd(FontSystem system, Font face)
    {
        if (damaged.Contains(face)) return false;
        try
        {
            loader.Add(system, Source(face));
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

    /// <summary>Lets go of every face (and unmaps their files); the fonts given systems get none again from this library.</summary>
    public void Dispose()
    {
        foreach (var own in withoutFallback.Values) own.Dispose();
        withoutFallback.Clear();
        foreach (var font in given)
        {
            if (font.HostHandle is FontSystem system) system.Dispose();
            font.HostHandle = null;
        }
        given.Clear();
    }
}
