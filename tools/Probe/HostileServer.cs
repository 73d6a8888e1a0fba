/*
 * Serves one canned answer per request path from the loopback address, so a client's limits can be
 * tested without a network. The constructor builds the costly bodies, then starts two listeners
 * with a background loop each. AcceptLoop hands a connection to Serve, which reads the path, lets
 * Answer write the matching response and closes the connection. TrapLoop counts connections to a
 * second port, the target of the ftp and gopher redirects. Both loops and the long answers share
 * one cancellation token, which Dispose cancels.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// A 127.0.0.1 HTTP server that answers avatar requests the hostile ways: endless or oversized bodies, a
/// gzip bomb, slow drips, redirect loops and redirects to other schemes, pictures with huge dimensions,
/// a very large real picture, the wrong type, truncated data. Each path is one case.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known once the listener has
    /// started, which Url and TrapPort rely on.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly TcpListener trap = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Raised by TrapLoop and read from the caller's thread, hence the Interlocked and Volatile
    /// access.
    /// </summary>
    private int trapped;
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] gzipBomb;
    private readonly byte[] largePicture;
    private readonly byte[] hugeDimensions;
    private readonly byte[] smallPicture;

    public HostileServer()
    {
        // Bodies are finished before a listener starts, so concurrent answers read arrays that no
        // longer change. This one unpacks to 1 GiB.
        gzipBomb = GzipOfZeros(1024L * 1024 * 1024);
        largePicture = ImageCodec.EncodePng(Checkerboard(4096));
        smallPicture = ImageCodec.EncodePng(Checkerboard(64));
        hugeDimensions = PngWithSize(60000, 60000);
        listener.Start();
        trap.Start();
        // Neither loop is awaited: they run beside the caller until Dispose, and they catch their
        // own accept failures.
        _ = AcceptLoop();
        _ = TrapLoop();
    }

    /// <summary>Connections to the port that redirects to another scheme point at: a client that follows one speaks HTTP to it.</summary>
    public int Trapped => Volatile.Read(ref trapped);

    private int TrapPort => ((IPEndPoint)trap.LocalEndpoint).Port;

    private async System.Threading.Tasks.Task TrapLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            // The connection is closed unread, since connecting is what counts. Cancelling the
            // token makes the accept throw, which ends the loop.
            try { (await trap.AcceptTcpClientAsync(stop.Token)).Dispose(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref trapped);
        }
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + path;

    private async System.Threading.Tasks.Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so an endless or slow answer does not keep the next client waiting.
            _ = Serve(client);
        }
    }

    private async System.Threading.Tasks.Task Serve(TcpClient client)
    {
        // Closing the client here is what ends a response, including one that sent less than its
        // Content-Length.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                if (path == null) return;
                await Answer(stream, path, stop.Token);
            }
            catch (Exception) { /* the client gave up, as it should */ }
        }
    }

    private async System.Threading.Tasks.Task Answer(NetworkStream s, string path, CancellationToken token)
    {
        switch (path)
        {
            case "/small.png":
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: " + smallPicture.Length);
                await s.WriteAsync(smallPicture, token);
                break;
            case "/huge-body":
                // Announces 10 GiB (10 × 1024³ bytes), so a client can refuse by the header alone;
                // one that reads on gets zeros until it disconnects or the server stops.
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: 10737418240");
                await Endless(s, token);
                break;
            case "/huge-chunked":
                await Head(s, "200 OK", "Content-Type: image/png\r\nTransfer-Encoding: chunked");
                var chunk = new byte[65536];
                // Chunk sizes are hexadecimal: 10000 is 65536, the length of chunk, and the two
                // must change together. No zero-size chunk is sent, so the body has no end, and no
                // length warns the client beforehand.
                var header = Encoding.ASCII.GetBytes("10000\r\n");
                var end = Encoding.ASCII.GetBytes("\r\n");
                while (!token.IsCancellationRequested)
                {
                    await s.WriteAsync(header, token);
                    await s.WriteAsync(chunk, token);
                    await s.WriteAsync(end, token);
                }
                break;
            case "/gzip-bomb":
                // The length is that of the compressed bytes, so it gives no hint of the unpacked
                // size; a client has to limit what it unpacks.
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Encoding: gzip\r\nContent-Length: " + gzipBomb.Length);
                await s.WriteAsync(gzipBomb, token);
                break;
            case "/slow-drip":
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: " + smallPicture.Length);
                // One byte every 250 ms keeps the connection active, so a timeout on idle reads
                // alone would not fire; a limit on the whole request does.
                foreach (var b in smallPicture)
                {
                    s.WriteByte(b);
                    await System.Threading.Tasks.Task.Delay(250, token);
                }
                break;
            case "/slow-headers":
                // Sends no blank line, so the headers stay unfinished. The 10000 padding bytes
                // alone take about 2500 seconds at four bytes a second.
                foreach (var b in Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nX-Padding: " + new string('a', 10000)))
                {
                    s.WriteByte(b);
                    await System.Threading.Tasks.Task.Delay(250, token);
                }
                break;
            case "/redirect-loop":
                await Head(s, "302 Found", "Location: /redirect-loop\r\nContent-Length: 0");
                break;
            case "/redirect-file":
                await Head(s, "302 Found", "Location: file:///etc/passwd\r\nContent-Length: 0");
                break;
            case "/redirect-ftp":
                await Head(s, "301 Moved Permanently", "Location: ftp://127.0.0.1:" + TrapPort + "/avatar.png\r\nContent-Length: 0");
                break;
            case "/redirect-gopher":
                await Head(s, "302 Found", "Location: gopher://127.0.0.1:" + TrapPort + "/1avatar\r\nContent-Length: 0");
                break;
            case "/redirect-data":
                // Carries a valid picture inside the redirect itself, so a client that follows it
                // would show a sprite, which the case counts as a failure.
                await Head(s, "302 Found", "Location: data:image/png;base64," + Convert.ToBase64String(smallPicture) + "\r\nContent-Length: 0");
                break;
            case "/huge-dimensions":
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: " + hugeDimensions.Length);
                await s.WriteAsync(hugeDimensions, token);
                break;
            case "/large-picture":
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: " + largePicture.Length);
                await s.WriteAsync(largePicture, token);
                break;
            case "/wrong-type":
                var html = Encoding.UTF8.GetBytes("<!doctype html><html><body>" + new string('x', 5000) + "</body></html>");
                await Head(s, "200 OK", "Content-Type: text/html; charset=utf-8\r\nContent-Length: " + html.Length);
                await s.WriteAsync(html, token);
                break;
            case "/truncated":
                await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: " + smallPicture.Length);
                // Promises the full length but sends the first third, after which Serve closes the
                // connection.
                await s.WriteAsync(smallPicture.AsMemory(0, smallPicture.Length / 3), token);
                break;
            default:
                // The prefix is 16 characters long, so the number starts at index 16. Path
                // /redirect-chain/1 leads to /redirect-chain/2 and so on: no address repeats, so a
                // client needs a limit on the number of redirects, not just a check for loops.
                if (path.StartsWith("/redirect-chain/", StringComparison.Ordinal) && int.TryParse(path.AsSpan(16), out var n))
                {
                    await Head(s, "307 Temporary Redirect", "Location: /redirect-chain/" + (n + 1) + "\r\nContent-Length: 0");
                    break;
                }
                await Head(s, "404 Not Found", "Content-Length: 0");
                break;
        }
        await s.FlushAsync(token);
    }

    /// <summary>
    /// Adds the blank line that ends the headers, so the caller passes them joined by line breaks
    /// but without one at the end.
    /// </summary>
    private static async System.Threading.Tasks.Task Head(NetworkStream s, string status, string headers) =>
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\n" + headers + "\r\nConnection: close\r\n\r\n"));

    private static async System.Threading.Tasks.Task Endless(NetworkStream s, CancellationToken token)
    {
        var zeros = new byte[65536];
        while (!token.IsCancellationRequested) await s.WriteAsync(zeros, token);
    }

    private static async System.Threading.Tasks.Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        // A request may arrive in several reads, so the text is checked again from the start after
        // each one. Null means that the client closed early, or that 8192 bytes held no end of
        // headers.
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length));
            if (read == 0) return null;
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            // The request line "GET /small.png HTTP/1.1" splits into the method, the path and the
            // rest, so the path is parts[1].
            var parts = text.Split(' ', 3);
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    private static Texture2D Checkerboard(int side)
    {
        // Four bytes a pixel: side 4096 needs 67,108,864 bytes, well within an int.
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var i = (y * side + x) * 4;
                // Shifting by 5 divides by 32, giving squares of 32 pixels: x 31 and x 32 on the
                // same row fall in different squares.
                var on = ((x >> 5) + (y >> 5)) % 2 == 0;
                pixels[i] = (byte)(on ? 230 : 40);
                pixels[i + 1] = (byte)(x * 255 / side);
                pixels[i + 2] = (byte)(y * 255 / side);
                pixels[i + 3] = 255;
            }
        return new Texture2D(side, side, pixels, "probe");
    }

    private static byte[] GzipOfZeros(long bytes)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray, because disposing the gzip stream writes its
        // last block and trailer; true leaves output open.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, true))
        {
            var zeros = new byte[1024 * 1024];
            // Writes whole 1 MiB blocks, so a size that is no multiple of that is rounded up.
            for (long done = 0; done < bytes; done += zeros.Length) gzip.Write(zeros);
        }
        return output.ToArray();
    }

    /// <summary>A well-formed PNG header claiming a huge picture, with a little compressed data after it.</summary>
    private static byte[] PngWithSize(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA at four bytes a pixel, so 60000 × 60000 claims
        // 14.4 billion bytes. The three bytes left at zero are the compression, filter and
        // interlace methods.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        using (var data = new MemoryStream())
        {
            // Holds 1 MiB of zeros once unpacked, far less than the header claims, so the file
            // stays small and the danger lies in allocating by the header.
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, true)) z.Write(new byte[1024 * 1024]);
            Chunk(png, "IDAT", data.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        // A PNG chunk is a big-endian length, a four-letter type, the data and a checksum. The
        // length covers the data alone, and the checksum covers type and data but not the length,
        // hence the span from 4.
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        png.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // CRC-32 as PNG requires it: start with all bits set, work bit by bit with the reflected
        // polynomial, and invert at the end. The register carries over between the two Add calls,
        // so type and data count as one run of bytes.
        var crc = 0xFFFFFFFFu;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        Add(type);
        Add(data);
        return ~crc;
    }

    public void Dispose()
    {
        // Cancelled first, so pending accepts, writes and delays that hold the token end before
        // the listeners close.
        stop.Cancel();
        listener.Stop();
        trap.Stop();
    }
}
