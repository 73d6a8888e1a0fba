/*
 * Checks AudioSource through what it asks of the sound backend and through its own IsPlaying. Most
 * tests create a runtime with a recording backend, start voices on a source, move game time on by
 * hand with RunFor or Step, then look at the recorded voices. A voice that ran out by itself
 * counts as Ended, one that was cut off as Stopped, and the tests rely on that difference. The
 * runtime has to be created before the sources, since scene objects find the current runtime. Two
 * tests use the plain test runtime instead, for silent playback and for allocation.
 */
using System.Numerics;
using Tolva.Testing;

namespace Tolva.Engine.Tests;

public class AudioSourceTests
{
    [Fact]
    public void AClipPlaysForItsLengthInGameTimeAndTheDeviceIsLeftToFinishIt()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source();
        source.Clip = AudioFixture.Clip("chime", 0.5f);
        source.Play();
        var voice = backend.Last!;

        // At 0.45 s the 0.5 s clip still has 0.05 s to go; the next run takes it to 0.55 s, just
        // past its end.
        rt.RunFor(0.45f, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.True(backend.IsVoicePlaying(voice.Id));

        rt.RunFor(0.1f, 0.05f);
        Assert.False(source.IsPlaying);
        Assert.True(voice.Ended);
        // No stop request may reach the backend for a clip that runs out, or the device could cut
        // off its tail.
        Assert.Empty(backend.Stops);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndPlayRestartsFromTheBeginning()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source();
        source.Clip = AudioFixture.Clip("music", 0.5f);
        source.Loop = true;
        source.Play();
        var first = backend.Last!;
        // Two seconds is four times the clip's length, so a source that ignored Loop would have
        // fallen silent long before.
        rt.RunFor(2f, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.True(first.Loop);

        source.Play();
        var second = backend.Last!;
        Assert.True(first.Stopped);
        Assert.True(second.IsPlaying);
        // The new voice carries the current game time as its start, which shows it was started now
        // and not carried on from the first.
        Assert.Equal(rt.Time.Time, second.Time);

        source.Stop();
        Assert.False(source.IsPlaying);
        // The first stop comes from the second Play, which ends the old main voice before
        // replacing it; the other comes from Stop.
        Assert.Equal(new[] { first.Id, second.Id }, backend.Stops);
    }

    [Fact]
    public void OneShotsOverlayTheMainVoiceAndOutliveStopAndANewClip()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source();
        source.Volume = 0.8f;
        source.Clip = AudioFixture.Clip("music", 10f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 1f), 0.5f);
        source.PlayOneShot(AudioFixture.Clip("clear", 1f));
        var (music, click, clear) = (backend.Played[0], backend.Played[1], backend.Played[2]);
        // A one-shot starts at the source's volume times its own scale: 0.8 × 0.5 = 0.4 for the
        // click, and 0.8 × 1 for the clip played without a scale.
        Assert.Equal(0.4f, click.StartVolume, 5);
        Assert.Equal(0.8f, clear.StartVolume, 5);
        Assert.False(click.Loop);

        source.Stop();
        source.Clip = AudioFixture.Clip("other", 1f);
        Assert.True(music.Stopped);
        Assert.True(click.IsPlaying);
        Assert.True(clear.IsPlaying);
        Assert.False(source.IsPlaying);

