namespace Tolva.Engine;

/// <summary>
/// The same picture painted at larger scales (2 x, 3 x), each laid out exactly that many times larger, so the
/// texture coordinates of the 1 x picture fit every one of them. A scale is decoded only once a draw needs it, on a
/// worker: meanwhile the draw takes the largest scale already there, so neither the first frame nor a resize waits
/// for a large picture, and a small window never holds one. A scale no draw has taken for <see cref="UnusedFor"/>
/// seconds is let go (a window that shrank back) and decoded again on a worker when a draw wants it back.
/// </summary>
public sealed class TextureVariants
{
    // A draw up to this much larger than a scale still takes that scale: filtered up by so little it shows no blur,
    // and a burst of the board grows to 1.14 times its pixels at full opacity in a 1920 x 1080 window whose sprites
    // otherwise rest under 1 x, which would decode the larger page for a moment of each clear.
    public const float Tolerance = 1.2f;

    /// <summary>Seconds without a draw that takes a scale before it is let go: long past a resize's settling.</summary>
    public const double UnusedFor = 10;

    private static readonly System.Collections.Concurrent.ConcurrentQueue<Texture2D> letGo = new();
    private static int arrivals;

    private readonly int[] scales;
    private readonly string[] names;
    private readonly Func<(Texture2D? Picture, string? Problem)>[] decodes;
    private readonly Task<(Texture2D? Picture, string? Problem)>?[] decoding;
    private readonly bool[] said;
    private readonly double[] lastDrawn;

    /// <param name="larger">
    /// Each scale above 1, in any order, with the file it is read from (for the log) and its decode, which answers the
    /// picture or why there is none; it runs on a worker and must touch nothing but its file.
    /// </param>
    /// <param name="flatAreas">Rectangles of the 1 x picture (pixels from its top-left) that are one colour, if any.</param>
    public TextureVariants(IEnumerable<(int Scale, string Name, Func<(Texture2D? Picture, string? Problem)> Decode)> larger,
        IReadOnlyList<RectF>? flatAreas = null)
    {
        var sorted = larger.Where(v => v.Scale > 1).OrderBy(v => v.Scale).ToArray();
        scales = sorted.Select(v => v.Scale).ToArray();
        names = sorted.Select(v => v.Name).ToArray();
        decodes = sorted.Select(v => v.Decode).ToArray();
        decoding = new Task<(Texture2D?, string?)>?[scales.Length];
        said = new bool[scales.Length];
        lastDrawn = new double[scales.Length];
        FlatAreas = flatAreas ?? [];
    }

    /// <summary>Counts the larger pictures that finished decoding, of any texture: a host draws again when it moves.</summary>
    public static int Arrivals => Volatile.Read(ref arrivals);

    public IReadOnlyList<int> Scales => scales;

    /// <summary>
    /// Parts of the picture of one colour (the plain fill a panel or a mask is cut from): drawn however large, they
    /// need no larger scale, so a draw of one of them alone never asks for it.
    /// </summary>
    public IReadOnlyList<RectF> FlatAreas { get; }

    /// <summary>
    /// The scale a draw at this many screen pixels per 1 x pixel takes: the smallest at or above it (within
    /// <see cref="Tolerance"/>), else the largest.
    /// </summary>
    public int ScaleFor(float onScreen)
    {
        if (!(onScreen > Tolerance)) return 1;
        for (var i = 0; i < scales.Length; i++)
            if (scales[i] * Tolerance >= onScreen) return scales[i];
        return scales.Length > 0 ? scales[^1] : 1;
    }

    /// <summary>
    /// The picture for a draw at this many screen pixels per 1 x pixel: <paramref name="original"/> up to 1, else the
    /// scale <see cref="ScaleFor"/> names once it is decoded; until then its decode runs on a worker and the largest
    /// smaller scale there is is drawn. A scale that cannot be had is said once and the next smaller one decoded
    /// instead. Main thread only.
    /// </summary>
    public Texture2D For(Texture2D original, float onScreen) => For(original, onScreen, 0);

