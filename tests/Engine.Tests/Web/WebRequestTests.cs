/*
 * Checks texture requests from sending to delivery, against a local HTTP server with routes that
 * answer, fail, redirect or stall. A request does its work in the background: WaitForPending waits
 * for that work to end, and the next rt.Step publishes the result, runs the callbacks and resumes
 * waiting routines. Most tests go through Fetch, which takes these steps in order, while those
 * about timing or aborting take them one by one. xUnit creates a new instance for each test, so
 * server, runtime and gate are not shared between tests.
 */
using System.Collections;

using Tolva.Testing;

namespace Tolva.Engine.Tests;

public class WebRequestTests : IDisposable
{
    /// <summary>
    /// Longer than the ten-second time-out set in the constructor, so a stuck request normally ends
    /// by itself before the wait gives up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly LocalHttpServer server = new();
    private readonly Runtime rt = TestRuntime.Create();
    /// <summary>
    /// Starts at zero, so the gated route holds its answer until a test releases it.
    /// </summary>
    private readonly SemaphoreSlim gate = new(0);
    /// <summary>
    /// Six RGBA pixels, including one with alpha 40 and a white one with alpha 0. Their colours
    /// would change if decoding premultiplied or dropped the alpha.
    /// </summary>
    private readonly Texture2D picture = new(3, 2, new byte[]
    {
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        10, 20, 30, 40, 255, 255, 255, 0, 0, 0, 0, 255,
    }, "picture");

    public WebRequestTests()
    {
        var png = ImageCodec.EncodePng(picture);
        // Both big bodies exceed the 1000-byte limit set below. The one without a length header
        // can only be caught while it is being read.
        server.Body("/avatar.png", png)
            .Body("/missing", "gone"u8.ToArray(), 404)
            .Body("/garbage", "\x89PNG but not really, just text"u8.ToArray())
            .Body("/big", new byte[5000])
            .Body("/big-unsized", new byte[5000], sendLength: false)
            .Route("/late", async (stream, token) =>
            {
                await Task.Delay(400, token);
                await LocalHttpServer.WriteHead(stream, 200, png.Length, token);
                await stream.WriteAsync(png, token);
            })
            .Route("/gated", async (stream, token) =>
            {
                await gate.WaitAsync(token);
                await LocalHttpServer.WriteHead(stream, 200, png.Length, token);
                await stream.WriteAsync(png, token);
            })
            .Route("/slow", async (_, token) => await Task.Delay(TimeSpan.FromSeconds(30), token))
            .Route("/slow-body", async (stream, token) =>
            {
                // The head promises the whole picture, but only ten bytes follow. The flush gets
                // them to the client, so the request has its status of 200 before it stalls.
                await LocalHttpServer.WriteHead(stream, 200, png.Length, token);
                await stream.WriteAsync(png.AsMemory(0, 10), token);
                await stream.FlushAsync(token);
                await Task.Delay(TimeSpan.FromSeconds(30), token);
            });
        // The first redirect has a relative target and the second an absolute one that leads to
        // the first, so "/moved-twice" takes two hops and covers both forms.
        Redirect("/moved", "/avatar.png", 301);
        Redirect("/moved-twice", server.Url("/moved"), 307);
        Redirect("/loop", "/loop", 302);
        rt.Web.MaxResponseBytes = 1000;
        rt.Web.Timeout = TimeSpan.FromSeconds(10);
    }

    public void Dispose()
    {
        // The runtime goes first, so no request is still running when its server stops. The gate
        // goes last because the server's gated route waits on it.
        rt.Dispose();
        server.Dispose();
        gate.Dispose();
    }

