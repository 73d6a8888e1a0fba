using System.Buffers;

/// <summary>
/// Writes free play's file on a thread of its own, so the flushes to the disk at every move never hold up a
/// frame. The main thread hands over the file's bytes; only the newest are written, a save handed over while
/// another waits replaces it. The buffers go round between the two threads and are reused. What went wrong is
/// kept for the main thread to log (<see cref="TakeProblem"/>).
/// </summary>
public sealed class FreePlayWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Stack<ArrayBufferWriter<byte>> spare = new(3);
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private ArrayBufferWriter<byte> filling = new(16 * 1024);
    private ArrayBufferWriter<byte>? waiting;
    private string waitingPath = "";
    private string? problem;
    private bool lastFailed;
    private bool stopping;
    private Thread? thread;

    /// <summary>The buffer the main thread makes the next save's bytes in, empty.</summary>
    public ArrayBufferWriter<byte> Buffer
    {
        get
        {
            filling.ResetWrittenCount();
            return filling;
        }
    }

    /// <summary>Hands the bytes made in <see cref="Buffer"/> to the writer, to be written to <paramref name="path"/>.</summary>
    public void Write(string path)
    {
        lock (gate)
        {
            var replaced = waiting;
            waiting = filling;
            waitingPath = path;
            filling = replaced ?? (spare.Count > 0 ? spare.Pop() : new ArrayBufferWriter<byte>(waiting.Capacity));
            idle.Reset();
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Free play's saves" };
                thread.Start();
            }
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Blocks until everything handed over is on the disk (or failed): the signal pause, quit and tests wait for.</summary>
    public void WaitUntilWritten() => idle.Wait();

    /// <summary>Whether the write that finished last failed.</summary>
    public bool LastFailed
    {
        get { lock (gate) return lastFailed; }
    }

    /// <summary>The newest failure not yet taken, for the main thread's log; null when none.</summary>
    public string? TakeProblem()
    {
        lock (gate)
        {
            var taken = problem;
            problem = null;
            return taken;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread?.Join();
        idle.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            ArrayBufferWriter<byte> bytes;
            string path;
            lock (gate)
            {
                while (waiting == null && !stopping) Monitor.Wait(gate);
                // Stopping still writes what waits: a quit must not lose the last move.
                if (waiting == null) return;
                bytes = waiting;
                path = waitingPath;
                waiting = null;
            }
            var failure = FreePlayStore.WriteFile(path, bytes.WrittenSpan);
            lock (gate)
            {
                spare.Push(bytes);
                lastFailed = failure != null;
                if (failure != null) problem = failure;
                if (waiting == null) idle.Set();
            }
        }
    }
}
