using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Boot;

/// <summary>
/// The sound a how-to recording keeps: the game's own mix of a short run played by its how-to
/// player, taken frame by frame as the recorder takes it beside each picture.
/// </summary>
public sealed class HowToSoundTests : MediaTestBase
{
    [Fact]
    public void EachPictureOfTheRunKeepsOneFrameOfTheGamesOwnSound()
    {
        const int framesPerSecond = 30, frames = 75;
        host.FrameTime = 1f / framesPerSecond;
        var game = MinigameRegistry.Find("3DWhacAMole")!;
        var player = game.HowTo!();
        var sound = new HowToSound(framesPerSecond, TimeSpan.FromSeconds(frames / (double)framesPerSecond));
        ContentBoot.Start("", data.Path);
        game.Register();
        SceneManager.LoadSceneAsync(game.Scene);
        Assert.True(host.StepUntil(() => SceneObject.FindFirst<GameBase>() is { IsPlaying: true }, HostWaits.Patience), "The game never started playing");
        var played = SceneObject.FindFirst<GameBase>()!;

        sound.StartMusic();
        for (int frame = 0; frame < frames; frame++)
        {
            player.Frame(played);
            host.Step();
            sound.KeepFrame();
        }

        var samples = sound.Samples;
        // Exactly the pictures' time: 1470 stereo frames a picture at 44.1 kHz.
        Assert.Equal(frames * sound.SampleRate / framesPerSecond * HowToSound.Channels, samples.Count);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"The run's sound is all but silent (RMS {rms:0.0000})");
        // Through the game's limiter: loud moments bend below full scale rather than clip.
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(Math.Abs) < 1f, "The run's sound clips");
    }
}
