/*
 * Drives SoundManager inside a test game whose audio backend records each sound it is told to
 * play, then checks those records, the manager's sources and the stored preferences. Each test
 * builds a Rig, which fills the preferences first, then creates the manager and steps one frame,
 * because stored switches and volumes take effect at creation. Music plays on audioResource and
 * one-shot effects on effectAudioResource, while loops and exclusive effects have sources that
 * stay null until they are first needed. A record stays live after the call, so a test can keep
 * one and watch its volume or stop state change. Disposing the rig ends the game, which matters
 * because SoundManager.Instance is static.
 */
using System.Numerics;
using System.Reflection;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SoundManagerTests
{
    /// <summary>
    /// These are resource paths, while the recorder reports only the last segment: "Sound/clear
    /// box_1" is recorded as "clear box_1".
    /// </summary>
    private const string Click = "Sound/click_default_btn";
    private const string Clear1 = "Sound/clear box_1";
    private const string Clear2 = "Sound/clear box_2";
    private const string Clear3 = "Sound/clear box_3";
    private const string Music = "Sound/start_mode_bgm";
    private const string Missing = "Sound/no such sound";

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the stored callback writes preferences before the manager exists, the
        /// AudioSource is in place before the SoundManager is added, and the step lets the manager
        /// start. Audio has a property initializer, so it is already set when the game receives it.
        /// </summary>
        public Rig(Action<Preferences>? stored = null)
        {
            Game = new GameTestRuntime(audioBackend: Audio);
            stored?.Invoke(Game.Preferences);
            var obj = new SceneObject("SoundManager");
            obj.AddComponent<AudioSource>();
            Sound = obj.AddComponent<SoundManager>();
            Game.Step();
        }

        public RecordingAudioBackend Audio { get; } = new();
        public GameTestRuntime Game { get; }
        public SoundManager Sound { get; }

        /// <summary>
        /// Takes the length from the clip itself, so the timing tests keep working when a sound is
        /// replaced by a longer or shorter one.
        /// </summary>
        public float Length(string path) => Game.Runtime.Resources.Load<AudioClip>(path)!.Length;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void WithNothingStoredMusicAndEffectsAreOnAtFullVolumeAndNothingIsWritten()
    {
        using var rig = new Rig();
        var sound = rig.Sound;

        Assert.Same(sound, SoundManager.Instance);
        Assert.True(sound.CanPlayBackSound());
        Assert.True(sound.CanPlaySoundEffect());
        Assert.Equal(1f, sound.audioResource!.Volume);
        Assert.Equal(1f, sound.GetEffectSoundVolume());
        // The getter does not report the source, which is at 1 here. With no stored volume it
        // answers 0.5, and with a stored one it answers that value.
        Assert.Equal(0.5f, sound.GetBackSoundVolume());
        Assert.Null(sound.loopAudioResource);
        Assert.Null(sound.onlySeAudioResource);
        foreach (var key in new[] { "SoundBackSound", "SoundEffect", "BackSoundVolume", "EffectSoundVolume" })
            Assert.False(rig.Game.Preferences.HasKey(key));
    }

    /// <summary>
    /// The rows with 2 and -1 rule out a plain nonzero test: any stored value here other than 1
    /// means off.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, -1, true, false)]
    public void OnlyAStoredOneSwitchesOn(int music, int effects, bool musicOn, bool effectsOn)
    {
        using var rig = new Rig(p =>
        {
            p.SetInt("SoundBackSound", music);
            p.SetInt("SoundEffect", effects);
        });

        Assert.Equal(musicOn, rig.Sound.CanPlayBackSound());
        Assert.Equal(effectsOn, rig.Sound.CanPlaySoundEffect());
    }

    [Fact]
    public void StoredVolumesApplyAtCreation()
    {
        using var rig = new Rig(p =>
        {
            p.SetFloat("BackSoundVolume", 0.25f);
            p.SetFloat("EffectSoundVolume", 0.75f);
        });

        Assert.Equal(0.25f, rig.Sound.audioResource!.Volume);
        Assert.Equal(0.25f, rig.Sound.GetBackSoundVolume());
        Assert.Equal(0.75f, rig.Sound.GetEffectSoundVolume());
    }

    [Fact]
    public void WithTheMusicOffEveryEffectStillPlaysAtTheEffectsVolumeOnItsOwnChannel()
    {
        using var rig = new Rig();
        var sound = rig.Sound;
        sound.SetEffectSoundVolume(0.6f);
        sound.PlayBacksound(Music, true);
        sound.SetCanPlayBackSound(false);
        // Drops the record of the music, so that the list below holds just the four effects.
        rig.Audio.Clear();

        sound.Play(Click);
        sound.Play(Clear1, null);
        sound.Play(new List<string> { Clear2 });
        sound.Play(rig.Game.Runtime.Resources.Load<AudioClip>(Clear3)!, new Vector3(1, 2, 0));

        Assert.Equal(new[] { "click_default_btn", "clear box_1", "clear box_2", "clear box_3" }, rig.Audio.PlayedNames);
        // The last sound is played from a clip at a position, and that overload ignores the
        // effects volume of 0.6 and plays at 1.
        Assert.Equal(new[] { 0.6f, 0.6f, 0.6f, 1f }, rig.Audio.Played.Select(v => v.Volume));
        Assert.Equal(0f, sound.audioResource!.Volume);
        Assert.NotSame(sound.audioResource, sound.effectAudioResource);
        Assert.Equal(0, rig.Game.Preferences.GetRaw("SoundBackSound"));
        // Switching the music off stores a volume of 0 next to the switch, and switching it on
        // stores 1, so a music volume set before is not kept by the switch.
        Assert.Equal(0f, rig.Game.Preferences.GetRaw("BackSoundVolume"));

        // Each switch reaches only its own channel, also for the sounds still playing.
        var effects = rig.Audio.Played.Take(3).ToList();
        // Switching on starts the music as a new sound, which is why Last is the music from here
        // on. The three effects taken above leave out the positional one, whose volume does not
        // follow the effects channel.
        sound.SetCanPlayBackSound(true);
        Assert.All(effects, v => Assert.Equal(0.6f, v.Volume));
        Assert.Equal("start_mode_bgm", rig.Audio.Last!.ClipName);
        Assert.Equal(1f, rig.Audio.Last.Volume);
        sound.SetCanPlaySoundEffect(false);
        // Sounds already playing are silenced through their volume, not stopped.
        Assert.All(effects, v => Assert.Equal(0f, v.Volume));
        Assert.True(rig.Audio.Last.IsPlaying);
        Assert.Equal(1f, rig.Audio.Last.Volume);
    }

    [Fact]
    public void SetBackSoundVolumeChangesTheMusicSourceOnlyAndStoresNothing()
    {
        using var rig = new Rig();
        rig.Sound.PlayBacksound(Music, true);
        var music = rig.Audio.Last!;

        rig.Sound.SetBackSoundVolume(0.3f);
        rig.Sound.Play(Click);

        Assert.Equal(0.3f, music.Volume);
        Assert.Equal(1f, rig.Audio.Last!.Volume);
        Assert.False(rig.Game.Preferences.HasKey("BackSoundVolume"));
        // Still the answer for a missing key, not 0.3: the setter changed the source and wrote no
        // preference.
        Assert.Equal(0.5f, rig.Sound.GetBackSoundVolume());
    }

    [Fact]
    public void TheSameMusicTwiceKeepsPlayingAndTheSwitchRestartsItFromTheStart()
    {
        using var rig = new Rig();
        var sound = rig.Sound;

        sound.PlayBacksound(Music, true);
        // Lets the music get under way, so that a second start would show up as another record.
        rig.Game.RunFor(0.5f);
        sound.PlayBacksound(Music, true);

        var music = Assert.Single(rig.Audio.Played);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.True(sound.audioResource!.IsPlaying);

        sound.SetCanPlayBackSound(false);
        Assert.True(music.Stopped);
        // The full switch stops the music and also clears the clip, so switching on again has to
        // rely on the track the manager remembers and begins a second record.
        Assert.Null(sound.audioResource.Clip);

        sound.SetCanPlayBackSound(true);
        Assert.Equal(2, rig.Audio.CountPlayed("start_mode_bgm"));
        Assert.True(rig.Audio.Last!.IsPlaying);
        Assert.Equal(1f, rig.Audio.Last.Volume);
    }

    [Fact]
    public void TheFlagOnlySwitchLeavesTheMusicAlone()
    {
        using var rig = new Rig();
        rig.Sound.PlayBacksound(Music, true);

        rig.Sound.SetCanPlayBackSoundFlag(false);

        Assert.False(rig.Sound.CanPlayBackSound());
        Assert.True(rig.Audio.Last!.IsPlaying);
        // Unlike the full switch, this one mutes the music while it runs on with its clip in
        // place, so it keeps its position.
        Assert.Equal(0f, rig.Audio.Last.Volume);
        Assert.NotNull(rig.Sound.audioResource!.Clip);
    }

    [Fact]
    public void MusicThatDoesNotExistPlaysNothingQuietly()
    {
        using var rig = new Rig();

        rig.Sound.PlayBacksound(Missing, true);

        Assert.Empty(rig.Audio.Played);
        Assert.Empty(rig.Game.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The volume drives the switch as well: 0 stores 0 and turns effects off, while 0.5 and 1 both
    /// store 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    public void EffectVolumeDecidesTheEffectSwitch(float volume, int stored)
    {
        using var rig = new Rig();

        rig.Sound.SetEffectSoundVolume(volume);

        Assert.Equal(stored, rig.Game.Preferences.GetRaw("SoundEffect"));
        Assert.Equal(volume, rig.Game.Preferences.GetRaw("EffectSoundVolume"));
        Assert.Equal(volume, rig.Sound.GetEffectSoundVolume());
        Assert.Equal(stored == 1, rig.Sound.CanPlaySoundEffect());
    }

    [Fact]
    public void WithEffectVolumeZeroEveryEffectIsRefused()
    {
        using var rig = new Rig();
        rig.Sound.SetEffectSoundVolume(0f);
        var names = new List<string> { Clear1, Clear2 };

        rig.Sound.Play(Click);
        rig.Sound.Play(Clear1, null);
        rig.Sound.Play(names);
        // The positional overload ignores the effects volume but still obeys the switch, which a
        // volume of 0 has turned off.
        rig.Sound.Play(rig.Game.Runtime.Resources.Load<AudioClip>(Clear3)!, Vector3.Zero);
        rig.Sound.PlayLoop(Clear1);
        rig.Sound.PlayOnlySe(Clear2, false);
        // Time passes so that a sound started late, such as a later step of the sequence, would be
        // caught too.
        rig.Game.RunFor(2f);

        Assert.Empty(rig.Audio.Played);
        Assert.Equal(new[] { Clear1, Clear2 }, names);
        // A refused call does not even create the source it would have played on.
        Assert.Null(rig.Sound.loopAudioResource);
        Assert.Null(rig.Sound.onlySeAudioResource);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASequenceThatCannotStartLeavesTheListAlone(bool emptyList)
    {
        using var rig = new Rig();
        var names = emptyList ? new List<string>() : new List<string> { Clear1, Clear2 };
        // The two cases fail to start for different reasons: one has nothing to play, the other
        // has two paths but effects are off. Neither may remove an entry.
        if (!emptyList) rig.Sound.SetCanPlaySoundEffect(false);

        rig.Sound.Play(names);
        rig.Game.RunFor(2f);

        Assert.Empty(rig.Audio.Played);
        Assert.Equal(emptyList ? 0 : 2, names.Count);
    }

    [Fact]
    public void ASequencePlaysBackToBackByClipLengthAndEmptiesTheList()
    {
        using var rig = new Rig();
        rig.Sound.SetEffectSoundVolume(0.8f);
        var names = new List<string> { Clear1, Clear2, Clear3 };
        var start = rig.Game.Runtime.Time.Time;

        rig.Sound.Play(names);
        // Play works on the caller's own list and takes the first path out before it returns, so
        // three entries are two at once.
        Assert.Equal(new[] { Clear2, Clear3 }, names);
        rig.Game.RunFor(rig.Length(Clear1) + rig.Length(Clear2) + rig.Length(Clear3) + 0.5f);

        Assert.Empty(names);
        Assert.Equal(new[] { "clear box_1", "clear box_2", "clear box_3" }, rig.Audio.PlayedNames);
        var played = rig.Audio.Played;
        Assert.Equal(start, played[0].Time, 4);
        // The next clip starts in the first frame after the previous length has passed, so the gap
        // can exceed that length by up to one frame; 1e-4 covers float rounding.
        Assert.InRange(played[1].Time - played[0].Time, rig.Length(Clear1), rig.Length(Clear1) + GameTestRuntime.FrameDelta + 1e-4f);
        Assert.InRange(played[2].Time - played[1].Time, rig.Length(Clear2), rig.Length(Clear2) + GameTestRuntime.FrameDelta + 1e-4f);
        // StartVolume is the volume at the moment of starting, so this shows that each step
        // applied the effects volume when it began.
        Assert.All(played, v => Assert.Equal(0.8f, v.StartVolume));
    }

    [Fact]
    public void AMissingPathInASequenceStopsItThereAndStaysFirst()
    {
        using var rig = new Rig();
        var names = new List<string> { Clear1, Missing, Clear2 };

        rig.Sound.Play(names);
        rig.Game.RunFor(rig.Length(Clear1) + 2f);

        Assert.Equal(new[] { "clear box_1" }, rig.Audio.PlayedNames);
        // A path is removed only when its clip was found. The missing one therefore stays at the
        // front, and Clear2 behind it is never reached.
        Assert.Equal(new[] { Missing, Clear2 }, names);
        Assert.Empty(rig.Game.Messages(LogLevel.Error));
    }

    [Fact]
    public void SwitchingEffectsOffDuringASequenceEndsItWithTheRestInTheList()
    {
        using var rig = new Rig();
        var names = new List<string> { Clear1, Clear2, Clear3 };

        rig.Sound.Play(names);
        // Clear1 is already playing and out of the list. The sequence looks at the switch again
        // before the next clip, so Clear2 and Clear3 stay.
        rig.Sound.SetCanPlaySoundEffect(false);
        rig.Game.RunFor(rig.Length(Clear1) + 2f);

        Assert.Equal(new[] { "clear box_1" }, rig.Audio.PlayedNames);
        Assert.Equal(new[] { Clear2, Clear3 }, names);
    }

    [Fact]
    public void TheEffectSwitchRestartsOnlyALoopThatWasNotStoppedByStopLoop()
    {
        using var rig = new Rig();
        var sound = rig.Sound;

        sound.PlayLoop(Clear1);
        var loop = sound.loopAudioResource!;
        Assert.Equal("loopAudioResource", loop.Name);
        // The source lives in the persistent scene, so the loop is not tied to the scene that was
        // active when it began.
        Assert.Same(rig.Game.Runtime.Scenes.PersistentScene, loop.SceneObject.Scene);
        sound.StopLoop();
        // StopLoop makes the manager forget the loop, so switching effects on finds nothing to
        // restart and the record count stays at one.
        sound.SetCanPlaySoundEffect(true);
        Assert.Single(rig.Audio.Played);
        Assert.False(loop.IsPlaying);

        sound.PlayLoop(Clear2);
        sound.PlayOnlySe(Clear3, true);
        sound.PlayBacksound(Music, true);
        sound.Play(Click);
        var click = rig.Audio.Last!;
        // Stops the one-shots, the loop and the exclusive sound in one call, and leaves the music
        // running.
        sound.StopSoundEffect();
        Assert.True(click.Stopped);
        Assert.False(loop.IsPlaying);
        Assert.False(sound.onlySeAudioResource!.IsPlaying);
        Assert.True(sound.audioResource!.IsPlaying);

        // StopSoundEffect, unlike StopLoop, leaves the loop remembered, so the switch starts
        // Clear2 again. The exclusive sound was looping too but is not brought back.
        sound.SetCanPlaySoundEffect(true);
        var restarted = rig.Audio.Last!;
        Assert.Equal("clear box_2", restarted.ClipName);
        Assert.True(restarted.Loop);
        Assert.True(loop.IsPlaying);
        Assert.False(sound.onlySeAudioResource.IsPlaying);
    }

    [Fact]
    public void EffectsOffSilencesTheLoopWithoutStoppingIt()
    {
        using var rig = new Rig();
        rig.Sound.PlayLoop(Clear1);

        rig.Sound.SetCanPlaySoundEffect(false);

        // The loop goes on at volume 0, as the one-shots do, instead of being stopped.
        Assert.True(rig.Sound.loopAudioResource!.IsPlaying);
        Assert.Equal(0f, rig.Audio.Last!.Volume);
        Assert.Equal(0, rig.Game.Preferences.GetRaw("SoundEffect"));
    }

    [Fact]
    public void TheExclusiveChannelCutsOffWhatItWasPlaying()
    {
        using var rig = new Rig();

        rig.Sound.PlayOnlySe(Clear1, true);
        var first = rig.Audio.Last!;
        rig.Sound.PlayOnlySe(Clear2, false);

        Assert.Equal("OnlySeAudioResource", rig.Sound.onlySeAudioResource!.Name);
        Assert.True(first.Stopped);
        // The loop setting is applied on every call: the first sound looped on this same source,
        // the second must not.
        Assert.False(rig.Audio.Last!.Loop);
        rig.Sound.StopOnlySe();
        Assert.True(rig.Audio.Last.Stopped);
    }

    [Fact]
    public void AddKeepsTheFirstClipForAPath()
    {
        using var rig = new Rig();
        var first = rig.Sound.LoadAudioClip(Clear1);
        var other = new AudioClip("other", new short[10], 1, 10);
        // Add is private and is reached by its name as a string, so renaming it breaks this test
        // when it runs and not when it compiles.
        typeof(SoundManager).GetMethod("Add", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(rig.Sound, new object?[] { Clear1, other });

        Assert.NotNull(first);
        // Clips are kept by path. Adding another under a known path changes nothing, and later
        // loads return the first instance.
        Assert.Same(first, rig.Sound.LoadAudioClip(Clear1));
    }

    /// <summary>
    /// Each sequence row builds its list inside the lambda because Play changes the list it is
    /// given. These calls stay silent about a missing sound, while Play with a single path reports
    /// one.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>> QuietOperations => new()
    {
        { "music", s => s.PlayBacksound(Missing, true) },
        { "sequence", s => s.Play(new List<string> { Missing, Clear1 }) },
        { "loop", s => s.PlayLoop(Missing) },
        { "exclusive", s => s.PlayOnlySe(Missing, false) },
    };

    [Theory]
    [MemberData(nameof(QuietOperations))]
    public void TheQuietOperationsSayNothingAboutAMissingSound(string operation, Action<SoundManager> play)
    {
        using var rig = new Rig();

        play(rig.Sound);
        rig.Game.RunFor(0.5f);

        Assert.Empty(rig.Audio.Played);
        // Written as a condition with a message so that a failure names the operation and shows
        // the warnings it logged.
        Assert.True(rig.Game.Messages(LogLevel.Warning).Count == 0, operation + " logged: " + string.Join(" | ", rig.Game.Messages(LogLevel.Warning)));
        Assert.Empty(rig.Game.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingResourceIsReportedByName(bool withAction)
    {
        using var rig = new Rig();

        if (withAction) rig.Sound.Play(Missing, () => { });
        else rig.Sound.Play(Missing);

        // The error is expected exactly once and word for word, with or without an action, and is
        // checked before the direct load below adds to the log.
        Assert.Equal(new[] { "没有找到该资源，名称=" + Missing }, rig.Game.Messages(LogLevel.Error));
        Assert.Empty(rig.Audio.Played);
        Assert.Null(rig.Sound.LoadAudioClip(Missing));
        Assert.Contains("Resource not found: AudioClip \"" + Missing + "\"", rig.Game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AOneShotWithAnActionAnswersOnceItsClipHasPlayed()
    {
        using var rig = new Rig();
        var calls = 0;

        rig.Sound.Play(Clear1, () => calls++);
        // Stops 0.05 seconds before the end of the clip, when the action must not have run. The
        // extra second then carries the game well past the end and would expose a second call.
        rig.Game.RunFor(rig.Length(Clear1) - 0.05f);
        Assert.Equal(0, calls);
        rig.Game.RunFor(1f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void SwitchesAreStoredAsIntsAndVolumesAsFloats()
    {
        using var rig = new Rig();

        // Each of these two calls writes a switch and a volume together, so all four keys exist
        // afterwards even though no sound was played.
        rig.Sound.SetCanPlayBackSound(true);
        rig.Sound.SetEffectSoundVolume(1f);

        // The key names are spelled out because they are what players' settings are stored under:
        // changing a constant would make saved settings unreachable.
        Assert.Equal("SoundBackSound", SoundManager.BackSoundKey);
        Assert.Equal("SoundEffect", SoundManager.EffectSoundKey);
        Assert.Equal("BackSoundVolume", SoundManager.BackSoundVolumeKey);
        Assert.Equal("EffectSoundVolume", SoundManager.EffectSoundVolumeKey);
        Assert.IsType<int>(rig.Game.Preferences.GetRaw("SoundBackSound"));
        Assert.IsType<int>(rig.Game.Preferences.GetRaw("SoundEffect"));
        Assert.IsType<float>(rig.Game.Preferences.GetRaw("BackSoundVolume"));
        Assert.IsType<float>(rig.Game.Preferences.GetRaw("EffectSoundVolume"));
        Assert.Equal(1f, rig.Game.Preferences.GetRaw("BackSoundVolume"));
    }

    [Fact]
    public void TheNextGameDoesNotSeeTheLastGamesSoundManager()
    {
        // The rig is disposed at the end of this statement, before the next game is created, so a
        // manager left in the static Instance would be seen below.
        using (new Rig()) Assert.NotNull(SoundManager.Instance);

        using var next = new GameTestRuntime();
        Assert.Null(SoundManager.Instance);
    }
}
