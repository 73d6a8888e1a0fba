/*
 * Serves canned answers to tests over real loopback sockets. The constructor starts listening and
 * runs an accept loop, which hands each connection to its own task. That task reads the request
 * head, records the path, looks up the route and lets the route write raw bytes to the stream.
 * Routes may be added while the server runs, as the table is guarded by a lock, and one
 * cancellation token ends the loop and the pending answers on Dispose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolva.Testing;

// The game has a type of its own named Task (an avatar request); this file is shared with the game tests.
using Task = System.Threading.Tasks.Task;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one answer per connection. Each route writes
/// its raw answer, so tests can serve what no well-behaved server would.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start, which is why the constructor reads it there.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly Task loop;

    public LocalHttpServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>
    /// A field rather than a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Hits;

    /// <summary>The path of every request, in the order they arrived.</summary>
    public ConcurrentQueue<string> Paths { get; } = new();

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    public LocalHttpServer Route(string path, Func<NetworkStream, CancellationToken, Task> answer)
    {
        lock (routes) routes[path] = answer;
        return this;
    }

    /// <summary>
    /// With sendLength false the head carries no Content-Length, so a client learns where the body
    /// ends only from the closing connection.
    /// </summary>
    public LocalHttpServer Body(string path, byte[] body, int status = 200, bool sendLength = true) =>
        Route(path, async (stream, token) =>
        {
            await WriteHead(stream, status, sendLength ? body.Length : null, token);
            await stream.WriteAsync(body, token);
        });

    public static async Task WriteHead(NetworkStream stream, int status, long? length, CancellationToken token)
    {
        var head = new StringBuilder("HTTP/1.1 " + status + " " + (status == 200 ? "OK" : status == 404 ? "Not Found" : "Error") + "\r\n");
        if (length != null) head.Append("Content-Length: " + length + "\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and that is
            // the loop's normal way out.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a route that stalls holds up only its own client.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPathAsync(stream);
                // Recorded before the route is looked up, so requests answered with 404 are
                // counted too, and a client that has its answer can rely on its request being
                // listed.
                Paths.Enqueue(path);
                Interlocked.Increment(ref Hits);
                Func<NetworkStream, CancellationToken, Task>? answer;
                // The lock covers only the lookup. The answer runs outside it, since an await is
                // not allowed inside a lock and a slow route would block the others.
                lock (routes) routes.TryGetValue(path, out answer);
                if (answer == null) await WriteHead(stream, 404, 0, stop.Token);
                else await answer(stream, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception)
            {
                // the client hung up or the server is stopping
            }
        }
    }

    private async Task<string> ReadPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads single bytes up to the blank line that ends the head, so nothing beyond it is
        // consumed. A client that closes early ends the loop with whatever has arrived.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) break;
            head.Append((char)one[0]);
        }
        // "GET /a?x=1 HTTP/1.1" yields "/a?x=1": the query stays in the path and must be part of
        // the route's key. A head without a space falls back to "/".
        var parts = head.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // Waits at most two seconds for the accept loop only; answers still running are cancelled
        // but not awaited.
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
