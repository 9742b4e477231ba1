namespace Engine.Audio.Synthesis;

/// <summary>How to make one variant of a sound effect: its tones and the peak level it is brought to.</summary>
public sealed record EffectRecipe(float Peak, params Tone[] Tones)
{
    public AudioClip Render(string name) => SoundSynth.Render(name, Peak, Tones);
}
