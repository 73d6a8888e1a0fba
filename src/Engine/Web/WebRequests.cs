using System.Collections.Concurrent;
using System.Net;
using StbImageSharp;

namespace Tolva.Engine;

/// <summary>
/// Runs web requests off the main thread and hands their completions back once per frame. http and
/// https go through one HttpClient with a time-out and a size cap; file:// URLs are read from disk;
/// every other scheme is refused with an error result.
/// </summary>
[ColdPath]
public sealed class WebRequests : IDisposable
{
    private readonly Runtime runtime;
    private readonly ConcurrentQueue<WebRequest> completed = new();
    private readonly CancellationTokenSource shutdown = new();
    private readonly object pendingLock = new();
    private HttpClient? client;
    private int inFlight;
    private bool disposed;

    internal WebRequests(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>How long a request may take, answer body included, unless the request sets its own.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Bodies (and files) larger than this end the request with an error.</summary>
    public long MaxResponseBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Images wider or taller than this are refused before their pixels are unpacked.</summary>
    public int MaxTextureSize { get; set; } = 4096;

    /// <summary>When not empty, file:// requests outside these folders are refused.</summary>
    public List<string> AllowedFileFolders { get; } = new();

    /// <summary>Requests sent whose completion has not been applied yet.</summary>
    public int PendingCount { get; private set; }

    /// <summary>
    /// Blocks until every request in flight has finished its off-thread work, or the time-out passes
    /// (then false). The results are applied by the next frame, as always.
    /// </summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (pendingLock)
        {
            while (inFlight > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(pendingLock, left);
            }
        }
        return true;
    }

