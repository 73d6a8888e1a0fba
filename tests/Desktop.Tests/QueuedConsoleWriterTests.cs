/*
 * Checks QueuedConsoleWriter against two fake streams: one whose Write blocks until the test
 * releases it, and one whose Write throws. The first test fills the queue while the stream is
 * held, releases it, and uses Drain to wait until the output can be inspected. The second shows
 * that a failing stream neither throws into the caller nor keeps Drain waiting.
 */
using System.Text;

namespace Tolva.Desktop.Tests;

/// <summary>The console writer never waits for its reader: lines that do not fit are dropped and counted where they were lost.</summary>
public sealed class QueuedConsoleWriterTests
{
    [Fact]
    public void AReaderThatTakesNothingCostsTheWriterDroppedLinesNotAWaitAndTheCountComesWhenItReadsAgain()
    {
        var reader = new HeldStream();
        var writer = new QueuedConsoleWriter(reader, "standard error");
        var line = new string('x', 99);
        // A line is 99 characters and a newline, 100 bytes, so this many lines come to three times
        // the queue's capacity.
        var lines = 3 * QueuedConsoleWriter.CapacityBytes / 100;

        // Written on this thread while the reader takes nothing: it returns, with what did not fit dropped.
        for (var i = 0; i < lines; i++) writer.WriteLine(line);
        // About a third fits in the queue; requiring only half to be dropped leaves room for bytes
        // already handed to the blocked Write.
        Assert.InRange(writer.DroppedLines, lines / 2, lines - 1);

        reader.Release();
        Assert.True(writer.Drain(TimeSpan.FromSeconds(30)), "The queue did not drain once the reader read.");
        var written = Encoding.UTF8.GetString(reader.Written()).Split('\n');
        Assert.Equal(lines - writer.DroppedLines, written.Count(l => l == line));
        // The text ends in a newline, so Split leaves an empty last element and the final line is
        // at [^2].
        Assert.Equal("[warn] " + writer.DroppedLines + " lines of standard error were dropped: nothing read them.", written[^2]);

        writer.WriteLine("read again");
        Assert.True(writer.Drain(TimeSpan.FromSeconds(30)));
        // The new line directly follows the earlier notice, so the count is not reported a second
        // time.
        Assert.EndsWith("them.\nread again\n", Encoding.UTF8.GetString(reader.Written()));
    }

    [Fact]
    public void AStreamThatFailsIsGivenUpWithoutAnyWriteThrowing()
    {
        var writer = new QueuedConsoleWriter(new FailingStream(), "standard output");
        for (var i = 0; i < 1000; i++) writer.WriteLine("line " + i);
        writer.Write("no end");
        writer.Flush();
        Assert.True(writer.Drain(TimeSpan.FromSeconds(30)));
    }

    /// <summary>A reader that takes no byte until released.</summary>
    private sealed class HeldStream : WriteOnlyStream
    {
        private readonly ManualResetEventSlim released = new();
        private readonly MemoryStream taken = new();

        public void Release() => released.Set();

        public byte[] Written()
        {
            lock (taken) return taken.ToArray();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Waits outside the lock, so Written can still be called while a write is held; once
            // set, the event lets later writes straight through.
            released.Wait();
            lock (taken) taken.Write(buffer, offset, count);
        }
    }

    private sealed class FailingStream : WriteOnlyStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("Bad file descriptor");
    }

    private abstract class WriteOnlyStream : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
