/*
 * Runs a VideoPlayer inside a scene through VideoPlayerComponent, to check that game time drives
 * it and that the life of its object ends its decoding. The constructor hangs the component on the
 * screen object with a fake decoder, and host.Step then plays the part of the game loop. One step
 * is 1/30 s, which is one frame of the fake clip.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerComponentTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 30);
    readonly string cache = Directory.CreateTempSubdirectory("video-component-").FullName;
    readonly FakeVideoDecoder decoder = new();
    readonly SceneObject screen = new("Video Player");
    readonly VideoPlayer player;

    public VideoPlayerComponentTests()
    {
        Log.WriteToConsole = false;
        string clip = Path.Combine(cache, "clip.mp4");
        // One byte will do, as the fake decoder supplies the pictures.
        File.WriteAllBytes(clip, [0]);
        var component = screen.AddComponent<VideoPlayerComponent>();
        component.Player = new VideoPlayer(decoder, new VideoSourcePolicy { CacheFolder = cache }) { Url = clip };
        player = component.Player;
    }

    public void Dispose()
    {
        // The time scale is static, so a value left behind would slow or freeze later tests.
        Time.TimeScale = 1;
        Directory.Delete(cache, recursive: true);
    }

    [Fact]
    public void ThePlayerRunsOnGameTimeAndPausesWithTheGame()
    {
        player.Play();
        // This step only prepares; the clock still stands at 0, so the next 30 give frame 30.
        host.Step();
        Assert.True(player.IsPrepared);

        host.Step(30);
        Assert.Equal(30, player.Frame);

        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(30, player.Frame);

        Time.TimeScale = 0.5f;
        host.Step(10);
        // Ten steps at half speed add five frames: 30 + 5.
        Assert.Equal(35, player.Frame);
    }

    [Fact]
    public void DisablingStopsThePlayerAndEnablingAgainLetsItPlayFromTheStart()
    {
        player.Play();
        host.Step(10);
        screen.SetActive(false);
        Assert.True(decoder.Current.Disposed);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);

        screen.SetActive(true);
        player.Play();
        host.Step();
        Assert.True(player.IsPrepared);
        Assert.Equal(0, player.Frame);
    }

    [Fact]
    public void DestroyingTheObjectClosesThePlayerForGood()
    {
        player.Play();
        host.Step();
        EngineObject.Destroy(screen);
        host.Step();
        Assert.True(decoder.Current.Disposed);

        player.Play();
        host.Step();
        Assert.False(player.IsPlaying);
        // Still one session: the last Play opened none.
        Assert.Single(decoder.Sessions);
    }
}
