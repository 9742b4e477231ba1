/*
 * Exercises the audio manager through its integer handles: a test plays a clip, steps the host and
 * asks the manager or the sources beneath it what became of the sound. Many changes, such as
 * muting or clearing an ended sound, take effect only at a step, so where the steps stand between
 * calls is part of what is tested. Test clips are told apart by their length in seconds, which
 * also serves to find the source that plays them. A length of -1 means that the handle names no
 * sound.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Stompadon.Tests.Media;

public sealed class AudioManagerTests : MediaTestBase
{
    readonly AudioManager audio;

    public AudioManagerTests()
    {
        // A tenth of a second per step makes a one-second clip last about ten steps, which the
        // step counts in the tests rely on.
        host.FrameTime = 0.1f;
        audio = AudioManager.Instance;
        // A manager takes its mute from the configuration, so it is lifted here to let the levels
        // be heard whatever is configured.
        audio.MasterVolumeMute = false;
    }

    /// <summary>A clip's sound goes straight into the mix: the grown-ups' master slider, mute and effects' level reach it as they reach the game's own sounds.</summary>
    [Theory]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(false, 0.5f, 1f, 0.25f)]
    [InlineData(false, 1f, 0.5f, 0.5f)]
    [InlineData(true, 1f, 1f, 0f)]
    public void AClipsSoundFollowsTheGrownUpsLevels(bool muted, float master, float general, float heard)
    {
        var clip = new SceneObject("Clip");
        var video = clip.AddComponent<Engine.Video.VideoPlayerComponent>();
        clip.AddComponent<ClipSoundLevel>();
        host.Step();
        Assert.Equal(1f, video.Volume, 3);

        (audio.MasterVolumeMute, audio.MasterVolume, audio.GeneralVolume) = (muted, master, general);
        host.Step();

        // The master level counts squared, so 0.5 gives 0.25, while the effects' level counts as
        // it is and 0.5 stays 0.5. The mute brings any of them to 0.
        Assert.Equal(heard, video.Volume, 3);
    }

    [Fact]
    public void HandlesCountFromOneAndAreNeverReused()
    {
        var clip = AudioTestClips.Of(1);
        int first = audio.AudioPlay(clip, AudioManager.Group.General, 1, false);
        int second = audio.AudioPlay(clip, AudioManager.Group.General, 1, false);
        audio.AudioDestroy(second);
        int third = audio.AudioPlay(clip, AudioManager.Group.General, 1, false);

        // The second sound is destroyed before the third is made, and still 2 is not given out
        // again. A caller that keeps an old handle therefore cannot reach somebody else's sound.
        Assert.Equal([1, 2, 3], [first, second, third]);
        Assert.Equal(-1, audio.AudioGetLength(second));
    }

    [Fact]
    public void NoClipAndNoLoopMakesNothing()
    {
        Assert.Equal(-1, audio.AudioPlay(null, AudioManager.Group.General, 1, false));
        Assert.Equal(-1, audio.AudioPlay(null, new Vector3(1, 2, 3), new Vector2(5, 50), AudioManager.Group.General, 1, false));
        Assert.Empty(audio.SceneObject.GetComponentsInChildren<AudioSource>());
        // The refused calls used up no handle either, as the first real sound still gets 1.
        Assert.Equal(1, audio.AudioPlay(AudioTestClips.Of(1), AudioManager.Group.General, 1, false));
    }

    [Fact]
    public void AStoppedSoundStaysReachableForTheRestOfTheFrameAndIsGoneAtTheNext()
    {
        int handle = audio.AudioPlay(AudioTestClips.Of(5), AudioManager.Group.General, 1, false);
        host.Step();
        audio.AudioStop(handle);

        // Stopping silences the sound at once but leaves it registered, so its length can still be
        // read until the next step clears it.
        Assert.False(audio.AudioIsPlaying(handle));
        Assert.Equal(5, audio.AudioGetLength(handle));
        host.Step();
        Assert.Equal(-1, audio.AudioGetLength(handle));
    }

    [Fact]
    public void AStoppedSoundGivenAClipInTheSameFramePlaysOn()
    {
        int handle = audio.AudioPlay(AudioTestClips.Of(5), AudioManager.Group.General, 1, false);
        audio.AudioStop(handle);
        // Giving the handle a clip before the next step saves the sound from being cleared, and
        // the handle goes on naming it.
        audio.AudioPlay(handle, AudioTestClips.Of(3));
        host.Step();

        Assert.True(audio.AudioIsPlaying(handle));
        Assert.Equal(3, audio.AudioGetLength(handle));
    }

    [Fact]
    public void AOneShotIsKeptThroughTheFrameItEndsAndDroppedTheFrameAfter()
    {
        int handle = audio.AudioPlay(AudioTestClips.Of(1), AudioManager.Group.General, 1, false);
        int frames = 0;
        while (audio.AudioIsPlaying(handle) && frames < 100)
        {
            host.Step();
            frames++;
        }

        // One second at 0.1 per step is 10 steps; the eleventh allows for rounding in the summed
        // time.
        Assert.InRange(frames, 10, 11);
        // The sound is no longer playing, yet its handle still answers in this frame, and only the
        // next step drops it.
        Assert.Equal(1, audio.AudioGetLength(handle));
        host.Step();
        Assert.Equal(-1, audio.AudioGetLength(handle));
        Assert.Equal(0, audio.Count);
    }

    // A sound on the manager's object that ended leaves its source for the next sound: that one
    // must start clean (none of the old sound's 3D, pitch or loop), and never take a source
    // whose sound still plays.
    [Fact]
    public void AnEndedSoundsSourceServesTheNextSoundCleanWhileTheOthersPlayOn()
    {
        int music = audio.AudioPlay(AudioTestClips.Of(5), AudioManager.Group.Music, 1, true);
        // This sound is played on the manager's own object with a distance range, then pitched up,
        // so its source ends with settings that the next sound must not inherit.
        int tap = audio.AudioPlay(AudioTestClips.Of(1), audio.SceneObject, new Vector2(1, 10), AudioManager.Group.General, 0.5f, false);
        audio.AudioPitchSet(tap, 2);
        host.Step();
        // Found by its one-second clip, as the three sounds here last 5, 1 and 2 seconds.
        var tapSource = audio.SceneObject.GetComponentsInChildren<AudioSource>().Single(s => s.Clip?.Length == 1);
        int frames = 0;
        while (audio.AudioGetLength(tap) >= 0 && frames++ < 100) host.Step();

        int hop = audio.AudioPlay(AudioTestClips.Of(2), AudioManager.Group.General, 1, false);
        host.Step();

        var sources = audio.SceneObject.GetComponentsInChildren<AudioSource>();
        // Two sources and not three: the last sound took over the one that the ended sound left.
        Assert.Equal(2, sources.Length);
        Assert.True(audio.AudioIsPlaying(music) && audio.AudioIsPlaying(hop));
        var first = sources.Single(s => s.Clip?.Length == 5);
        var reused = sources.Single(s => s.Clip?.Length == 2);
        Assert.Same(tapSource, reused);
        Assert.Equal((true, 1f), (first.Loop, first.Pitch));
        // Nothing of the old sound is left: no loop, normal pitch, and a blend of 0, which is flat
        // sound without a place.
        Assert.Equal((false, 1f, 0f, true), (reused.Loop, reused.Pitch, reused.SpatialBlend, reused.IsPlaying));
        audio.AudioStop(hop);
        // Stopping the sound on the reused source must leave the music on the other one alone.
        host.Step(2);
        Assert.True(audio.AudioIsPlaying(music));
    }

    [Fact]
    public void TheMasterLevelIsHeardSquaredAndTheMuteReachesEverySoundAtTheNextFrame()
    {
        audio.MasterVolume = 0.5f;
        audio.MusicVolume = 0.4f;
        audio.VoicesVolume = 0.8f;
        audio.GeneralVolume = 1f;
        audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.Music, 1, true);
        audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.Voices, 0.5f, true);
        audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.General, 0.75f, true);
        // Reads the volumes afresh at each call, in the order the sounds were started: music,
        // voices, general.
        float[] Levels() => [.. audio.SceneObject.GetComponents<AudioSource>().Select(s => s.Volume)];

        // Master 0.5 squared is 0.25. Music gives 0.25 × 0.4 × 1 = 0.1, voices 0.25 × 0.8 × 0.5 =
        // 0.1, and general 0.25 × 1 × 0.75 = 0.1875.
        Assert.Equal([0.1f, 0.1f, 0.1875f], Levels(), new ToleranceComparer(1e-6f));
        audio.MasterVolumeMute = true;
        // The mute has been set but no step has passed, so the source still has its old level.
        Assert.Equal(0.1f, Levels()[0], 6);
        host.Step();
        Assert.Equal([0f, 0f, 0f], Levels());
        audio.MasterVolumeMute = false;
        host.Step();
        Assert.Equal([0.1f, 0.1f, 0.1875f], Levels(), new ToleranceComparer(1e-6f));
    }

    [Fact]
    public void TheGlobalPauseHoldsEverySoundAndResumesOnlyThoseThatWereHeardOrHeldAlone()
    {
        int playing = audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.General, 1, true);
        int heldAlone = audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.General, 1, true);
        int stopped = audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.General, 1, false);
        host.Step();
        audio.AudioPause(heldAlone, true);
        audio.AudioStop(stopped);

        audio.Pause = true;
        host.Step(5);
        // Clearing waits during the pause as well: after five steps even the stopped sound is
        // still registered.
        Assert.Equal(3, audio.Count);
        Assert.False(audio.AudioIsPlaying(playing) || audio.AudioIsPlaying(heldAlone) || audio.AudioIsPlaying(stopped));

        audio.Pause = false;
        Assert.True(audio.AudioIsPlaying(playing));
        // Lifting the global pause also releases a sound that had been paused by itself, so a
        // caller who wants it held must pause it again.
        Assert.True(audio.AudioIsPlaying(heldAlone));
        Assert.False(audio.AudioIsPlaying(stopped));
        host.Step();
        // With the pause over, the first step clears the stopped sound, and only the two loops
        // remain.
        Assert.Equal(-1, audio.AudioGetLength(stopped));
        Assert.Equal(2, audio.Count);
    }

    [Fact]
    public void PausedSoundsResumeWhereTheyWereHeld()
    {
        int handle = audio.AudioPlay(AudioTestClips.Of(9), AudioManager.Group.General, 1, false);
        host.Step(10);
        float held = audio.AudioGetTime(handle);
        audio.Pause = true;
        host.Step(10);
        Assert.Equal(held, audio.AudioGetTime(handle));
        audio.Pause = false;
        host.Step(10);
        // The ten steps after the pause add 1 second, and the ten during it add nothing.
        Assert.Equal(held + 1f, audio.AudioGetTime(handle), 2);
    }

    // A walker's footsteps: each ended step's source stays on the walker for its next step,
    // coming back clean, and is never handed to another object's sound.
    [Fact]
    public void AnEndedSoundOnACharacterLeavesItsSourceForThatCharacterAloneAndClean()
    {
        var walker = new SceneObject("Walker");
        var other = new SceneObject("Other");
        int step = audio.AudioPlay(AudioTestClips.Of(1), walker, new Vector2(2, 12), AudioManager.Group.General, 0.5f, false);
        audio.AudioPitchSet(step, 2);
        // Loop, pitch and range are all moved off their defaults, so that anything left over would
        // show in the next sound.
        audio.AudioLoopSet(step, true);
        host.Step();
        var stepSource = walker.GetComponent<AudioSource>();
        audio.AudioStop(step);
        host.Step(2);
        Assert.Equal(-1, audio.AudioGetLength(step));

        // The other object asks first, while the walker's source lies free: a pool shared between
        // objects would hand it over here.
        int elsewhere = audio.AudioPlay(AudioTestClips.Of(2), other, new Vector2(3, 30), AudioManager.Group.General, 1, false);
        int next = audio.AudioPlay(AudioTestClips.Of(2), walker, new Vector2(4, 40), AudioManager.Group.Voices, 1, false);
        host.Step();

        Assert.Same(stepSource, Assert.Single(walker.GetComponents<AudioSource>()));
        Assert.NotSame(stepSource, other.GetComponent<AudioSource>());
        Assert.True(audio.AudioIsPlaying(next) && audio.AudioIsPlaying(elsewhere));
        // The source has taken the new sound's range of 4 to 40 and its two-second clip, and
        // dropped the old loop and the pitch of 2.
        Assert.Equal((false, 1f, 1f, 4f, 40f, 2f), (stepSource!.Loop, stepSource.Pitch, stepSource.SpatialBlend, stepSource.MinDistance, stepSource.MaxDistance, stepSource.Clip!.Length));
        Assert.Equal("Voices", stepSource.OutputAudioMixerGroup?.Name);
        // The source last belonged to a stopped sound. A pause and resume must still bring the new
        // one back, so no trace of that stop may cling to it.
        audio.Pause = true;
        audio.Pause = false;
        Assert.True(audio.AudioIsPlaying(next));
    }

    [Fact]
    public void SourcesAreKeptOnAFewCharactersOnlyAndLetGoWithTheirObjects()
    {
        // Forty walkers are well above the sixteen that may keep a source, so the limit has to
        // come into play.
        var walkers = Enumerable.Range(0, 40).Select(i => new SceneObject("Walker " + i)).ToArray();
        foreach (var walker in walkers) audio.AudioPlay(AudioTestClips.Of(1), walker, new Vector2(2, 12), AudioManager.Group.General, 1, false);
        host.StepUntil(() => audio.Count == 0, 100);
        host.Step();

        int keeping = walkers.Count(w => w.GetComponents<AudioSource>().Length > 0);
        // At least one source must stay, or nothing would be reused, and at most sixteen, so
        // sources do not gather on characters that have gone quiet.
        Assert.InRange(keeping, 1, 16);
        foreach (var walker in walkers) EngineObject.Destroy(walker);
        host.Step(2);
        // The kept ones went with their objects: a new object's sound takes a source of its own and plays.
        var newcomer = new SceneObject("Newcomer");
        int sound = audio.AudioPlay(AudioTestClips.Of(1), newcomer, new Vector2(2, 12), AudioManager.Group.General, 1, false);
        host.Step();
        Assert.True(audio.AudioIsPlaying(sound));
        Assert.Single(newcomer.GetComponents<AudioSource>());
    }

    [Fact]
    public void ALoopOnAnObjectThatIsSwitchedOffIsDroppedAndDoesNotComeBack()
    {
        var go = new SceneObject("Engine");
        int handle = audio.AudioPlay(AudioTestClips.Of(2), go, new Vector2(2, 12), AudioManager.Group.General, 1, true);
        host.Step();
        go.SetActive(false);
        host.Step(2);

        Assert.Equal(-1, audio.AudioGetLength(handle));
        // A source left on the object could start its loop again once switched on, so here, unlike
        // after an ended footstep, no source may stay behind.
        go.SetActive(true);
        host.Step();
        Assert.Empty(go.GetComponents<AudioSource>());
    }

    [Fact]
    public void EachPointSoundStaysWhereItWasPlayed()
    {
        // The manager is moved away from the origin, so a point taken as relative to it would come
        // out 7 too far along x.
        audio.Transform.Position = new Vector3(7, 0, 0);
        audio.AudioPlay(AudioTestClips.Of(2), new Vector3(1, 2, 3), new Vector2(5, 50), AudioManager.Group.General, 1, false);
        audio.AudioPlay(AudioTestClips.Of(2), new Vector3(-10, 0, 40), new Vector2(10, 60), AudioManager.Group.General, 1, false);
        var sources = audio.SceneObject.GetComponentsInChildren<AudioSource>();

        Assert.Equal([new Vector3(1, 2, 3), new Vector3(-10, 0, 40)], sources.Select(s => s.Transform.Position));
        Assert.Equal([1f, 1f], sources.Select(s => s.SpatialBlend));
        Assert.Equal([5f, 10f], sources.Select(s => s.MinDistance));
        Assert.Equal(new Vector3(7, 0, 0), audio.Transform.Position);

        host.StepUntil(() => audio.Count == 0, 100);
        host.Step();
        Assert.DoesNotContain(audio.SceneObject.GetComponentsInChildren<AudioSource>(), s => s.IsPlaying);
        // The ended points' objects are switched off but not destroyed, which keeps them ready for
        // later sounds.
        Assert.All(audio.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        // An ended point's object is kept for the next point sound, which stands at its own point with its own settings.
        audio.AudioPlay(AudioTestClips.Of(2), new Vector3(0, 5, 0), new Vector2(7, 70), AudioManager.Group.General, 1, false);
        // Still two children, so the third point sound took one of the resting objects. The other
        // stays off, and the search below finds a single source.
        Assert.Equal(2, audio.Transform.ChildCount);
        var again = Assert.Single(audio.SceneObject.GetComponentsInChildren<AudioSource>());
        Assert.Equal((new Vector3(0, 5, 0), 7f, 70f, true), (again.Transform.Position, again.MinDistance, again.MaxDistance, again.IsPlaying));
        Assert.Single(again.SceneObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void ALoopWithoutAClipWaitsRegisteredForOne()
    {
        int handle = audio.AudioPlay(null, AudioManager.Group.Music, 1, true);
        host.Step(5);
        // A length of 0 means a known sound that has no clip yet, as opposed to -1 for no sound at
        // all. Five steps without anything to play have not cleared it.
        Assert.Equal(0, audio.AudioGetLength(handle));

        audio.AudioPlay(handle, AudioTestClips.Of(4));
        host.Step();
        Assert.True(audio.AudioIsPlaying(handle));
    }

    [Fact]
    public void AHandleThatNamesNoSoundIsIgnored()
    {
        // These are the value a refused play returns, the number just below the first handle, and
        // a number never given out.
        foreach (int handle in (int[])[-1, 0, 42])
        {
            audio.AudioPlay(handle, AudioTestClips.Of(1));
            audio.AudioPause(handle, true);
            audio.AudioStop(handle);
            audio.AudioPitchSet(handle, 2);
            audio.AudioVolumeSet(handle, 0.5f);
            audio.AudioSetPosition(handle, 1);
            audio.AudioLoopSet(handle, true);
            audio.AudioDestroy(handle);
            Assert.False(audio.AudioIsPlaying(handle));
            // An unknown handle reads as time 0, just like a sound at its start, so only the
            // length of -1 tells that the handle names nothing.
            Assert.Equal(0, audio.AudioGetTime(handle));
            Assert.Equal(-1, audio.AudioGetLength(handle));
        }
        Assert.Equal(0, audio.Count);
    }

    [Fact]
    public void TheManagerStartsWithTheConfiguredLevels()
    {
        var fresh = new SceneObject("Another").AddComponent<AudioManager>();
        Assert.Equal(Statics.Configuration.VolumeStartMute, fresh.MasterVolumeMute);
        Assert.Equal(Statics.Configuration.VolumeMusic, fresh.MusicVolume);
        Assert.Equal(Statics.Configuration.VolumeVoice, fresh.VoicesVolume);
        // The manager added last takes over as the shared instance, although the earlier one still
        // exists.
        Assert.Same(fresh, AudioManager.Instance);
        Assert.Same(AudioSystem.Mixer, fresh.Mixer);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        /// <summary>
        /// Floats that count as equal must have equal hash codes, and rounding could still part two
        /// close neighbours, so all share one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
