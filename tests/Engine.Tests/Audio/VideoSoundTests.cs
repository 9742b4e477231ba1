using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Video;
using Engine.Video;

namespace Engine.Tests.Audio;

using Time = Engine.Core.Time;

public sealed class VideoSoundTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 30);
    readonly SilentAudioDevice device = new(renderMix: true);
    readonly string cache = Directory.CreateTempSubdirectory("video-sound-").FullName;
    readonly VideoPlayerComponent component;
    readonly VideoPlayer player;

    public VideoSoundTests()
    {
        Log.WriteToConsole = false;
        AudioSystem.UseDevice(device);
        string clip = Path.Combine(cache, "clip.mp4");
        File.WriteAllBytes(clip, [0]);
        component = new SceneObject("Video Player").AddComponent<VideoPlayerComponent>();
        component.Player = new VideoPlayer(new FakeVideoDecoder(), new VideoSourcePolicy { CacheFolder = cache }) { Url = clip };
        player = component.Player;
    }

    StreamingSound Stream => Assert.IsType<VideoAudioOutput>(player.AudioOutput).Stream;

    public void Dispose()
    {
        Time.TimeScale = 1;
        Directory.Delete(cache, recursive: true);
    }

    [Fact]
    public void APlayingClipIsHeardThroughTheMixer()
    {
        player.Play();
        host.Step(10);
        Assert.Contains(device.LastMix.ToArray(), s => s != 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BufferedSoundWaitsWhileThePictureIsHeld(bool byGamePause)
    {
        player.Play();
        host.Step(10);
        if (byGamePause) Time.TimeScale = 0;
        else player.Pause();
        host.Step();
        int held = Stream.BufferedFrames;
        host.Step(5);
        Assert.True(Stream.Paused);
        Assert.Equal(held, Stream.BufferedFrames);
        Assert.All(device.LastMix.ToArray(), s => Assert.Equal(0, s));
    }

    [Fact]
    public void TheGroupSetOnTheComponentCarriesTheSound()
    {
        var music = AudioSystem.Mixer.FindMatchingGroups("Master/Music")[0];
        component.AudioGroup = music;
        Assert.Same(music, Stream.Group);
    }

    [Fact]
    public void ThePlayerGoingTakesItsSoundOutOfTheMix()
    {
        var stream = Stream;
        SceneObject.Destroy(component.SceneObject);
        host.Step();
        Assert.False(stream.IsOpen);
        Assert.Equal(0, AudioSystem.Engine.OpenStreams);
    }
}
