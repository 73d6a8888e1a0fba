using System.Numerics;
using System.Text.Json;

namespace Tolva.Engine;

/// <summary>
/// Loads resources by path: templates from the code catalogue, sprites (regions of the atlas pages in
/// assets/Atlas, else assets/Sprites/*.png with an optional .png.meta), audio clips (assets/*.wav or .ogg)
/// and fonts (assets/*.ttf or .otf).
/// Everything found is loaded once and cached; a missing path returns null, and is looked for again
/// next time (a file may be put in place while the game runs). A miss is logged once per path and run;
/// a file that is there but cannot be decoded is logged once as unreadable and not decoded again until
/// it changes.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The environment variable that names the assets folder, ahead of every other place.</summary>
    public const string AssetsVariable = "TOLVA_ASSETS";

    private static readonly string[] AudioExtensions = { ".wav", ".ogg" };
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };
    private static readonly TimeSpan LaterPagesWait = TimeSpan.FromSeconds(5);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> unreadable = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentQueue<Sprite> preloaded = new();
    private readonly HashSet<AtlasPage> reportedPages = new();
    private readonly List<SpriteRead> reads = [];
    private readonly Queue<Texture2D> letGo = new();
    private readonly Queue<Texture2D> toUpload = new();
    private readonly ScreenInfo? screen;
    private Task? preloading;
    private Task? preloadingFiles;
    private SpriteAtlas? atlas;
    private LanguagePages? languagePages;

    internal ResourceStore(string assetsRoot, ScreenInfo? screen = null)
    {
        AssetsRoot = assetsRoot;
        this.screen = screen;
    }

    public string AssetsRoot { get; }

    /// <summary>The file types a clip is looked for under, in this order.</summary>
    public static IReadOnlyList<string> AudioFileTypes => AudioExtensions;

    /// <summary>The file types a font is looked for under, in this order.</summary>
    public static IReadOnlyList<string> FontFileTypes => FontExtensions;

    public void RegisterTemplate(string path, Func<SceneObject> build) => templates[path] = new Template(path, build);

    public IEnumerable<string> TemplatePaths => templates.Keys;

    public T? Load<T>(string path) where T : class
    {
        var result = LoadQuietly<T>(path);
        if (result == null && !unreadable.ContainsKey(Key(typeof(T).Name, path)) && reportedMissing.Add(Key(typeof(T).Name, path)))
            Log.Warning("Resource not found: " + typeof(T).Name + " \"" + path + "\"");
        return result;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing path is no warning: for callers that treat it as a normal answer.</summary>
    public T? LoadQuietly<T>(string path) where T : class
    {
        object? result = typeof(T) == typeof(Template) ? LoadTemplate(path)
            : typeof(T) == typeof(Sprite) ? LoadSprite(path)
            : typeof(T) == typeof(AudioClip) ? LoadClip(path)
            : typeof(T) == typeof(Font) ? LoadFont(path)
            : null;
        return result as T;
    }

    private Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    private static string Key(string kind, string path) => kind + ":" + path;

    /// <summary>True when this file was found unreadable before and has not been changed since.</summary>
    private bool KnownUnreadable(string kind, string path, string file) =>
        unreadable.TryGetValue(Key(kind, path), out var stamp) && stamp == File.GetLastWriteTimeUtc(file);

    private void Unreadable(string kind, string path, string file, string problem)
    {
        unreadable[Key(kind, path)] = File.GetLastWriteTimeUtc(file);
        Log.Warning("Resource unreadable: " + kind + " \"" + path + "\" (" + Log.Outside(file) + ": " + Log.Outside(problem) + ")");
    }

    /// <summary>The atlas index, read at the first sprite asked for (main thread only).</summary>
    private SpriteAtlas Atlas => atlas ??= SpriteAtlas.Read(AssetsRoot);

    private LanguagePages Languages => languagePages ??= new LanguagePages(Atlas, toUpload, letGo);

    /// <summary>The language whose lettered atlas pages are kept ("en", "zh"), or null while every page is.</summary>
    public string? ShownLanguage => languagePages?.Shown;

    /// <summary>
    /// Keeps the atlas pages lettered in this language (the praise words) and lets those of the others go: the start's
    /// preload reads only its pages, and after a change they are read on a worker, uploaded by the host ahead of any
    /// draw (<see cref="NextToUpload"/>) and the other language's let go the frame after. A sprite of a page let go is
    /// still had from <see cref="Load{T}"/>, read again where it is asked for. Main thread only.
    /// </summary>
    public void ShowLanguage(string language) => Languages.Show(language, preloadTakesThem: preloading is { IsCompleted: false });

    /// <summary>For the host, before it draws: the next picture read ahead of its first draw, to upload now.</summary>
    public bool NextToUpload([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        while (toUpload.TryDequeue(out texture))
            if (!texture.LetGo) return true;
        texture = null;
        return false;
    }

    private Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        TakePreloaded();
        if (sprites.TryGetValue(path, out cached)) return cached;
        var sprite = Atlas.TryGet(path, out var entry) ? AtlasSprite(Atlas, path, entry) : null;
        if (sprite != null)
        {
            sprites[path] = sprite;
            return sprite;
        }
        var file = SpriteFile(path);
        if (File.Exists(file) && !KnownUnreadable(nameof(Sprite), path, file))
        {
            try
            {
                sprite = ReadSprite(file, path);
            }
            catch (Exception e)
            {
                Unreadable(nameof(Sprite), path, file, e.Message);
            }
        }
        if (sprite != null) sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The sprite on its atlas page; null, said once per page, when the page cannot be had.</summary>
    private Sprite? AtlasSprite(SpriteAtlas from, string path, in AtlasEntry entry)
    {
        var page = from.Pages[entry.Page];
        if (MakeAtlasSprite(from, path, entry) is { } sprite) return sprite;
        if (reportedPages.Add(page))
            Log.Warning("Resource unreadable: sprite atlas page \"" + Log.Outside(page.File) + "\" (" + Log.Outside(page.Problem)
                + "); its sprites are looked for as files of their own.");
        return null;
    }

    /// <summary>Touches nothing of the store but the atlas's own pages, so a worker thread may call it.</summary>
    private static Sprite? MakeAtlasSprite(SpriteAtlas from, string path, in AtlasEntry entry) =>
        from.Pages[entry.Page].Texture is { } texture
            ? new Sprite(texture, entry.Rect, entry.Pivot, entry.PixelsPerUnit, entry.Border, path)
            : null;

    /// <summary>The sprite atlas's files (its index, the pages the index names) that are missing or empty, as paths under the assets folder.</summary>
    public static List<string> MissingAtlasFiles(string assetsRoot) => SpriteAtlas.MissingFiles(assetsRoot);

    /// <summary>Every sprite name there is: those of the atlas and the files of their own under Sprites/, in order.</summary>
    public List<string> SpriteNames()
    {
        var names = new SortedSet<string>(Atlas.Names, StringComparer.Ordinal);
        var root = Path.Combine(AssetsRoot, "Sprites");
        if (Directory.Exists(root))
            foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
                if (!IsLargerScaleFile(file)) names.Add(SpriteName(root, file));
        return [.. names];
    }

    private static string SpriteName(string root, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace(Path.DirectorySeparatorChar, '/');

    private string SpriteFile(string path) => Path.Combine(AssetsRoot, "Sprites", path + ".png");

    /// <summary>The scales a sprite of its own may be painted at besides 1 x, each in a file beside it ("Background@2x.png").</summary>
    private static readonly int[] LargerFileScales = [2, 3];

    /// <summary>"Name@2x.png" is a larger scale of "Name.png", not a sprite of its own.</summary>
    private static bool IsLargerScaleFile(string file) =>
        Array.Exists(LargerFileScales, scale => file.EndsWith("@" + scale + "x.png", StringComparison.Ordinal));

    /// <summary>
    /// The larger scales of a sprite file that are there, each decoded at its first draw; one of the wrong size is
    /// said and left out then. Null when there are none.
    /// </summary>
    private static TextureVariants? LargerFiles(string file, string path, int width, int height)
    {
        var found = new List<(int, string, Func<(Texture2D?, string?)>)>();
        foreach (var scale in LargerFileScales)
        {
            var larger = Path.ChangeExtension(file, null) + "@" + scale + "x.png";
            if (!File.Exists(larger)) continue;
            found.Add((scale, "Sprites/" + path + "@" + scale + "x.png", () => DecodeLargerFile(larger, path, width * scale, height * scale)));
        }
        return found.Count > 0 ? new TextureVariants(found) : null;
    }

    /// <summary>A larger scale of a sprite file, or why there is none; touches nothing of the store, for a worker.</summary>
    private static (Texture2D?, string?) DecodeLargerFile(string file, string path, int width, int height)
    {
        try
        {
            var texture = ImageCodec.DecodePng(File.ReadAllBytes(file), path);
            if (texture == null) return (null, "not a picture this game can decode");
            if (texture.Width != width || texture.Height != height)
                return (null, "the picture is " + texture.Width + "x" + texture.Height + ", not " + width + "x" + height);
            texture.ReloadPixels = () => ImageCodec.DecodePng(File.ReadAllBytes(file), path)?.Pixels;
            return (texture, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Decodes a sprite file and its .meta; touches nothing of the store, so a worker thread may call it.</summary>
    private static Sprite ReadSprite(string file, string path)
    {
        var texture = ImageCodec.DecodePng(File.ReadAllBytes(file), path)
            ?? throw new InvalidDataException("not a picture this game can decode");
        var border = Vector4.Zero;
        var ppu = 100f;
        var pivot = new Vector2(0.5f, 0.5f);
        var meta = file + ".meta";
        if (File.Exists(meta)) ReadMeta(meta, ref border, ref ppu, ref pivot);
        // Found here, where a worker may do it, not at the first draw.
        _ = texture.IsOpaque;
        texture.ReloadPixels = () => ImageCodec.DecodePng(File.ReadAllBytes(file), path)?.Pixels;
        texture.Larger = LargerFiles(file, path, texture.Width, texture.Height);
        return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), pivot, ppu, border, path);
    }

    /// <summary>
    /// Decodes every atlas page and every sprite file under Sprites/ on a worker thread, so no frame later
    /// waits for a picture's first decode (a host calls it as soon as its runtime exists, a game again when its
    /// splash shows, which then does nothing). Finished sprites join the
    /// store on the main thread, at the start of a frame or at the next load; a load of one not yet done
    /// decodes it there as before (or waits for its page, when the worker is decoding that one). A file that
    /// fails here is left for its load to report.
    /// </summary>
    /// <param name="beforeLaterPages">
    /// Called on the worker once the first atlas page and the files of their own are decoded and queued to join the
    /// store; the later pages wait for the task it returns, a few seconds at most, so a host that stopped asking never
    /// holds them up. For a host that uploads pictures and drops their pixels in between, so they never all live at once.
    /// </param>
    public void PreloadSprites(Func<Task>? beforeLaterPages = null)
    {
        if (preloading != null) return;
        var root = Path.Combine(AssetsRoot, "Sprites");
        var from = Atlas;
        var languages = Languages;
        var wide = screen is { } s && s.Width > s.Height;
        // The files of their own (the sky of the window's shape) and the first page are what a first screen shows,
        // decoded side by side; the other pages after.
        var files = preloadingFiles = Task.Run(() =>
        {
            if (Directory.Exists(root)) PreloadFiles(root, from, wide);
        });
        preloading = Task.Run(() =>
        {
            if (from.Pages.Count > 0) _ = from.Pages[0].Texture;
            files.Wait();
            EnqueueAtlasSprites(from, languages, firstPage: true);
            if (beforeLaterPages != null) WaitFor(beforeLaterPages);
            EnqueueAtlasSprites(from, languages, firstPage: false);
        });
    }

    private static void WaitFor(Func<Task> beforeLaterPages)
    {
        try
        {
            beforeLaterPages().Wait(LaterPagesWait);
        }
        catch (Exception e)
        {
            // The later pages decode all the same; a load would otherwise decode them in a frame.
            Log.Warning("The sprite preload's wait between its pages failed: " + e.Message);
        }
    }

    private void EnqueueAtlasSprites(SpriteAtlas from, LanguagePages languages, bool firstPage)
    {
        foreach (var name in from.Names)
        {
            from.TryGet(name, out var entry);
            // A page lettered in a language not shown is read only if that language ever is.
            if ((entry.Page == 0) == firstPage && languages.Keeps(from.Pages[entry.Page]) && MakeAtlasSprite(from, name, entry) is { } sprite)
                preloaded.Enqueue(sprite);
        }
    }

    /// <summary>Decodes the sprites with files of their own under <paramref name="root"/>; worker thread.</summary>
    private void PreloadFiles(string root, SpriteAtlas from, bool wide)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            if (IsLargerScaleFile(file) || ReadWhenNeeded(file, wide)) continue;
            var path = SpriteName(root, file);
            // The atlas answers for its own names ahead of any file.
            if (from.TryGet(path, out var entry) && from.Pages[entry.Page].Texture != null) continue;
            try
            {
                preloaded.Enqueue(ReadSprite(file, path));
            }
            catch (Exception)
            {
                // Its own load says what is wrong with it, once, where it is needed.
            }
        }
    }

    /// <summary>
    /// A sprite file whose meta says <c>"preload": false</c> (shown only on some screens, decoded at its first load), or
    /// <c>"preload": "tall"</c> / <c>"wide"</c> in a window of the other shape (the sky a window of that shape shows).
    /// </summary>
    private static bool ReadWhenNeeded(string file, bool wide)
    {
        var meta = file + ".meta";
        if (!File.Exists(meta)) return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(meta));
            if (!doc.RootElement.TryGetProperty("preload", out var p)) return false;
            return p.ValueKind == JsonValueKind.False
                || (p.ValueKind == JsonValueKind.String && p.GetString() != (wide ? "wide" : "tall"));
        }
        catch (Exception)
        {
            // Its own load says what is wrong with the meta; the preload takes the picture as before.
            return false;
        }
    }

    /// <summary>True once <see cref="PreloadSprites"/> has decoded every file and each has joined the store.</summary>
    public bool SpritesPreloaded => preloading is { IsCompleted: true } && preloaded.IsEmpty;

    /// <summary>Every sprite decoded so far (for a host that uploads textures ahead of their first draw).</summary>
    public Dictionary<string, Sprite>.ValueCollection LoadedSprites => sprites.Values;

    /// <summary>The paths of every sound read so far.</summary>
    public Dictionary<string, AudioClip>.KeyCollection LoadedClips => clips.Keys;

    /// <summary>
    /// The sprite when it is there to draw; null while it is read on a worker: its first read, or again after
    /// <see cref="LetGo"/>, or while the start's preload may still bring it. For a picture shown in place of another,
    /// whose caller keeps drawing what it draws until this answers, so no frame waits for a decode. A path that is no
    /// file of its own (an atlas sprite, a missing one) is loaded as <see cref="Load{T}"/> does. Main thread only.
    /// </summary>
    public Sprite? LoadWhenReady(string path)
    {
        TakePreloaded();
        TakeReads();
        foreach (var read in reads)
        {
            if (read.Path != path) continue;
            read.Abandoned = false;
            return null;
        }
        if (sprites.TryGetValue(path, out var sprite))
        {
            var texture = sprite.Texture;
            if (!texture.LetGo) return sprite;
            // Wanted back before the host gave its GPU copy back: it keeps it.
            if (texture.HostHandle != null || texture.HasPixels)
            {
                texture.LetGo = false;
                return sprite;
            }
            reads.Add(new SpriteRead(path, SpriteFile(path), Task.Run(() =>
            {
                _ = texture.Pixels;
                return sprite;
            })));
            return null;
        }
        if (preloadingFiles is { IsCompleted: false }) return null;
        var file = SpriteFile(path);
        if (Atlas.TryGet(path, out _) || !File.Exists(file) || KnownUnreadable(nameof(Sprite), path, file)) return Load<Sprite>(path);
        reads.Add(new SpriteRead(path, file, Task.Run(() => ReadSprite(file, path))));
        return null;
    }

    /// <summary>
    /// Lets a sprite file's picture go while something else is shown in its place: its pixels are dropped and the host
    /// gives back its GPU copy before the next frame (<see cref="NextLetGo"/>). An atlas sprite (its page is shared) and a
    /// picture that cannot be read again stay. Main thread only.
    /// </summary>
    public void LetGo(string path)
    {
        foreach (var read in reads)
            if (read.Path == path) read.Abandoned = true;
        if (!sprites.TryGetValue(path, out var sprite) || sprite.Texture.LetGo || atlas?.TryGet(path, out _) == true) return;
        var texture = sprite.Texture;
        if (texture.ReloadPixels == null) return;
        texture.LetGo = true;
        texture.ReleasePixels();
        letGo.Enqueue(texture);
    }

    /// <summary>
    /// True while <see cref="LoadWhenReady"/>'s answer for this path may still change by itself: a read of it under way,
    /// or the start's preload not done with the files yet. False for one that cannot be had: no use asking every frame.
    /// </summary>
    public bool IsBeingRead(string path)
    {
        foreach (var read in reads)
            if (read.Path == path) return true;
        return preloadingFiles is { IsCompleted: false } && !sprites.ContainsKey(path);
    }

    /// <summary>True when the sprite is in the store, or its atlas page read, and not let go (what a window holds, for tests and memory checks).</summary>
    public bool IsResident(string path)
    {
        // An atlas sprite is held when its page is, loaded or not.
        if (atlas != null && atlas.TryGet(path, out var entry)) return atlas.Pages[entry.Page] is { IsDecoded: true, Texture.LetGo: false };
        return sprites.TryGetValue(path, out var sprite) && !sprite.Texture.LetGo;
    }

    /// <summary>For the host, before it draws: the next picture let go whose GPU copy it gives back now.</summary>
    public bool NextLetGo([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        while (letGo.TryDequeue(out texture))
            if (texture.LetGo) return true;
        texture = null;
        return false;
    }

    /// <summary>Waits for the sprite reads under way (a language's pages too) and lets them join the store (for tests and tools).</summary>
    public void WaitForReads()
    {
        preloadingFiles?.Wait();
        languagePages?.Wait();
        foreach (var read in reads)
        {
            try
            {
                read.Task.Wait();
            }
            catch (AggregateException)
            {
                // Said once it joins.
            }
        }
        TakePreloaded();
        TakeReads();
    }

    /// <summary>Moves the sprites read on a worker into the store; main thread only.</summary>
    internal void TakeReads()
    {
        languagePages?.Step(preloading: preloading is { IsCompleted: false });
        for (var i = reads.Count - 1; i >= 0; i--)
        {
            var read = reads[i];
            if (!read.Task.IsCompleted) continue;
            reads.RemoveAt(i);
            if (read.Task.Exception is { } failed)
            {
                Unreadable(nameof(Sprite), read.Path, read.File, failed.InnerException?.Message ?? failed.Message);
                continue;
            }
            var sprite = read.Task.Result;
            // The preload brought the same file meanwhile: the one already handed out stays.
            if (!sprites.TryAdd(read.Path, sprite) && sprites[read.Path] != sprite) continue;
            var texture = sprite.Texture;
            if (!read.Abandoned)
            {
                texture.LetGo = false;
                continue;
            }
            // Let go again while it was read: it stays let go.
            texture.ReleasePixels();
            if (texture.LetGo) continue;
            texture.LetGo = true;
            letGo.Enqueue(texture);
        }
    }

    /// <summary>Moves the sprites the worker finished into the store; main thread only.</summary>
    internal void TakePreloaded()
    {
        while (preloaded.TryDequeue(out var sprite))
            sprites.TryAdd(sprite.Name, sprite);
    }

    private static void ReadMeta(string file, ref Vector4 border, ref float ppu, ref Vector2 pivot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        if (root.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
            border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        if (root.TryGetProperty("pixelsPerUnit", out var p)) ppu = p.GetSingle();
        if (root.TryGetProperty("pivot", out var v) && v.GetArrayLength() == 2) pivot = new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private AudioClip? LoadClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        if (ReadableFile(nameof(AudioClip), path, AudioExtensions) is { } file)
        {
            try
            {
                // The decoder says what is wrong in its own warning.
                clip = AudioDecoder.Decode(file, Path.GetFileName(path));
                if (clip == null) Unreadable(nameof(AudioClip), path, file, "not a sound this game can decode");
            }
            catch (Exception e)
            {
                Unreadable(nameof(AudioClip), path, file, e.Message);
            }
        }
        if (clip != null) clips[path] = clip;
        return clip;
    }

    private Font? LoadFont(string path)
    {
        if (fonts.TryGetValue(path, out var cached)) return cached;
        Font? font = null;
        if (ReadableFile(nameof(Font), path, FontExtensions) is { } file)
        {
            // Only opened here: a host that maps the file never has its bytes read.
            try
            {
                File.OpenHandle(file).Dispose();
                font = new Font(path, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Unreadable(nameof(Font), path, file, e.Message); }
        }
        if (font != null) fonts[path] = font;
        return font;
    }

    /// <summary>The path's file with the first of the extensions that is there; null when none is, or it already failed to decode.</summary>
    private string? ReadableFile(string kind, string path, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var file = Path.Combine(AssetsRoot, path + extension);
            if (File.Exists(file)) return KnownUnreadable(kind, path, file) ? null : file;
        }
        return null;
    }

    /// <summary>
    /// Where the assets are: the folder TOLVA_ASSETS names (even when it does not exist, so the start-up
    /// check can say so), else assets/ next to the program (the build and publish output carry a copy),
    /// else the first assets/ in a folder above it (the repository, when run from source). When none is
    /// found it answers the folder next to the program, which is where a player's copy belongs.
    /// </summary>
    public static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable(AssetsVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Sprites")) || Directory.Exists(Path.Combine(candidate, "Sound"))) return candidate;
        }
        return beside;
    }
}
