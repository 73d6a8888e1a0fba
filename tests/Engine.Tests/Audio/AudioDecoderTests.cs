/*
 * Checks how WAV data becomes an AudioClip: DecodeWav is given bytes from WavBuilder, Decode a
 * path on disk, and the resource store an asset name. Good input must come back sample for sample,
 * while broken input must give null and a warning, not an exception. Each test creates its own
 * runtime first and reads the warnings from that runtime's LogCapture.
 */
namespace Tolva.Engine.Tests;

public class AudioDecoderTests
{
    /// <summary>
    /// Four stereo frames that include both ends of the 16-bit range, so clipping or a sign error
    /// would show.
    /// </summary>
    private static readonly short[] Stereo = { 0, 100, -100, 32767, -32768, 5, 7, -7 };

    [Fact]
    public void ASixteenBitFileKeepsItsSamplesChannelsAndLength()
    {
        using var rt = TestRuntime.Create();
        var clip = AudioDecoder.DecodeWav(WavBuilder.Pcm16(Stereo, 2, 8), "stereo");

        Assert.NotNull(clip);
        Assert.Equal(Stereo, clip.CopySamples());
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8, clip.Frequency);
        // Eight values over two channels are four frames, and four frames at 8 per second last 0.5
        // seconds.
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal("stereo", clip.Name);
    }

    [Fact]
    public void EightBitSamplesAreWidenedAroundTheirMidpoint()
    {
        using var rt = TestRuntime.Create();
        var clip = AudioDecoder.DecodeWav(WavBuilder.Build(1, 1, 4, 8, new byte[] { 128, 255, 0 }), "eight");
        // Eight-bit WAV samples are unsigned around 128: 255 becomes (255 - 128) << 8 = 32512, and
        // 0 becomes -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, clip!.CopySamples());
    }

    [Fact]
    public void AStreamedFileWithoutADataLengthReadsToItsEnd()
    {
        using var rt = TestRuntime.Create();
        var bytes = WavBuilder.Pcm16(Stereo, 2, 8);
        // The data chunk is the last one, so its length field is the four bytes just before the
        // samples. Writing -1 there sets all its bits.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - Stereo.Length * 2 - 4), -1);
        Assert.Equal(Stereo, AudioDecoder.DecodeWav(bytes, "streamed")!.CopySamples());
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // The good file has 74 bytes: 12 of RIFF header, 14 of LIST, 24 of fmt and 24 of data. A
        // cut at 30 therefore falls inside the fmt chunk's header, and dropping the last 24 bytes
        // leaves a file that ends cleanly after fmt.
        var good = WavBuilder.Pcm16(Stereo, 2, 8);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not riff", "OggS\0\0\0\0WAVEfmt "u8.ToArray() },
            { "riff but not wave", "RIFF\0\0\0\0AVI LIST"u8.ToArray() },
            { "cut in the header", good[..30] },
            { "cut in the samples", good[..^3] },
            { "float samples", WavBuilder.Build(3, 1, 8, 32, new byte[16]) },
            { "24-bit", WavBuilder.Build(1, 1, 8, 24, new byte[12]) },
            { "six channels", WavBuilder.Build(1, 6, 8, 16, new byte[24]) },
            { "no sample rate", WavBuilder.Build(1, 1, 0, 16, new byte[4]) },
            { "data before fmt", WavBuilder.Build(1, 1, 8, 16, new byte[4], dataFirst: true) },
            { "no data chunk", good[..(good.Length - Stereo.Length * 2 - 8)] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileGivesNoClipAndAWarning(string what, byte[] bytes)
    {
        using var rt = TestRuntime.Create();
        Assert.Null(AudioDecoder.DecodeWav(bytes, what));
        Assert.Contains(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(what, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sound.wav", false)]
    [InlineData("sound.ogg", true)]
    [InlineData("sound.mp3", true)]
    public void FilesThatCannotBeReadGiveNoClipAndAWarning(string name, bool exists)
    {
        using var rt = TestRuntime.Create();
        var file = Path.Combine(rt.Application.PersistentDataPath, name);
        if (exists) File.WriteAllBytes(file, "not a sound at all"u8.ToArray());

        Assert.Null(AudioDecoder.Decode(file, "sound"));
        // Exactly one warning: a second one for the same file would fail here too.
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void AGoodFileOnDiskLoadsThroughTheResourceStore()
    {
        var root = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        File.WriteAllBytes(Path.Combine(root, "Sound", "clear box_1.wav"), WavBuilder.Pcm16(Stereo, 2, 8));
        using var rt = new Runtime(new RuntimeOptions { CaptureLog = true, InMemoryPreferences = true, LogToConsole = false, AssetsRoot = root, DataPath = root });

        var clip = rt.Resources.Load<AudioClip>("Sound/clear box_1");
        Assert.Equal("clear box_1", clip!.Name);
        // A second load must return the same object, so the store keeps the clip instead of
        // decoding it again.
        Assert.Same(clip, rt.Resources.Load<AudioClip>("Sound/clear box_1"));
    }

    [Theory]
    [InlineData("Sound/start_mode_bgm")]
    [InlineData("Sound/click_default_btn")]
    [InlineData("Sound/clear box_normal")]
    [InlineData("Sound/clear box_1")]
    [InlineData("Sound/clear box_4")]
    public void TheShippedSoundsDecode(string path)
    {
        using var rt = TestRuntime.Create();
        var clip = rt.Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.01f, 600f);
        // Anything above or below Information counts as a failure, not just warnings.
        Assert.DoesNotContain(rt.LogCapture!.Entries, e => e.Level != LogLevel.Information);
    }
}
