using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Turns an image URL into a sprite, one fetch at a time, keeping a PNG cache on disk named by the
/// MD5 of the URL. Only http and https reach the network; file:// is served only from the cache folder.
/// </summary>
public sealed class ImageLoader : MonoSingleton<ImageLoader>
{
    private readonly List<Task> taskList = new();
    private readonly Dictionary<string, Sprite?> imageCache = new(StringComparer.Ordinal);
    private bool working;

    public string ImageCachePath { get; private set; } = "";

    internal int QueueLength => taskList.Count;

    protected override void Awake()
    {
        base.Awake();
        ImageCachePath = Runtime.Application.PersistentDataPath + "/CacheImage";
        // The engine refuses file:// reads outside this folder too, whatever address reaches it.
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
        if (working || taskList.Count == 0 || !SceneObject.ActiveInHierarchy) return;
        working = true;
        StartRoutine(DownloadImage(taskList[0].Url, TaskComplete));
    }

    private IEnumerator DownloadImage(string url, Action<string, Texture2D?> completeAction)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("The avatar address was refused: only http, https and the avatar cache are allowed.");
            completeAction(url, null);
            yield break;
        }
        var request = WebRequest.GetTexture(url).Send();
        yield return request;
        if (request.IsNetworkError || request.IsHttpError || request.Texture == null) completeAction(url, null);
        else completeAction(url, request.Texture);
    }

    private bool IsAllowed(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeFile) return false;
        var folder = Path.GetFullPath(ImageCachePath) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(uri.LocalPath).StartsWith(folder, StringComparison.Ordinal);
    }

    private void TaskComplete(string url, Texture2D? texture)
    {
        working = false;
        Sprite? result;
        if (imageCache.TryGetValue(url, out var cached))
        {
            result = cached;
        }
        else
        {
            result = texture == null ? null : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f, default, url);
            imageCache[url] = result;
            try
            {
                if (texture == null) throw new InvalidOperationException("no picture arrived");
                var png = ImageCodec.EncodePng(texture);
                Directory.CreateDirectory(ImageCachePath);
                var file = ImageCachePath + "/" + StringUtil.MD5(url) + ".png";
                File.WriteAllBytes(file + ".tmp", png);
                File.Move(file + ".tmp", file, true);
            }
            catch (Exception e)
            {
                Log.Warning("pellweather 缓存到本地:" + e.Message);
            }
        }
        for (var i = taskList.Count - 1; i >= 0; i--)
        {
            var task = taskList[i];
            if (!string.Equals(task.Url, url, StringComparison.Ordinal)) continue;
            taskList.RemoveAt(i);
            try { task.callback(result); }
            catch (Exception e) { Log.Exception(e, "Avatar callback"); }
        }
        BeginTask();
    }
}
