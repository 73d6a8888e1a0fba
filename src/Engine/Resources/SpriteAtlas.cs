using System.Numerics;
using System.Text.Json;

namespace Tolva.Engine;

/// <summary>
/// The sprites packed onto shared pictures (assets/Atlas: an index and its pages), so that a frame draws
/// most of them from one texture. The index names every sprite, its page and its rectangle there, and its
/// 9-slice border, and marks the sprites of one colour; a page lettered in one language says which. A missing
/// index is an empty atlas; a faulty entry is logged and left out, so its sprite is looked for as a file of its
/// own instead.
/// </summary>
internal sealed class SpriteAtlas
{
    public const string Folder = "Atlas";
    public const string IndexFile = "atlas.json";

    private readonly Dictionary<string, AtlasEntry> entries;

    private SpriteAtlas(List<AtlasPage> pages, Dictionary<string, AtlasEntry> entries)
    {
        Pages = pages;
        this.entries = entries;
    }

    public static SpriteAtlas Empty => new([], new Dictionary<string, AtlasEntry>(StringComparer.Ordinal));

    public IReadOnlyList<AtlasPage> Pages { get; }

    public Dictionary<string, AtlasEntry>.KeyCollection Names => entries.Keys;

    public bool TryGet(string name, out AtlasEntry entry) => entries.TryGetValue(name, out entry);

    /// <summary>Reads the index in the assets folder; what is wrong with it is logged, never thrown.</summary>
    public static SpriteAtlas Read(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        var file = Path.Combine(folder, IndexFile);
        if (!File.Exists(file)) return Empty;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return Parse(doc.RootElement, folder, file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
            or FormatException or KeyNotFoundException)
        {
            Log.Warning("The sprite atlas index " + Log.Outside(file) + " is unreadable (" + Log.Outside(e.Message)
                + "); its sprites are looked for as files of their own.");
            return Empty;
        }
    }

