namespace Tolva.Desktop.Tests;

/// <summary>What reaches the sound device while the player clears groups with the music on (OpenAL's wave writer records it).</summary>
public sealed class WindowSoundTests
{
    // -1 dBFS: clearly below full scale, whatever the loaded machine does to the timing of the sweep.
    private const double HeadroomPeak = 0.891;

    [Fact]
    public void TheMusicAndTheClearSoundsTogetherStayBelowFullScale()
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start("--window", "540x960", "--seed", "3", "--trace-input");
        var before = w.TapUntilTheBoardAnswers(0, 0);

        // A quick sweep over every cell, bottom row first: group after group clears over the music, their
        // clear sounds, praises and clicks overlapping.
        var sweep = new List<string>();
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                var (sx, sy) = w.CellOnScreen(x, y);
                sweep.AddRange(["mousemove", sx, sy, "click", "1", "sleep", "0.06"]);
            }
        }
        var played = w.Tool("xdotool", sweep.ToArray());
        Assert.True(played.ExitCode == 0, played.Describe());
        w.WaitUntil(() => w.Count(GameWindow.ReleasePattern) >= before + 100, "the sweep's 100 taps");
        // Let the last clear sound out before the device is closed (what is measured does not depend on it): the
        // wave writer mixes in real time, so that is 1.5 s more of the mix.
        var atLastTap = WavLevel.SamplesWritten(w.WavPath);
        var soundOut = atLastTap + (long)(1.5 * WavLevel.BytesPerSecond(w.WavPath));
        w.WaitUntil(() => WavLevel.SamplesWritten(w.WavPath) >= soundOut, "1.5 s of the mix after the last tap");
        w.Terminate();

        var peak = WavLevel.Peak(w.WavPath);
        var rms = WavLevel.Rms(w.WavPath);
        Assert.True(rms > 0.01, "The mix is (nearly) silent: RMS " + rms);
        Assert.True(peak < HeadroomPeak, "The loudest sample is " + peak.ToString("0.000") + " of full scale (RMS " + rms.ToString("0.000") + ").");
    }
}