        // 1.1 s outlasts both 1 s one-shots. The music was stopped earlier, so no voice may be
        // left in the count.
        rt.RunFor(1.1f, 0.1f);
        Assert.True(click.Ended);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);

        // StopAll takes the one-shots with the main voice.
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 1f));
        source.StopAll();
        // The last two voices are the click and, before it, the main voice that Play started with
        // the "other" clip.
        Assert.True(backend.Played[^1].Stopped && backend.Played[^2].Stopped);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void ChangingTheVolumeChangesEveryVoiceOfTheSourceAndNoOther()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source();
        var other = AudioFixture.Source("other");
        source.Clip = AudioFixture.Clip("music", 10f);
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 10f), 0.5f);
        other.PlayOneShot(AudioFixture.Clip("bystander", 10f));

        // Going through zero matters: the one-shot's scale of 0.5 must be kept apart from its
        // current volume, or it could not come back as 0.6 × 0.5 = 0.3.
        source.Volume = 0f;
        Assert.Equal(0f, backend.Played[0].Volume);
        Assert.Equal(0f, backend.Played[1].Volume);
        Assert.Equal(1f, backend.Played[2].Volume);

        source.Volume = 0.6f;
        Assert.Equal(0.6f, backend.Played[0].Volume, 5);
        Assert.Equal(0.3f, backend.Played[1].Volume, 5);
        // Two volume settings times the two voices of this source make four changes; a fifth would
        // mean the bystander was touched too.
        Assert.Equal(4, backend.VolumeChanges.Count);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison, so a plain clamp lets it
    /// through; here it must end up as silence. Infinity is treated like any value that is too
    /// large.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void VolumeIsKeptBetweenZeroAndOne(float set, float expected)
    {
        using var rt = AudioFixture.Create(out _);
        var source = AudioFixture.Source();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void EveryVoiceStopsWhenTheSourceCanNoLongerSound(string how)
    {
        using var rt = AudioFixture.Create(out var backend);
        var parent = new SceneObject("parent");
        var source = AudioFixture.Source();
        // The parent is there for the case that deactivates it: the source's own object stays
        // switched on, yet it must fall silent with its parent.
        source.Transform.SetParent(parent.Transform);
        source.Clip = AudioFixture.Clip("music", 10f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 10f));

        switch (how)
        {
            case "deactivate": source.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "destroy": SceneObject.Destroy(source.SceneObject); break;
        }
        // The checks come after one step, so a case may stop its voices at once or during that
        // step. At 0.1 s the 10 s clips cannot have run out by themselves.
        rt.Step(0.1f);

        Assert.All(backend.Played, v => Assert.True(v.Stopped));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void AnInactiveSourceRefusesToPlayAndComingBackDoesNotResumeOldVoices()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source("quiet");
        source.Clip = AudioFixture.Clip("music", 10f);
        source.Play();
        source.SceneObject.SetActive(false);

        source.Play();
        source.PlayOneShot(AudioFixture.Clip("click", 1f));
        // Play and PlayOneShot each log one warning that names the source, so a refused sound can
        // be traced to its object.
        Assert.Equal(2, rt.LogCapture!.Count(LogLevel.Warning, "\"quiet\""));

        source.SceneObject.SetActive(true);
        rt.Step(0.1f);
        // The single recorded voice is the one from before the deactivation: neither the refused
        // calls nor the return to active started another.
        Assert.Single(backend.Played);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AStaleVoiceOfOneSourceCannotStopTheVoiceThatReusedItsSlot()
    {
        using var rt = AudioFixture.Create(out var backend);
        var first = AudioFixture.Source("first");
        var second = AudioFixture.Source("second");
        first.Clip = AudioFixture.Clip("short", 0.1f);
        first.Play();
        // After 0.2 s the 0.1 s clip has ended and its slot is free, so the second source can take
        // it while the first may still hold its old reference.
        rt.RunFor(0.2f, 0.05f);

        second.Clip = AudioFixture.Clip("long", 5f);
        second.Play();
        // Stopping and clearing the clip both act on a main voice that is already over; matching
        // by slot alone would silence the second source here.
        first.Stop();
        first.Clip = null;

        Assert.True(second.IsPlaying);
        Assert.True(backend.Last!.IsPlaying);
    }

    [Fact]
    public void PlayWithNoClipEndsTheMainVoiceQuietlyAndOneShotWithNoClipWarns()
    {
        using var rt = AudioFixture.Create(out var backend);
        var source = AudioFixture.Source();
        source.Clip = AudioFixture.Clip("music", 10f);
        source.Play();
        source.Clip = null;
        source.Play();
        source.PlayOneShot(null);

        Assert.Single(backend.Played);
        Assert.True(backend.Played[0].Stopped);
        Assert.False(source.IsPlaying);
        // Two calls were made without a clip but only one warning is expected: Play takes a
        // missing clip as silence, PlayOneShot reports it.
        Assert.Equal(1, rt.LogCapture!.Count(LogLevel.Warning, "no clip"));
    }

    [Fact]
    public void WithoutASoundDeviceSourcesStillKeepGameTime()
    {
        using var rt = TestRuntime.Create();
        var source = AudioFixture.Source();
        source.Clip = AudioFixture.Clip("chime", 0.3f);
        source.Play();
        // With the silent backend no device reports that a clip has finished, so IsPlaying has to
        // follow from game time and the clip's length: still true at the start, false by 0.35 s
        // for a 0.3 s clip.
        Assert.IsType<SilentAudioBackend>(rt.Audio.Backend);
        Assert.True(source.IsPlaying);
        rt.RunFor(0.35f, 0.05f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayClipAtPointMakesATemporaryObjectThatGoesAwayWhenTheClipEnds()
    {
        using var rt = AudioFixture.Create(out var backend);
        AudioSource.PlayClipAtPoint(AudioFixture.Clip("pop", 0.3f), new Vector3(1, 2, 0), 0.7f);

        var obj = SceneObject.Find("One shot audio");
        Assert.NotNull(obj);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.Position);
        Assert.Equal("pop", backend.Last!.ClipName);
        Assert.Equal(0.7f, backend.Last.StartVolume, 5);
        Assert.False(backend.Last.Loop);

        // The object must last as long as its sound: still there at 0.25 s of a 0.3 s clip, gone
        // by 0.35 s.
        rt.RunFor(0.25f, 0.05f);
        Assert.False(obj.IsDestroyed);
        rt.RunFor(0.1f, 0.05f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void APointOneShotStoppedEarlyTakesItsObjectWithIt()
    {
        using var rt = AudioFixture.Create(out _);
        AudioSource.PlayClipAtPoint(AudioFixture.Clip("long", 30f), Vector3.Zero);
        var active = new List<AudioSource>();
        // The temporary source is fetched through the list of active ones, where it must be the
        // only entry.
        AudioSource.AllActive(active);
        var obj = Assert.Single(active).SceneObject;

        active[0].Stop();
        // The clip has nearly 30 s left, so only the early stop can be why the object goes away in
        // this step.
        rt.Step(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void AllActiveListsEnabledSourcesOnActiveObjectsOfEveryLoadedScene()
    {
        using var rt = AudioFixture.Create(out _);
        var playing = AudioFixture.Source("playing");
        var persistent = AudioFixture.Source("persistent");
        SceneObject.DontDestroyOnLoad(persistent.SceneObject);
        AudioFixture.Source("disabled").Enabled = false;
        AudioFixture.Source("inactive").SceneObject.SetActive(false);
        var parent = new SceneObject("parent");
        // The child is enabled and its own object is switched on; only the inactive parent keeps
        // it out of the list.
        AudioFixture.Source("child").Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var doomed = AudioFixture.Source("destroyed");
        SceneObject.Destroy(doomed.SceneObject);
        var gone = AudioFixture.Source("gone");
        SceneObject.Destroy(gone.SceneObject);
        rt.Step(0.1f);
        var pending = AudioFixture.Source("pending");
        // No step follows this Destroy, unlike the two above, so the source must drop out of the
        // list as soon as its destruction is requested.
        SceneObject.Destroy(pending.SceneObject);

        // The list starts with an entry that is also a valid result; it must come out once, so old
        // contents may not be kept beside the new ones.
        var results = new List<AudioSource> { playing };
        AudioSource.AllActive(results);

        var names = results.ConvertAll(s => s.Name);
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "persistent", "playing" }, names);
    }

    [Fact]
    public void PlayOnAwakeStartsATemplateBuiltSourceWhenItWakes()
    {
        using var rt = AudioFixture.Create(out var backend);
        // While objects are suspended the new source does not wake, which leaves time to set the
        // clip and PlayOnAwake. Resume then wakes it with both in place.
        rt.Objects.Suspend();
        var source = AudioFixture.Source();
        source.Clip = AudioFixture.Clip("intro", 1f);
        source.PlayOnAwake = true;
        Assert.Empty(backend.Played);
        rt.Objects.Resume();
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "intro" }, backend.PlayedNames);
    }

    [Fact]
    public void KeepingVoicesGoingAllocatesNothing()
    {
        // The recording backend keeps a record of the voices it played, which would itself
        // allocate, so this test does without it.
        using var rt = TestRuntime.Create();
        var source = AudioFixture.Source();
        var click = AudioFixture.Clip("click", 0.05f);
        source.Clip = AudioFixture.Clip("music", 1f);
        source.Loop = true;
        // Forty clicks at once make the voice storage grow before measuring. In the measured loop
        // a 0.05 s click spans about three steps of 0.02 s, so far fewer overlap there. The ten
        // frames that follow last 1 s and let the forty run out.
        for (var i = 0; i < 40; i++) source.PlayOneShot(click);
        rt.StepFrames(10, 0.1f);

        SteadyStateAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                source.Play();
                source.PlayOneShot(click, 0.5f);
                // Alternating between 0.5 and 1 makes each assignment a real change, so an early
                // return for an equal volume cannot hide an allocation.
                source.Volume = (i & 1) == 0 ? 0.5f : 1f;
                _ = source.IsPlaying;
                rt.Step(0.02f);
            }
        });
    }
}
