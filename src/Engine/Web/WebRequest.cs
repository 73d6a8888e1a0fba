namespace Tolva.Engine;

/// <summary>
/// One GET request. Send it, then yield it from a routine (it keeps the routine waiting while it
/// runs) or watch <see cref="Completed"/>. Results appear only on the main thread, in a frame:
/// until then every result property keeps its initial value.
/// </summary>
[ColdPath]
public sealed class WebRequest : IYieldCondition
{
    // Written by the worker, read on the main thread only after the completion queue hands the request over.
    internal WebRequestResult StagedResult = WebRequestResult.InProgress;
    internal long StagedResponseCode;
    internal string? StagedError;
    internal byte[]? StagedData;
    internal Texture2D? StagedTexture;

    private WebRequest(string url, WebDownload download)
    {
        Url = url ?? string.Empty;
        Download = download;
    }

    /// <summary>A GET whose body is decoded as an image; the texture keeps its pixels readable.</summary>
    public static WebRequest GetTexture(string url) => new(url, WebDownload.Texture);

    /// <summary>A GET that keeps the body as bytes.</summary>
    public static WebRequest Get(string url) => new(url, WebDownload.Bytes);

    public string Url { get; }

    /// <summary>Overrides the runtime's time-out for this request; read when it is sent.</summary>
    public TimeSpan? Timeout { get; set; }

    public bool IsSent { get; private set; }
    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public bool IsNetworkError => Result == WebRequestResult.ConnectionError;
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;

    /// <summary>The HTTP status; 0 when no HTTP answer came (file requests included).</summary>
    public long ResponseCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The body; null unless the request succeeded.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The decoded image of a texture request; null unless it succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    public bool KeepWaiting => IsSent && !IsDone;

    /// <summary>Raised once on the main thread, in the frame the result is applied.</summary>
    public event Action<WebRequest>? Completed;

    internal WebDownload Download { get; }
    internal Uri? Uri { get; set; }
    internal string? FilePath { get; set; }
    internal long MaxBytes { get; set; }
    internal int MaxTextureSize { get; set; }
    internal TimeSpan EffectiveTimeout { get; set; }
    internal CancellationTokenSource? Cancellation { get; set; }
    internal bool Aborted { get; private set; }

    /// <summary>Starts the request on the runtime of the calling thread and returns it, so a routine can yield it.</summary>
    public WebRequest Send()
    {
        if (IsSent)
        {
            Log.Warning("A web request was sent twice; the second send is ignored.");
            return this;
        }
        IsSent = true;
        var runtime = Runtime.Current;
        if (runtime == null)
        {
            Stage(WebRequestResult.ConnectionError, "No runtime is running.");
            Apply();
            return this;
        }
        runtime.Web.Start(this);
        return this;
    }

    /// <summary>Ends the request early; it completes, in a frame, with a connection error.</summary>
    public void Abort()
    {
        if (!IsSent || IsDone || Aborted) return;
        Aborted = true;
        try { Cancellation?.Cancel(); }
        catch (ObjectDisposedException) { /* the work already finished */ }
    }

    internal void Stage(WebRequestResult result, string? error, long responseCode = 0)
    {
        StagedResult = result;
        StagedError = error;
        StagedResponseCode = responseCode;
    }

    internal void Apply()
    {
        Cancellation?.Dispose();
        Cancellation = null;
        if (Aborted && StagedResult == WebRequestResult.Success)
            Stage(WebRequestResult.ConnectionError, "Request aborted", StagedResponseCode);
        Result = StagedResult;
        ResponseCode = StagedResponseCode;
        Error = StagedError;
        if (Result == WebRequestResult.Success)
        {
            Data = StagedData;
            Texture = StagedTexture;
        }
        StagedData = null;
        StagedTexture = null;
        IsDone = true;
        var completed = Completed;
        if (completed == null) return;
        try { completed(this); }
        catch (Exception e) { Log.Exception(e, "Web request completion for " + WebRequests.Describe(Url)); }
    }

    public override string ToString() => "GET " + WebRequests.Describe(Url) + " " + Result + (Error != null ? " (" + Error + ")" : "");
}
