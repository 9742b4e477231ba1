using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Audio.Synthesis.Music;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>
/// The audio engine's cost per 60 fps frame with 64 live sounds (made here by the synthesiser): 48 placed in the world around
/// the listener, 16 plain (two of them music). <see cref="Bookkeeping"/> is what the game pays
/// every frame with no sound card: the sound service's walk over its 64 handles (is it playing,
/// rewrite its level) and the audio system's frame (listener, 3D positions, clocks moved on by
/// one frame). <see cref="MixOneFrame"/> is the mixing itself, 735 stereo frames, which the sound
/// card's device adds; <see cref="FrameWithMix"/> is both together, as a frame with sound costs.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    const int Sounds = 64;
    const int FramesPerSixtieth = 735;

    readonly AudioSource[] sources = new AudioSource[Sounds];
    readonly float[] output = new float[FramesPerSixtieth * 2];
    readonly SilentAudioDevice silent = new();
    readonly SilentAudioDevice mixing = new(renderMix: true);
    HeadlessHost host = null!;
    float level = 1;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<AudioListener>();
        var effects = Effects();
        AudioClip[] music = [Music("Loop A", 96), Music("Loop B", 132)];
        var voices = AudioSystem.Mixer.FindMatchingGroups("Master");
        for (int i = 0; i < Sounds; i++)
        {
            var holder = new SceneObject($"Sound {i}");
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = true;
            source.Clip = i < 2 ? music[i] : effects[i % effects.Length];
            source.OutputAudioMixerGroup = voices[1 + i % 3];
            if (i >= 16)
            {
                float angle = i * 0.7f;
                holder.Transform.Position = new Vector3(MathF.Cos(angle) * i * 0.3f, 0, MathF.Sin(angle) * i * 0.3f);
                source.SpatialBlend = 1;
                source.MinDistance = 2;
                source.MaxDistance = 40;
                source.Pitch = 0.8f + i % 5 * 0.1f;
            }
            source.Play();
            sources[i] = source;
        }
        host.Step(10);
    }

    [Benchmark]
    public int Bookkeeping()
    {
        AudioSystem.UseDevice(silent);
        int playing = ServiceWalk();
        AudioSystem.Update();
        return playing;
    }

    [Benchmark]
    public void MixOneFrame() => AudioSystem.Engine.Mix(output);

    [Benchmark]
    public int FrameWithMix()
    {
        AudioSystem.UseDevice(mixing);
        int playing = ServiceWalk();
        AudioSystem.Update();
        return playing;
    }

    // Stand-ins for a game's sound effects: 32 short sounds of a few hundredths to 1.6 seconds.
    static AudioClip[] Effects() => [.. Enumerable.Range(0, 32).Select(i =>
    {
        float length = 0.04f + 0.05f * i;
        return new EffectRecipe(0.6f,
            new Tone { Wave = (Waveform)(i % 4), Frequency = 180 + 37 * i, EndFrequency = 120 + 23 * i, Duration = length, Envelope = Envelope.Percussive(length) },
            new Tone { Wave = Waveform.Noise, Lowpass = 1500 + 100 * i, Duration = length / 2, Envelope = Envelope.Percussive(length / 2), Volume = 0.3f, Seed = (uint)i + 1 })
            .Render($"Effect {i}");
    })];

    // A stand-in for a music loop: sixteen bars of melody over chords, bass and drums.
    static AudioClip Music(string name, int tempo) => Sequencer.Render(new Tune
    {
        Name = name,
        Tempo = tempo,
        Lead = Instruments.Marimba,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("C C | Am Am | F F | G G", "E5 - G5 - E5 D5 C5 - | A4 - C5 - E5 - D5 - | F5 - E5 D5 C5 - A4 - | G4 - B4 - D5 - - . |"),
        },
        Form = "A A A A",
        Drums = "k . h . s . h .",
        BassFigure = "1 . 5 . 8 . 5 .",
        PadFigure = "1 - - - 5 - - -",
    });

    // What the game's sound service does with its handles each frame: drop the ended ones and
    // rewrite every level (the worst case, when the master level has changed).
    int ServiceWalk()
    {
        level = level > 0.9f ? 0.8f : 1;
        int playing = 0;
        foreach (var source in sources)
        {
            if (!source.IsPlaying) continue;
            playing++;
            source.Volume = level;
        }
        return playing;
    }
}
