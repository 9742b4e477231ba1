using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Stompadon.Bench;

/// <summary>
/// The sound service's own work in one frame with 64 live sounds (2D, at world points and on
/// moving objects): the drop check of every sound, and, when the master level changed, the
/// level of every sound rewritten.
/// </summary>
[MemoryDiagnoser]
public class AudioManagerFrameBench
{
    const int LiveSounds = 64;

    string folder = "";
    AudioManager audio = null!;
    bool louder;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-bench-").FullName;
        PersistentData.Override(folder);
        _ = new HeadlessHost();
        audio = AudioManager.Instance;
        audio.MasterVolumeMute = false;
        var clip = AudioClip.Create("loop", new float[44100], 1, 44100);
        for (int i = 0; i < LiveSounds; i++)
        {
            var group = (AudioManager.Group)(1 + i % 3);
            _ = (i % 3) switch
            {
                0 => audio.AudioPlay(clip, group, 1, true),
                1 => audio.AudioPlay(clip, new Vector3(i, 0, i), new Vector2(5, 50), group, 0.5f, true),
                _ => audio.AudioPlay(clip, new SceneObject($"Mover {i}"), new Vector2(2, 12), group, 0.75f, true),
            };
        }
        audio.CleanUp();
        if (audio.Count != LiveSounds) throw new InvalidOperationException($"{audio.Count} sounds live instead of {LiveSounds}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithNothingChanged() => audio.CleanUp();

    [Benchmark]
    public void FrameAfterTheMasterLevelChanged()
    {
        louder = !louder;
        audio.MasterVolume = louder ? 0.6f : 0.5f;
        audio.CleanUp();
    }
}
