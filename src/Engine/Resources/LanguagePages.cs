namespace Tolva.Engine;

/// <summary>
/// The atlas pages lettered in one language (the praise words): a window holds only those of the language it shows.
/// After a change of language the new one's pages are read on a worker, with the larger scales the old one's were drawn
/// at; once they are all there they are handed to the host to upload, and the frame after, the other language's pages
/// are let go, so no frame both uploads and gives back a page. Until a language is shown every page is kept.
/// </summary>
internal sealed class LanguagePages
{
    private readonly SpriteAtlas atlas;
    private readonly Queue<Texture2D> toUpload;
    private readonly Queue<Texture2D> letGo;
    private volatile string? shown;
    private Task reading = Task.CompletedTask;
    private List<Task<(Texture2D? Picture, string? Problem)>>? larger;
    private bool arriving;
    private bool othersGo;

    /// <param name="toUpload">Where the pictures read for a new language go, for the host to upload ahead of any draw.</param>
    /// <param name="letGo">Where the pictures let go go, for the host to give back their GPU copies.</param>
    public LanguagePages(SpriteAtlas atlas, Queue<Texture2D> toUpload, Queue<Texture2D> letGo)
    {
        (this.atlas, this.toUpload, this.letGo) = (atlas, toUpload, letGo);
        HasAny = atlas.Pages.Any(page => page.Language != null);
    }

    /// <summary>True when some page is lettered in one language.</summary>
    public bool HasAny { get; }

    /// <summary>The language shown, or null before one is.</summary>
    public string? Shown => shown;

    /// <summary>True for a page the language shown needs: one of every language, or of that one. Any thread.</summary>
    public bool Keeps(AtlasPage page) => page.Language == null || shown is not { } language || page.Language == language;

    /// <summary>
    /// Shows this language from now on. Its pages are read on a worker, unless <paramref name="preloadTakesThem"/>
    /// (the start's preload, not at its later pages yet, reads them itself). Main thread only.
    /// </summary>
    public void Show(string language, bool preloadTakesThem)
    {
        if (!HasAny || shown == language) return;
        shown = language;
        larger = [];
        var reads = new List<AtlasPage>();
        foreach (var page in atlas.Pages)
        {
            if (page.Language != language) continue;
            if (!page.IsDecoded || page.Texture is { LetGo: true, HostHandle: null, HasPixels: false }) reads.Add(page);
            // Drawn at a larger scale in the other language: that scale is wanted here too.
            if (page.Larger is { } variants)
                foreach (var scale in variants.Scales)
                    if (DrawnLargerInAnother(language, scale) && variants.Prepare(scale) is { } decode) larger.Add(decode);
        }
        arriving = true;
        if (preloadTakesThem && reads.All(page => !page.IsDecoded)) reads.Clear();
        // One read after the other, so a page read for a language shown a moment ago never races its reading again.
        var before = reading;
        reading = reads.Count == 0 && larger.Count == 0 ? before : Task.Run(() =>
        {
            before.Wait();
            foreach (var page in reads)
                if (page.Texture is { HasPixels: false } picture) _ = picture.Pixels;
        });
    }

    /// <summary>Once a frame: the new language's pages joined once read, the other language's let go the frame after.</summary>
    public void Step(bool preloading)
    {
        if (othersGo)
        {
            othersGo = false;
            LetOthersGo();
        }
        if (!arriving || !reading.IsCompleted || !LargerRead() || (preloading && !ShownDecoded())) return;
        arriving = false;
        // One the preload could not read stays unread: a praise asked for reads it where it is asked, never missing.
        foreach (var page in atlas.Pages)
        {
            if (page.Language == null || page.Language != shown || !page.IsDecoded || page.Texture is not { } picture) continue;
            picture.LetGo = false;
            if (picture.HostHandle == null) toUpload.Enqueue(picture);
        }
        if (larger != null)
            foreach (var decode in larger)
                if (decode.Result.Picture is { HostHandle: null } picture) toUpload.Enqueue(picture);
        larger = null;
        othersGo = true;
    }

    /// <summary>Waits for the reads of the language shown (for tests and tools); they join at the next <see cref="Step"/>.</summary>
    public void Wait()
    {
        reading.Wait();
        if (larger != null) Task.WaitAll(larger.ToArray());
    }

    private bool LargerRead()
    {
        if (larger != null)
            foreach (var decode in larger)
                if (!decode.IsCompleted) return false;
        return true;
    }

    private bool ShownDecoded()
    {
        foreach (var page in atlas.Pages)
            if (page.Language != null && page.Language == shown && !page.IsDecoded) return false;
        return true;
    }

    private bool DrawnLargerInAnother(string language, int scale)
    {
        foreach (var page in atlas.Pages)
            if (page.Language != null && page.Language != language && page.Larger?.WasAskedFor(scale) == true) return true;
        return false;
    }

    private void LetOthersGo()
    {
        foreach (var page in atlas.Pages)
        {
            if (Keeps(page) || !page.IsDecoded) continue;
            page.Larger?.LetGoAll();
            if (page.Texture is not { LetGo: false } picture || picture.ReloadPixels == null) continue;
            picture.LetGo = true;
            picture.ReleasePixels();
            letGo.Enqueue(picture);
            Log.Info("Sprite picture \"" + Log.Outside(page.Name) + "\" let go: its language is not shown.");
        }
    }
}