    /// <summary>
    /// The atlas files under the assets folder that are missing or empty, as paths from it: the index when
    /// it is not there or unreadable, else each page it names that is not there.
    /// </summary>
    public static List<string> MissingFiles(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        var index = Folder + "/" + IndexFile;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, IndexFile)));
            return ReadPages(doc.RootElement, folder)
                .Where(page => !(new FileInfo(page.File) is { Exists: true, Length: > 0 }))
                .Select(page => Folder + "/" + Path.GetFileName(page.File))
                .ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
            or FormatException or KeyNotFoundException)
        {
            return [index];
        }
    }

    private static List<AtlasPage> ReadPages(JsonElement root, string folder)
    {
        var pages = new List<AtlasPage>();
        foreach (var page in root.GetProperty("pages").EnumerateArray())
        {
            var name = page.GetProperty("file").GetString() ?? "";
            var width = page.GetProperty("width").GetInt32();
            var height = page.GetProperty("height").GetInt32();
            // A page is a file beside the index, never a path that leads elsewhere.
            if (name.Length == 0 || Path.GetFileName(name) != name || name is "." or ".." || width <= 0 || height <= 0)
                throw new FormatException("page " + pages.Count + " is not a file name with a size");
            pages.Add(new AtlasPage(Path.Combine(folder, name), Folder + "/" + name, width, height, LargerScales(page, folder, name, width, height),
                Language(page, name)));
        }
        return pages;
    }

    /// <summary>
    /// The language a page's sprites are lettered in ("language": "zh"), or null for a page every language shows. One that
    /// is no language code is logged and the page taken as every language's, so it is never left unread.
    /// </summary>
    private static string? Language(JsonElement page, string pageName)
    {
        if (!page.TryGetProperty("language", out var value)) return null;
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: >= 2 and <= 8 } code && code.All(char.IsAsciiLetterLower))
            return code;
        Log.Warning("The sprite atlas index gives page \"" + Log.Outside(pageName) + "\" a faulty language "
            + Log.Outside(value.GetRawText()) + "; the page is kept whatever the language shown.");
        return null;
    }

    /// <summary>
    /// A page's larger scales: each names a whole scale above 1 and a file beside the index of exactly that many
    /// times the page's size (its sprites' rectangles are theirs here times the scale). A faulty one is logged and
    /// left out, so its draws take a smaller scale.
    /// </summary>
    private static List<AtlasPage> LargerScales(JsonElement page, string folder, string pageName, int width, int height)
    {
        var scales = new List<AtlasPage>();
        if (!page.TryGetProperty("scales", out var list) || list.ValueKind != JsonValueKind.Array) return scales;
        foreach (var entry in list.EnumerateArray())
        {
            var scale = entry.TryGetProperty("scale", out var s) && s.TryGetInt32(out var n) ? n : 0;
            var name = entry.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "";
            var fits = entry.TryGetProperty("width", out var w) && w.TryGetInt32(out var sw) && sw == width * scale
                && entry.TryGetProperty("height", out var h) && h.TryGetInt32(out var sh) && sh == height * scale;
            if (scale is < 2 or > 8 || name.Length == 0 || Path.GetFileName(name) != name || name is "." or ".." || !fits
                || scales.Any(p => p.Width == width * scale))
            {
                Log.Warning("The sprite atlas index names a faulty larger scale of page \"" + Log.Outside(pageName)
                    + "\": " + Log.Outside(entry.GetRawText()) + "; it is left out.");
                continue;
            }
            scales.Add(new AtlasPage(Path.Combine(folder, name), Folder + "/" + name, width * scale, height * scale));
        }
        return scales;
    }

    private static SpriteAtlas Parse(JsonElement root, string folder, string file)
    {
        var pages = ReadPages(root, folder);

        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        var number = 0;
        foreach (var sprite in root.GetProperty("sprites").EnumerateArray())
        {
            number++;
            var name = sprite.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            var entry = default(AtlasEntry);
            var problem = name.Length == 0 ? "no name" : Entry(sprite, pages, out entry);
            if (problem != null)
            {
                Log.Warning("The sprite atlas index " + Log.Outside(file) + " has a faulty entry " + number
                    + (name.Length > 0 ? " (\"" + Log.Outside(name) + "\")" : "") + ": " + problem + "; it is left out.");
                continue;
            }
            if (sprite.TryGetProperty("flat", out var flat) && flat.ValueKind == JsonValueKind.True) pages[entry.Page].FlatAreas.Add(entry.Rect);
            if (!entries.TryAdd(name, entry))
                Log.Warning("The sprite atlas index " + Log.Outside(file) + " names \"" + Log.Outside(name) + "\" twice; the first is used.");
        }
        return new SpriteAtlas(pages, entries);
    }

    /// <summary>The entry, or null with what is wrong in its place.</summary>
    private static string? Entry(JsonElement sprite, List<AtlasPage> pages, out AtlasEntry entry)
    {
        entry = default;
        if (!sprite.TryGetProperty("page", out var p) || !p.TryGetInt32(out var page) || page < 0 || page >= pages.Count)
            return "no page of this index";
        if (Numbers(sprite, "rect", 4) is not { } r) return "no rectangle of four numbers";
        var size = pages[page];
        if (r[2] <= 0 || r[3] <= 0 || r[0] < 0 || r[1] < 0 || r[0] + r[2] > size.Width || r[1] + r[3] > size.Height)
            return "its rectangle is not inside its page";
        var border = Vector4.Zero;
        if (sprite.TryGetProperty("border", out _))
        {
            if (Numbers(sprite, "border", 4) is not { } b || b.Any(v => v < 0f)) return "its border is not four numbers of 0 or more";
            border = new Vector4(b[0], b[1], b[2], b[3]);
        }
        var ppu = 100f;
        if (sprite.TryGetProperty("pixelsPerUnit", out var u) && (!u.TryGetSingle(out ppu) || !(ppu > 0f))) return "its pixels per unit are not above 0";
        var pivot = new Vector2(0.5f, 0.5f);
        if (sprite.TryGetProperty("pivot", out _))
        {
            if (Numbers(sprite, "pivot", 2) is not { } v) return "its pivot is not two numbers";
            pivot = new Vector2(v[0], v[1]);
        }
        entry = new AtlasEntry(page, new RectF(r[0], r[1], r[2], r[3]), border, ppu, pivot);
        return null;
    }

    private static float[]? Numbers(JsonElement owner, string property, int count)
    {
        if (!owner.TryGetProperty(property, out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count) return null;
        var values = new float[count];
        for (var i = 0; i < count; i++)
            if (!array[i].TryGetSingle(out values[i]) || !float.IsFinite(values[i])) return null;
        return values;
    }
}
