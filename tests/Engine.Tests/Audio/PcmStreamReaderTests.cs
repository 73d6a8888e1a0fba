/*
 * Checks PcmStreamReader, which fills a buffer at a time from a WAV file that is too long to be
 * held in memory. A test makes samples just over AudioDecoder.StreamAboveBytes, Streamed writes
 * and decodes them into a clip without Pcm, and the test then calls Read and compares what it got
 * with the samples by index. Readers are disposed at the end of each test, before Dispose deletes
 * the folder that holds their file.
 */
namespace Tolva.Engine.Tests;

/// <summary>A long WAV played from its file: what the streaming reader hands the device, read against the file's samples.</summary>
public sealed class PcmStreamReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and the fixed name
    /// music.wav cannot clash.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tolva-stream-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A stereo ramp just over the streaming threshold, every sample different so a shift shows.</summary>
    private static short[] Ramp(int extraFrames)
    {
        // Half the threshold in 16-bit samples is exactly the threshold in bytes, and each extra
        // stereo frame adds four: 37 frames end 148 bytes above it.
        var samples = new short[AudioDecoder.StreamAboveBytes / 2 + 2 * extraFrames];
        // The cast keeps the low 16 bits. As 7919 is odd, these repeat only after 65536 samples.
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(i * 7919);
        return samples;
    }

    private AudioClip Streamed(byte[] file)
    {
        var path = Path.Combine(folder, "music.wav");
        File.WriteAllBytes(path, file);
        var clip = AudioDecoder.Decode(path, "music");
        Assert.NotNull(clip);
        // Makes sure that the clip really took the streaming path; otherwise the reader tests
        // would have nothing to read.
        Assert.NotNull(clip.Streamed);
        Assert.Empty(clip.Pcm);
        return clip;
    }

    private static short[] Samples(byte[] bytes, int count)
    {
        // The count is in bytes, two to a sample. Whatever lies behind it in the buffer is left
        // from an earlier read and must not be looked at.
        var samples = new short[count / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i);
        return samples;
    }

    [Theory]
    [InlineData(4000)] // a buffer that does not divide the clip: the seam falls inside a read
    [InlineData(4096)]
    [InlineData(6)] // a buffer that is not whole frames (three samples) is used to the last whole frame
    public void ALoopingReaderRunsOnFromTheLastSampleToTheFirstWithoutAGap(int bufferBytes)
    {
        using var rt = TestRuntime.Create();
        var samples = Ramp(37);
        var clip = Streamed(WavBuilder.Pcm16(samples, 2, 32000));
        Assert.Equal(samples.Length, clip.SampleCount);
        using var reader = new PcmStreamReader(clip.Streamed!, clip.Name) { Loop = true };

        // Two and a half passes, read the way the device takes them, against the file's samples end to end.
        var buffer = new byte[bufferBytes];
        var heard = new List<short>();
        while (heard.Count < samples.Length * 5 / 2)
        {
            var bytes = reader.Read(buffer);
            // A stereo frame is four bytes, so a six-byte buffer may be given only four at a time.
            Assert.True(bytes > 0 && bytes % 4 == 0, "A read gave " + bytes + " bytes.");
            heard.AddRange(Samples(buffer, bytes));
        }
        // The modulo returns to the first sample after each pass, so one sample lost or doubled at
        // the seam puts the rest out of step.
        for (var i = 0; i < heard.Count; i++)
            if (heard[i] != samples[i % samples.Length])
                Assert.Fail("Sample " + i + " (" + (i % samples.Length) + " of the pass) is " + heard[i] + ", the file has " + samples[i % samples.Length]);
        Assert.False(reader.Ended);
    }

    [Fact]
    public void AReaderThatDoesNotLoopEndsAtTheLastSampleAndStartsOverWhenRewound()
    {
        using var rt = TestRuntime.Create();
        var samples = Ramp(3);
        var clip = Streamed(WavBuilder.Pcm16(samples, 2, 32000));
        using var reader = new PcmStreamReader(clip.Streamed!, clip.Name);
        var buffer = new byte[100_000];

        var heard = new List<short>();
        int bytes;
        while ((bytes = reader.Read(buffer)) > 0) heard.AddRange(Samples(buffer, bytes));
        Assert.Equal(samples, heard);
        Assert.True(reader.Ended);

        // Rewind must clear Ended and go back to the first sample. The full read below also relies
        // on the file holding more than 100,000 bytes of samples.
        reader.Rewind();
        Assert.False(reader.Ended);
        Assert.Equal(buffer.Length, reader.Read(buffer));
        Assert.Equal(samples[..8], Samples(buffer, 16));
    }

    [Fact]
    public void EightBitSamplesAreWidenedAsTheyStream()
    {
        using var rt = TestRuntime.Create();
        // One byte in the file becomes two when widened, so half the threshold is enough to
        // stream: the limit is compared with the widened size.
        var data = new byte[AudioDecoder.StreamAboveBytes / 2 + 11];
        for (var i = 0; i < data.Length; i++) data[i] = (byte)(i * 31);
        var clip = Streamed(WavBuilder.Build(1, 1, 8000, 8, data));
        using var reader = new PcmStreamReader(clip.Streamed!, clip.Name) { Loop = true };

        // An odd size holds 499 whole samples with one byte to spare, and that byte must not shift
        // the next read.
        var buffer = new byte[999];
        var heard = new List<short>();
        while (heard.Count < data.Length + 50) heard.AddRange(Samples(buffer, reader.Read(buffer)));
        for (var i = 0; i < heard.Count; i++) Assert.Equal((short)((data[i % data.Length] - 128) << 8), heard[i]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileCutShortOrGoneWhilePlayingGivesOneLineAndThenSilence(bool deleted)
    {
        using var rt = TestRuntime.Create();
        var samples = Ramp(1);
        var clip = Streamed(WavBuilder.Pcm16(samples, 2, 32000));
        var path = clip.Streamed!.File;
        // The file changes under the clip after it was read: cut to half its samples, or gone.
        if (deleted) File.Delete(path);
        else
        {
            // The stream is closed at the end of this block, before the reader opens the same
            // file.
            using var file = new FileStream(path, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
        using var reader = new PcmStreamReader(clip.Streamed, clip.Name) { Loop = true };

        var buffer = new byte[65536];
        var total = 0;
        // A hundred reads go on well after the failure, which shows that later reads neither throw
        // nor log again.
        for (var i = 0; i < 100; i++) total += reader.Read(buffer);
        // Ended is true although Loop is set: a failed read must end the reader, not send it back
        // to the start.
        Assert.True(reader.Ended);
        Assert.True(total < samples.Length * 2, "Read " + total + " bytes of a file that lost its end.");
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("music.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void AShortWavIsStillHeldWhole()
    {
        using var rt = TestRuntime.Create();
        var path = Path.Combine(folder, "click.wav");
        File.WriteAllBytes(path, WavBuilder.Pcm16(new short[] { 1, 2, 3, 4 }, 2, 8000));
        var clip = AudioDecoder.Decode(path, "click");
        Assert.Null(clip!.Streamed);
        Assert.Equal(new short[] { 1, 2, 3, 4 }, clip.CopySamples());
    }
}
