using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Turns an image URL into a sprite, one fetch at a time, keeping a PNG cache on disk named by the
/// MD5 of the URL. Only http and https reach the network; file:// is served only from the cache folder.
/// A picture is made as small as the avatar is shown before it is kept, off the main thread, and the
/// memory cache holds a bounded number of pictures.
/// </summary>
[ColdPath]
public sealed class ImageLoader : MonoSingleton<ImageLoader>
{
    /// <summary>The avatar is 92 design units across; this covers it on screens up to about three times the design size.</summary>
    public const int MaxPictureSide = 256;

    /// <summary>Pictures (and remembered failures) kept in memory; the oldest goes first.</summary>
    public const int MemoryCacheEntries = 32;

    private readonly List<Task> taskList = new();
    private readonly Dictionary<string, Sprite?> imageCache = new(StringComparer.Ordinal);
    private readonly Queue<string> cacheOrder = new();
    private bool working;
    private bool starting;
    private string failure = "";
    private System.Threading.Tasks.Task? preparing;

    public string ImageCachePath { get; private set; } = "";

    internal int QueueLength => taskList.Count;

    internal int MemoryCacheCount => imageCache.Count;

    /// <summary>Blocks until the picture being made ready off the main thread (if any) is done; its answer comes in a frame.</summary>
    internal bool WaitForPreparing(TimeSpan timeout) => preparing?.Wait(timeout) ?? true;

    protected override void Awake()
    {
        base.Awake();
        ImageCachePath = Runtime.Application.PersistentDataPath + "/CacheImage";
        // The one rule for file:// addresses: the engine reads only inside this folder.
        var allowed = Runtime.Web.AllowedFileFolders;
        if (!allowed.Contains(ImageCachePath)) allowed.Add(ImageCachePath);
    }

    // Hiding the object drops the fetch routine; the head of the queue is fetched again when it is shown.
    protected override void OnDisable() => working = false;

    protected override void OnEnable() => BeginTask();

    public void LoadImage(string? url, Action<Sprite?> completeAction)
    {
        if (string.IsNullOrEmpty(url))
        {
            completeAction(null);
            return;
        }
        var key = StringUtil.MD5(url);
        var fetch = imageCache.ContainsKey(url) || hasCache(url) ? FileUrl(ImageCachePath + "/" + key + ".png") : url;
        taskList.Add(new Task(fetch, completeAction));
        BeginTask();
    }

    private bool hasCache(string url) => File.Exists(CacheFile(url));

    private string CacheFile(string url) => ImageCachePath + "/" + StringUtil.MD5(url) + ".png";

    // A '#', '%' or '?' in the data folder would otherwise be read as part of the address, not of the path.
    private static string FileUrl(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    private void BeginTask()
    {
        // A fetch that ends at once (a refused address) answers and asks for the next one from inside
        // this loop; the loop takes it, so a long queue of those is walked, not recursed into.
        if (starting) return;
        starting = true;
        try
        {
            while (!working && taskList.Count > 0 && SceneObject.ActiveInHierarchy)
            {
                working = true;
                StartRoutine(DownloadImage(taskList[0].Url, TaskComplete));
            }
        }
        finally
        {
            starting = false;
        }
    }

    private IEnumerator DownloadImage(string url, Action<string, Texture2D?> completeAction)
    {
        if (!IsAllowed(url))
        {
            failure = "the address was refused (only http, https and file addresses are fetched)";
            completeAction(url, null);
            yield break;
        }
        var request = WebRequest.GetTexture(url).Send();
        yield return request;
        failure = request.Error ?? "no picture arrived";
        if (request.IsNetworkError || request.IsHttpError || request.Texture == null) completeAction(url, null);
        else completeAction(url, request.Texture);
    }

    // A file:// address outside the cache folder is refused by the engine (see Awake), not here.
    private static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile);

    private void TaskComplete(string url, Texture2D? texture)
    {
        if (imageCache.TryGetValue(url, out var cached))
        {
            Answer(url, cached);
            return;
        }
        if (texture == null)
        {
            Log.Warning("pellweather 缓存到本地:nothing to cache for " + WebRequests.Describe(url) + ": " + Log.Outside(failure) + ".");
            Remember(url, null);
            Answer(url, null);
            return;
        }
        StartRoutine(Prepare(url, texture));
    }

    /// <summary>
    /// Shrinks the picture and writes its cache file on a worker thread, then answers on the main loop.
    /// A picture read from the cache is not written again: it is that file.
    /// </summary>
    private IEnumerator Prepare(string url, Texture2D texture)
    {
        var file = IsCacheFile(url) ? null : CacheFile(url);
        var folder = ImageCachePath;
        Texture2D? kept = null;
        string? problem = null;
        var work = System.Threading.Tasks.Task.Run(() =>
        {
            kept = ImageCodec.Downscale(texture, MaxPictureSide);
            if (file == null) return;
            try
            {
                var png = ImageCodec.EncodePng(kept);
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(file + ".tmp", png);
                File.Move(file + ".tmp", file, true);
            }
            catch (Exception e)
            {
                problem = "writing " + file + " failed: " + e.Message;
            }
        });
        preparing = work;
        while (!work.IsCompleted) yield return null;
        preparing = null;
        if (work.IsFaulted || kept == null)
        {
            Log.Warning("pellweather 缓存到本地:the picture from " + WebRequests.Describe(url) + " could not be prepared: "
                + Log.Outside(work.Exception?.GetBaseException().Message) + ".");
            Remember(url, null);
            Answer(url, null);
            yield break;
        }
        if (problem != null) Log.Warning("pellweather 缓存到本地:" + Log.Outside(problem));
        var sprite = new Sprite(kept, new RectF(0, 0, kept.Width, kept.Height), Vector2.Zero, 100f, default, url);
        Remember(url, sprite);
        Answer(url, sprite);
    }

    private bool IsCacheFile(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile
        && Path.GetFullPath(uri.LocalPath).StartsWith(Path.GetFullPath(ImageCachePath) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private void Remember(string url, Sprite? sprite)
    {
        imageCache[url] = sprite;
        cacheOrder.Enqueue(url);
        while (imageCache.Count > MemoryCacheEntries && cacheOrder.Count > 0) imageCache.Remove(cacheOrder.Dequeue());
    }

    /// <summary>Every waiting task for the address gets the answer, the latest first; then the next fetch starts.</summary>
    private void Answer(string url, Sprite? result)
    {
        working = false;
        // The answered tasks leave the queue before any callback runs, so a callback may ask for more.
        var answered = new List<Task>();
        for (var i = taskList.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(taskList[i].Url, url, StringComparison.Ordinal)) continue;
            answered.Add(taskList[i]);
            taskList.RemoveAt(i);
        }
        foreach (var task in answered)
        {
            try { task.callback(result); }
            catch (Exception e) { Log.Exception(e, "Avatar callback"); }
        }
        BeginTask();
    }
}