    /// <summary>
    /// Writes the response by hand so that the location goes out exactly as given, whether
    /// relative, absolute or of another scheme. The zero length and the closed connection mark its
    /// end.
    /// </summary>
    private void Redirect(string path, string location, int status) =>
        server.Route(path, async (stream, token) =>
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
                "HTTP/1.1 " + status + " Moved\r\nLocation: " + location + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), token));

    private WebRequest Fetch(string url)
    {
        var request = WebRequest.GetTexture(url);
        // Only the routes that never answer get a short time-out, so a busy machine cannot fail the others.
        if (url.Contains("/slow", StringComparison.Ordinal)) request.Timeout = TimeSpan.FromMilliseconds(300);
        // Waiting alone does not complete the request; the step after it does. The asserts stop a
        // test here if the wait runs out or the result is not delivered.
        request.Send();
        Assert.True(rt.Web.WaitForPending(Patience));
        rt.Step(0.02f);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void ATextureComesBackDecodedPixelForPixel()
    {
        var request = Fetch(server.Url("/avatar.png"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal((3, 2), (request.Texture!.Width, request.Texture.Height));
        Assert.Equal(picture.Pixels, request.Texture.Pixels);
    }

    /// <summary>
    /// The status tells how far a request got. Garbage and oversized bodies keep 200 because HTTP
    /// itself succeeded, "/slow" has 0 because no head arrived, and "/slow-body" has 200 because
    /// only its body was cut short.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebRequestResult.ProtocolError, 404, "404")]
    [InlineData("/garbage", WebRequestResult.DataProcessingError, 200, "not an image")]
    [InlineData("/big", WebRequestResult.DataProcessingError, 200, "larger than 1000 bytes")]
    [InlineData("/big-unsized", WebRequestResult.DataProcessingError, 200, "larger than 1000 bytes")]
    [InlineData("/slow", WebRequestResult.ConnectionError, 0, "timeout")]
    [InlineData("/slow-body", WebRequestResult.ConnectionError, 200, "timeout")]
    public void AFailedRequestSaysHowItFailedAndHasNoTexture(string path, WebRequestResult result, long code, string error)
    {
        var request = Fetch(server.Url(path));

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Contains(error, request.Error);
        // The two flags must follow the result exactly, so a data processing error sets neither of
        // them.
        Assert.Equal(result == WebRequestResult.ConnectionError, request.IsNetworkError);
        Assert.Equal(result == WebRequestResult.ProtocolError, request.IsHttpError);
        Assert.Null(request.Texture);
        Assert.Null(request.Data);
    }

    [Theory]
    [InlineData("/moved")]
    [InlineData("/moved-twice")]
    public void RedirectsWithinTheWebAreFollowed(string path)
    {
        var request = Fetch(server.Url(path));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(picture.Pixels, request.Texture!.Pixels);
    }

    [Fact]
    public void ARedirectLoopEndsWithTheLastRedirectsStatus()
    {
        var request = Fetch(server.Url("/loop"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(302, request.ResponseCode);
        // The first request and each followed redirect reach the server once, which gives the
        // extra one. The last 302 is not followed and becomes the result.
        Assert.Equal(WebRequests.MaxRedirects + 1, server.Paths.Count(p => p == "/loop"));
    }

    [Theory]
    [InlineData("ftp", "ftp://127.0.0.1:{port}/avatar.png")]
    [InlineData("gopher", "gopher://127.0.0.1:{port}/1avatar")]
    [InlineData("file", "file:///etc/passwd")]
    public void ARedirectToAnotherSchemeIsNotFollowedAndNothingIsSentThere(string scheme, string location)
    {
        // Port 0 lets the system choose a free port. The listener never accepts, so a connection
        // made to it would stay queued and show in Pending.
        var trap = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        trap.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)trap.LocalEndpoint).Port;
            Redirect("/elsewhere", location.Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture)), 302);

            var request = Fetch(server.Url("/elsewhere"));

            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            // The file address has no port that the listener could watch, so for that case the
            // error text is what shows the refusal.
            Assert.Contains("refused scheme: " + scheme, request.Error);
            Assert.False(trap.Pending(), "The request was sent to the " + scheme + " address.");
        }
        finally
        {
            trap.Stop();
        }
    }

    [Fact]
    public void AHostThatDoesNotAnswerIsAConnectionError()
    {
        // Opening and closing a listener yields a port that was just free, so the connection
        // should find nobody there.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = Fetch("http://127.0.0.1:" + port + "/avatar.png");
        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void AFileUrlIsReadFromDiskAndAMissingFileIsLikeAnUnreachableHost()
    {
        var folder = Path.Combine(rt.Application.PersistentDataPath, "Cache Image");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "0123abcd.png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));

        var hit = Fetch("file://" + file);
        var miss = Fetch("file://" + Path.Combine(folder, "nothing.png"));

        Assert.Equal(WebRequestResult.Success, hit.Result);
        Assert.Equal(picture.Pixels, hit.Texture!.Pixels);
        Assert.True(miss.IsNetworkError);
        Assert.Null(miss.Texture);
        // No hits on the server shows that neither file request went out over HTTP.
        Assert.Equal(0, server.Hits);
    }

    [Fact]
    public void FileUrlsCanBeKeptInsideChosenFolders()
    {
        var inside = Path.Combine(rt.Application.PersistentDataPath, "CacheImage");
        Directory.CreateDirectory(inside);
        File.WriteAllBytes(Path.Combine(inside, "a.png"), ImageCodec.EncodePng(picture));
        // This file really exists, so the error for it must come from the folder rule and not from
        // a failed read.
        File.WriteAllBytes(Path.Combine(rt.Application.PersistentDataPath, "secret.png"), ImageCodec.EncodePng(picture));
        rt.Web.AllowedFileFolders.Add(inside);

        Assert.Equal(WebRequestResult.Success, Fetch("file://" + Path.Combine(inside, "a.png")).Result);
        // The first path begins with the allowed folder but climbs out of it with "..". The second
        // only shares the beginning of its name, "CacheImageOther", which a plain text prefix test
        // would let through.
        Assert.Contains("outside", Fetch("file://" + inside + "/../secret.png").Error);
        Assert.Contains("outside", Fetch("file://" + inside + "Other/a.png").Error);
    }

    [Fact]
    public void ImagesLargerThanTheSizeLimitAreRefusedBeforeTheyAreUnpacked()
    {
        // The picture is 3 wide and 2 high, so only its width breaks the limit. The error must
        // name the size found.
        rt.Web.MaxTextureSize = 2;
        var request = Fetch(server.Url("/avatar.png"));
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("3 × 2", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/avatar.png", "Unsupported protocol")]
    [InlineData("javascript:alert(1)", "Unsupported protocol")]
    [InlineData("data:image/png;base64,AAAA", "Unsupported protocol")]
    [InlineData("not a url", "Malformed")]
    [InlineData("", "Malformed")]
    public void OtherSchemesAreRefusedWithAnErrorResultInTheNextFrame(string url, string error)
    {
        var request = WebRequest.GetTexture(url).Send();
        // Even a URL that is refused at once reports nothing until the next frame, so callers can
        // subscribe or yield after Send just as with a real request.
        Assert.False(request.IsDone);
        Assert.True(request.KeepWaiting);

        rt.Step(0.02f);
        Assert.True(request.IsNetworkError);
        Assert.Contains(error, request.Error);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "refused"));
    }

    /// <summary>
    /// Yields a request from a routine and notes the frame in which it goes on; -1 means it has not
    /// resumed.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int ResumedAt = -1;

        public IEnumerator Wait(WebRequest request)
        {
            yield return request;
            ResumedAt = Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void ResultsAndCallbacksAppearOnlyInAFrameOnTheMainThread()
    {
        var thread = Environment.CurrentManagedThreadId;
        // The answer waits for the gate, so the first frame surely runs while the request is still out.
        var request = WebRequest.GetTexture(server.Url("/gated"));
        var completedAt = new List<(int Frame, int Thread)>();
        // Records the frame and the thread together, so one comparison shows that the callback ran
        // once, in the right frame and on the test's own thread.
        request.Completed += r => completedAt.Add((rt.Time.FrameCount, Environment.CurrentManagedThreadId));
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.Wait(request.Send()));
        rt.Step(0.02f);
        Assert.False(request.IsDone);
        gate.Release();

        Assert.True(rt.Web.WaitForPending(Patience));
        // The background work is over, yet nothing may be visible before the next step: no result,
        // no texture and no callback. The request still counts as pending until it has been
        // delivered.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Null(request.Texture);
        Assert.Empty(completedAt);
        Assert.Equal(1, rt.Web.PendingCount);

        rt.Step(0.02f);
        // The first step was frame 1, so delivery falls in frame 2, and the waiting routine
        // resumes in that same frame.
        Assert.Equal(new[] { (2, thread) }, completedAt);
        Assert.Equal(2, waiter.ResumedAt);
        Assert.Equal(0, rt.Web.PendingCount);
        Assert.NotNull(request.Texture);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var request = WebRequest.GetTexture(server.Url("/avatar.png"));
        request.Completed += _ => throw new InvalidOperationException("callback broke");
        var second = 0;
        request.Completed += _ => second++;
        request.Send();
        Assert.True(rt.Web.WaitForPending(Patience));
        rt.Step(0.02f);

        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "callback broke"));
        // The exception ends the round of callbacks, so the subscriber added after the failing one
        // is not reached, but the request still completes.
        Assert.Equal(0, second);
        Assert.True(request.IsDone);
    }

    [Fact]
    public void AbortAndDisposeEndWorkInFlight()
    {
        // A time-out this long cannot end the requests first, so their errors must come from the
        // abort and the disposal.
        rt.Web.Timeout = TimeSpan.FromSeconds(60);
        var aborted = WebRequest.GetTexture(server.Url("/slow")).Send();
        var abandoned = WebRequest.GetTexture(server.Url("/slow-body")).Send();
        aborted.Abort();
        // Abort only asks the request to stop; like any other outcome, its end is delivered by a
        // step.
        Assert.False(aborted.IsDone);

        // Disposing ends the request that was not aborted by hand. One sent afterwards is refused,
        // but it too gets its error in the next step.
        rt.Web.Dispose();
        Assert.True(rt.Web.WaitForPending(Patience));
        var late = WebRequest.GetTexture(server.Url("/avatar.png")).Send();
        rt.Step(0.02f);
        Assert.Contains("aborted", aborted.Error);
        Assert.Contains("aborted", abandoned.Error);
        Assert.Contains("shut down", late.Error);
    }

    [Fact]
    public void TheRuntimesTimeoutAppliesWhenARequestSetsNone()
    {
        // Far below the 30 seconds the route waits, and set on the runtime only, so a time-out
        // here must come from this value.
        rt.Web.Timeout = TimeSpan.FromMilliseconds(200);
        var request = WebRequest.GetTexture(server.Url("/slow"));
        request.Send();
        Assert.True(rt.Web.WaitForPending(Patience));
        rt.Step(0.02f);
        Assert.Contains("timeout", request.Error);
    }

    [Fact]
    public void ARequestsOwnTimeoutOverridesTheRuntimes()
    {
        // The route answers after 400 ms: too late for the runtime's 100 ms, well within the
        // request's own 15 seconds. Success therefore shows which one was used.
        rt.Web.Timeout = TimeSpan.FromMilliseconds(100);
        var request = WebRequest.GetTexture(server.Url("/late"));
        request.Timeout = TimeSpan.FromSeconds(15);
        request.Send();
        Assert.True(rt.Web.WaitForPending(Patience));
        rt.Step(0.02f);
        Assert.Equal(WebRequestResult.Success, request.Result);
    }
}