    internal void Start(WebRequest request)
    {
        PendingCount++;
        if (disposed)
        {
            Refuse(request, "The web service has shut down.");
            return;
        }
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri))
        {
            Refuse(request, "Malformed URL");
            return;
        }
        request.Uri = uri;
        request.MaxBytes = MaxResponseBytes;
        request.MaxTextureSize = MaxTextureSize;
        request.EffectiveTimeout = request.Timeout ?? Timeout;
        if (uri.IsFile)
        {
            if (uri.IsUnc)
            {
                Refuse(request, "Network file shares are not served.");
                return;
            }
            var path = Path.GetFullPath(uri.LocalPath);
            if (!IsAllowedFile(path))
            {
                Refuse(request, "The file is outside the folders web requests may read.");
                return;
            }
            request.FilePath = path;
        }
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            Refuse(request, "Unsupported protocol: " + uri.Scheme);
            return;
        }
        client ??= CreateClient();
        var cancellation = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        if (request.EffectiveTimeout > TimeSpan.Zero && request.EffectiveTimeout != System.Threading.Timeout.InfiniteTimeSpan)
            cancellation.CancelAfter(request.EffectiveTimeout);
        request.Cancellation = cancellation;
        lock (pendingLock) inFlight++;
        var http = client;
        var token = cancellation.Token;
        _ = Task.Run(() => RunAsync(request, http, token));
    }

    internal void PumpCallbacks()
    {
        while (completed.TryDequeue(out var request))
        {
            PendingCount--;
            if (request.StagedResult != WebRequestResult.Success)
                Log.Info("Web request " + Describe(request.Url) + " failed: " + Log.Outside(request.StagedError));
            request.Apply();
        }
    }

    /// <summary>Cancels the work in flight; requests sent afterwards fail at once.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shutdown.Cancel();
        client?.Dispose();
    }

    /// <summary>
    /// The URL as a log line may show it: without its query or fragment, which may carry tokens that do
    /// not belong in a log, and with its control characters escaped.
    /// </summary>
    public static string Describe(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var cut = url.AsSpan().IndexOfAny('?', '#');
        return Log.Outside(cut < 0 ? url : url.Substring(0, cut));
    }

    private void Refuse(WebRequest request, string error)
    {
        Log.Warning("Web request " + Describe(request.Url) + " refused: " + Log.Outside(error));
        request.Stage(WebRequestResult.ConnectionError, error);
        completed.Enqueue(request);
    }

    private bool IsAllowedFile(string path)
    {
        if (AllowedFileFolders.Count == 0) return true;
        foreach (var folder in AllowedFileFolders)
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            if (path.StartsWith(root, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by hand, so that each target is checked like a sent address.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request carries its own time-out; the client's would cut every request at the same length.
        var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("TolvaBlocks/1.0");
        return http;
    }

    private async Task RunAsync(WebRequest request, HttpClient http, CancellationToken token)
    {
        try
        {
            var body = request.FilePath != null
                ? await ReadFileAsync(request, token).ConfigureAwait(false)
                : await FetchAsync(request, http, token).ConfigureAwait(false);
            if (body != null) Finish(request, body);
        }
        catch (Exception) when (request.Aborted || shutdown.IsCancellationRequested)
        {
            // Shutting down disposes the client under running requests; whatever they throw then means the same.
            request.Stage(WebRequestResult.ConnectionError, "Request aborted", request.StagedResponseCode);
        }
        catch (OperationCanceledException)
        {
            request.Stage(WebRequestResult.ConnectionError, "Request timeout", request.StagedResponseCode);
        }
        catch (HttpRequestException e)
        {
            request.Stage(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + e.Message);
        }
        catch (Exception e)
        {
            request.Stage(WebRequestResult.ConnectionError, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            completed.Enqueue(request);
            lock (pendingLock)
            {
                inFlight--;
                Monitor.PulseAll(pendingLock);
            }
        }
    }

    private static async Task<byte[]?> ReadFileAsync(WebRequest request, CancellationToken token)
    {
        var path = request.FilePath!;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                request.Stage(WebRequestResult.ConnectionError, "Cannot open file: it does not exist.");
                return null;
            }
            if (info.Length > request.MaxBytes)
            {
                request.Stage(WebRequestResult.DataProcessingError, "The file is larger than " + request.MaxBytes + " bytes.");
                return null;
            }
            return await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.Stage(WebRequestResult.ConnectionError, "Cannot open file: " + e.Message);
            return null;
        }
    }

    /// <summary>Redirects followed before a request ends with the last redirect's status.</summary>
    public const int MaxRedirects = 5;

    private static async Task<byte[]?> FetchAsync(WebRequest request, HttpClient http, CancellationToken token)
    {
        var uri = request.Uri!;
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            // Awaited as a plain task: an awaiter of the response's type in this method's state would have the HTTP library
            // loaded with the assembly's types (the method warm-up looks at all of them), in every run, request or none.
            var sending = http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
            await ((Task)sending).ConfigureAwait(false);
            using var response = sending.Result;
            var code = (long)response.StatusCode;
            request.StagedResponseCode = code;
            if (IsRedirect(code) && response.Headers.Location is { } location && hop < MaxRedirects)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                {
                    request.Stage(WebRequestResult.ConnectionError, "Redirected to an address of a refused scheme: " + next.Scheme, code);
                    return null;
                }
                uri = next;
                continue;
            }
            return await ReadBodyAsync(request, response, code, token).ConfigureAwait(false);
        }
    }

    private static bool IsRedirect(long code) => code is 300 or 301 or 302 or 303 or 307 or 308;

    private static async Task<byte[]?> ReadBodyAsync(WebRequest request, HttpResponseMessage response, long code, CancellationToken token)
    {
        if (!response.IsSuccessStatusCode)
        {
            request.Stage(WebRequestResult.ProtocolError, "HTTP/" + response.Version + " " + code + " " + response.ReasonPhrase, code);
            return null;
        }
        var max = request.MaxBytes;
        if (response.Content.Headers.ContentLength > max)
        {
            request.Stage(WebRequestResult.DataProcessingError, TooLarge(max), code);
            return null;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        // The declared length may be missing or false; the cap holds for what actually arrives.
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > max)
            {
                request.Stage(WebRequestResult.DataProcessingError, TooLarge(max), code);
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static void Finish(WebRequest request, byte[] body)
    {
        var code = request.StagedResponseCode;
        if (request.Download == WebDownload.Texture)
        {
            var error = CheckImage(body, request.MaxTextureSize);
            var texture = error == null ? ImageCodec.DecodePng(body, Describe(request.Url)) : null;
            if (texture == null)
            {
                request.Stage(WebRequestResult.DataProcessingError, error ?? "The downloaded data is not an image.", code);
                return;
            }
            request.StagedTexture = texture;
        }
        request.StagedData = body;
        request.Stage(WebRequestResult.Success, null, code);
    }

    private static string? CheckImage(byte[] body, int size)
    {
        try
        {
            using var stream = new MemoryStream(body, false);
            var info = ImageInfo.FromStream(stream);
            if (info == null) return "The downloaded data is not an image.";
            if (info.Value.Width > size || info.Value.Height > size)
                return "The image is " + info.Value.Width + " × " + info.Value.Height + ", larger than " + size + " pixels a side.";
            return null;
        }
        catch (Exception)
        {
            return "The downloaded data is not an image.";
        }
    }

    private static string TooLarge(long max) => "The response is larger than " + max + " bytes.";
}