    /// <summary>
    /// As <see cref="For(Texture2D, float)"/>, for a draw at <paramref name="now"/> (seconds of any steady clock): a
    /// scale no draw took for <see cref="UnusedFor"/> seconds before it is let go (<see cref="NextLetGo"/>).
    /// </summary>
    public Texture2D For(Texture2D original, float onScreen, double now)
    {
        var wanted = Array.LastIndexOf(scales, ScaleFor(onScreen));
        for (var i = scales.Length - 1; i > wanted; i--)
            if (decoding[i] != null && now - lastDrawn[i] >= UnusedFor) LetGo(i, "no draw took it for " + UnusedFor + " s");
        var start = true;
        for (var i = wanted; i >= 0; i--)
        {
            lastDrawn[i] = now;
            if (decoding[i] is { IsCompleted: true } done)
            {
                var (picture, problem) = done.Result;
                Say(i, picture, problem);
                if (picture != null)
                {
                    picture.LetGo = false;
                    return picture;
                }
                // Not to be had: the next smaller one is started in its place.
                start = true;
                continue;
            }
            var decode = decodes[i];
            if (start) decoding[i] ??= Task.Run(() => Decoded(decode));
            start = false;
        }
        return original;
    }

    /// <summary>
    /// For the host, before it draws: the next larger picture let go whose GPU copy it gives back now. Any thread; a
    /// picture wanted back meanwhile is answered all the same and is no longer <see cref="Texture2D.LetGo"/>.
    /// </summary>
    public static bool NextLetGo([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? picture)
    {
        while (letGo.TryDequeue(out picture))
            if (picture.LetGo) return true;
        picture = null;
        return false;
    }

    private void LetGo(int i, string why)
    {
        // One under way arrives first; one that cannot be had stays said, not tried again.
        if (decoding[i] is not { IsCompleted: true } task || task.Result.Picture is not { } picture) return;
        decoding[i] = null;
        picture.LetGo = true;
        picture.ReleasePixels();
        letGo.Enqueue(picture);
        Log.Info("Sprite picture \"" + Log.Outside(names[i]) + "\" let go: " + why + ".");
    }

    /// <summary>
    /// Starts decoding a scale on a worker ahead of any draw that takes it (a picture about to be shown in place of one
    /// drawn at that scale): its decode, or null when there is no such scale. Main thread only.
    /// </summary>
    public Task<(Texture2D? Picture, string? Problem)>? Prepare(int scale)
    {
        var i = Array.IndexOf(scales, scale);
        if (i < 0) return null;
        var decode = decodes[i];
        return decoding[i] ??= Task.Run(() => Decoded(decode));
    }

    /// <summary>Lets every larger scale decoded so far go, as one no draw took for a while is; the 1 × page is the caller's to let go. Main thread only.</summary>
    public void LetGoAll()
    {
        for (var i = 0; i < scales.Length; i++) LetGo(i, "its page was let go");
    }

    /// <summary>Decodes the scale a draw at this size takes now, on the calling thread, and answers it (for tests and tools).</summary>
    public Texture2D ForNow(Texture2D original, float onScreen)
    {
        var wanted = Array.LastIndexOf(scales, ScaleFor(onScreen));
        for (var i = wanted; i >= 0; i--)
        {
            decoding[i] ??= Task.FromResult(Decoded(decodes[i]));
            decoding[i]!.Wait();
        }
        return For(original, onScreen);
    }

    /// <summary>True once a draw asked for the picture of this scale, so its decode began (for tests and memory checks).</summary>
    public bool WasAskedFor(int scale)
    {
        var i = Array.IndexOf(scales, scale);
        return i >= 0 && decoding[i] != null;
    }

    private static (Texture2D?, string?) Decoded(Func<(Texture2D?, string?)> decode)
    {
        try
        {
            var (picture, problem) = decode();
            // A page decoded once before keeps its picture, its pixels dropped: read again here, not in a frame.
            if (picture is { HasPixels: false }) _ = picture.Pixels;
            return (picture, problem);
        }
        finally
        {
            Interlocked.Increment(ref arrivals);
        }
    }

    private void Say(int i, Texture2D? picture, string? problem)
    {
        if (said[i]) return;
        said[i] = true;
        if (picture != null) Log.Info("Sprite picture \"" + Log.Outside(names[i]) + "\" decoded for a larger screen.");
        else Log.Warning("Resource unreadable: sprite picture \"" + Log.Outside(names[i]) + "\" (" + Log.Outside(problem)
            + "); its sprites are drawn from a smaller one.");
    }
}
