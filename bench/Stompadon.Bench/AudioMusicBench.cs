using BenchmarkDotNet.Attributes;
using Engine.Audio.Synthesis;
using Engine.Audio.Synthesis.Music;

namespace Stompadon.Bench;

/// <summary>
/// Making the game's sound from nothing: all six tunes one after another (as on a single core;
/// the game renders them in parallel) and every variant of every effect in the bank.
/// </summary>
[MemoryDiagnoser]
public class AudioMusicBench
{
    static readonly Tune[] tunes = [.. HubTunes.All, .. PlayTunes.All];
    static readonly EffectRecipe[] effects = [.. SoundBank.Keys.SelectMany(SoundBank.RecipesOf)];

    [Benchmark]
    public int RenderAllTunes()
    {
        int frames = 0;
        foreach (var tune in tunes) frames += Sequencer.Render(tune).Samples;
        return frames;
    }

    [Benchmark]
    public int RenderAllEffects()
    {
        int frames = 0;
        foreach (var recipe in effects) frames += recipe.Render("bench").Samples;
        return frames;
    }
}
