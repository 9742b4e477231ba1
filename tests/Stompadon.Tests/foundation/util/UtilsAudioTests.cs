/*
 * Checks that a clip played at a point gets its own scene object, and that this object is
 * destroyed once the clip has played out. Time passes only through the host's steps of a tenth of
 * a second, and a silent device stands behind the mixer.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.Util;

public class UtilsAudioTests
{
    readonly HeadlessHost host = new(0.1f);

    public UtilsAudioTests()
    {
        Log.WriteToConsole = false;
        AudioSystem.UseDevice(new SilentAudioDevice());
    }

    /// <summary>
    /// 22050 mono samples at 44100 per second last half a second, which is five host steps.
    /// </summary>
    static AudioClip HalfSecond() => AudioClip.Create("Pop", new float[22050], 1, 44100);

    [Fact]
    public void AClipPlaysFromItsOwnObjectWhichGoesWhenTheClipHasPlayedOut()
    {
        var voices = AudioSystem.Mixer.AddGroup("Voices");
        var source = Utils.PlayClipAtPoint(HalfSecond(), new Vector3(1, 2, 3), voices)!;

        var holder = source.SceneObject;
        Assert.Equal("AudioSelfDestroy", holder.Name);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.Position);
        Assert.Single(holder.GetComponents<AudioSource>());
        Assert.True(source.IsPlaying);
        Assert.Equal("Pop", source.Clip!.Name);
        Assert.Same(voices, source.OutputAudioMixerGroup);

        // Four steps make 0.4 seconds, so the clip is still playing; two more pass its end at 0.5.
        host.Step(4);
        Assert.False(holder.IsDestroyed);
        host.Step(2);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void TheObjectWaitsOutAPause()
    {
        var holder = Utils.PlayClipAtPoint(HalfSecond(), Vector3.Zero, null)!.SceneObject;
        Time.TimeScale = 0;
        // Ten steps would outlast the clip, but at time scale 0 they do not count towards its end.
        host.Step(10);
        Assert.False(holder.IsDestroyed);
        Time.TimeScale = 1;
        host.Step(6);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void WithoutAClipNothingIsMade()
    {
        Assert.Null(Utils.PlayClipAtPoint(null, Vector3.Zero, null));
        Assert.Null(SceneObject.Find("AudioSelfDestroy"));
    }
}
