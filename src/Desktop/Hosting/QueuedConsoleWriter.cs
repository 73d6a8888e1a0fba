using System.Text;

namespace Tolva.Desktop;

/// <summary>
/// A standard stream the game loop can write to without ever waiting for its reader: whole lines go into a bounded
/// queue that a thread of its own writes out. When the reader does not keep up (a pipe nobody reads, a stopped
/// terminal) the lines that do not fit are dropped and counted, and the count is written once the reader takes
/// lines again, where they were lost. A stream that fails (closed, a full disk) is given up and everything after it dropped silently.
/// </summary>
internal sealed class QueuedConsoleWriter : TextWriter
{
    /// <summary>Bytes the queue holds at most: a few hundred log lines, far more than a second of the game's own.</summary>
    public const int CapacityBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stream stream;
    private readonly string streamName;
    private readonly Queue<byte[]> lines = new();
    private readonly StringBuilder pending = new();
    private readonly object gate = new();
    private int queuedBytes;
    private bool writing;
    private bool failed;
    private int droppedSinceQueued;
    private Action? firstDrop;

    public QueuedConsoleWriter(Stream stream, string streamName)
    {
        this.stream = stream;
        this.streamName = streamName;
        new Thread(WriteOut) { Name = "Console " + streamName, IsBackground = true }.Start();
    }

    public override Encoding Encoding => Utf8;

    /// <summary>Lines dropped over the whole run because the reader did not keep up.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>Called once, outside the writer's lock, at the first line dropped (to say so in the log file).</summary>
    public void OnFirstDrop(Action action) => firstDrop = action;

    public override void Write(char value)
    {
        lock (gate)
        {
            pending.Append(value);
            if (value == '\n') QueuePending();
        }
        SayFirstDrop();
    }

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        lock (gate)
        {
            pending.Append(value);
            if (value.Contains('\n')) QueuePending();
        }
        SayFirstDrop();
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine(string? value)
    {
        lock (gate)
        {
            pending.Append(value).Append('\n');
            QueuePending();
        }
        SayFirstDrop();
    }

    /// <summary>A partial line (a prompt, the help's last line without an end) is queued as it is.</summary>
    public override void Flush()
    {
        lock (gate) QueuePending();
        SayFirstDrop();
    }

    /// <summary>Waits, at most <paramref name="patience"/>, until the reader took every queued line; false when it did not.</summary>
    public bool Drain(TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        lock (gate)
        {
            QueuePending();
            if (!WaitUntilWritten(until)) return false;
            // Lines dropped with none after them: their count is the last line.
            if (droppedSinceQueued == 0 || failed) return true;
            TryQueue(DroppedNote());
            return WaitUntilWritten(until);
        }
    }

    private bool WaitUntilWritten(DateTime until)
    {
        while ((lines.Count > 0 || writing) && !failed)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            Monitor.Wait(gate, left);
        }
        return true;
    }

    private void QueuePending()
    {
        if (pending.Length == 0) return;
        var text = pending.ToString();
        pending.Clear();
        if (failed) return;
        var bytes = Utf8.GetBytes(text);
        // The count stands where the lines were lost, once the reader made room again.
        if (droppedSinceQueued > 0)
        {
            if (!Fits(NoteBytes + bytes.Length))
            {
                Dropped();
                return;
            }
            TryQueue(DroppedNote());
        }
        if (!TryQueue(bytes)) Dropped();
    }

    // Room kept for the note of dropped lines: a count of any size fits in it.
    private const int NoteBytes = 128;

    private bool Fits(int bytes) => queuedBytes + bytes <= CapacityBytes;

    private bool TryQueue(byte[] bytes)
    {
        if (!Fits(bytes.Length)) return false;
        lines.Enqueue(bytes);
        queuedBytes += bytes.Length;
        Monitor.PulseAll(gate);
        return true;
    }

    private void Dropped()
    {
        DroppedLines++;
        droppedSinceQueued++;
    }

    private byte[] DroppedNote()
    {
        var note = Utf8.GetBytes("[warn] " + droppedSinceQueued + " lines of " + streamName + " were dropped: nothing read them.\n");
        droppedSinceQueued = 0;
        return note;
    }

    private void SayFirstDrop()
    {
        if (DroppedLines == 0 || firstDrop is not { } say) return;
        firstDrop = null;
        say();
    }

    private void WriteOut()
    {
        while (true)
        {
            byte[] line;
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
                while (lines.Count == 0) Monitor.Wait(gate);
                line = lines.Dequeue();
                queuedBytes -= line.Length;
                writing = true;
            }
            try
            {
                stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                lock (gate)
                {
                    failed = true;
                    lines.Clear();
                    queuedBytes = 0;
                    writing = false;
                    Monitor.PulseAll(gate);
                }
                return;
            }
        }
    }
}
