using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Stompadon;

/// <summary>
/// The game's sound effects by key, each with its variants (so repeated steps and jumps do not
/// all sound alike). Everything is synthesised on first use and kept; the clips of a key with
/// several variants are named key_1, key_2, ...
/// </summary>
public static class SoundBank
{
    static readonly Dictionary<string, EffectRecipe[]> recipes = new(StringComparer.Ordinal)
    {
        ["Click"] = [InterfaceSounds.Click],
        ["Popup"] = [InterfaceSounds.Popup],
        ["Switch"] = [InterfaceSounds.Switch],
        ["Rocks"] = [InterfaceSounds.Rocks],
        ["Boing"] = [InterfaceSounds.Boing],
        ["Error"] = [InterfaceSounds.Error],
        ["Tap"] = [InterfaceSounds.Tap],
        ["Jump"] = [MovementSounds.Jump(260, 620, 0), MovementSounds.Jump(240, 560, 0), MovementSounds.Jump(290, 700, 0.3f)],
        ["Swip"] = [MovementSounds.Swip(800, 5000, 21), MovementSounds.Swip(1000, 6000, 22)],
        ["Step_Ground"] = [MovementSounds.StepGround(120, 900, 23), MovementSounds.StepGround(110, 750, 24), MovementSounds.StepGround(135, 1000, 25)],
        ["Step_Grass"] = [MovementSounds.StepGrass(2000, 7000, 26), MovementSounds.StepGrass(1800, 6000, 28), MovementSounds.StepGrass(2300, 8000, 30)],
        ["Land"] = [MovementSounds.Land(100, 32), MovementSounds.Land(88, 33)],
        ["Stomp"] = [MovementSounds.Stomp],
        ["Hurt"] = [CharacterSounds.Hurt(420, 260), CharacterSounds.Hurt(380, 220)],
        ["Scream"] = [CharacterSounds.Scream(260, 180, 0.45f), CharacterSounds.Scream(300, 210, 0.35f)],
        ["Roar"] = [CharacterSounds.Roar(110, 80), CharacterSounds.Roar(95, 70)],
        ["Gasp"] = [CharacterSounds.Gasp(500), CharacterSounds.Gasp(560)],
        ["Collect"] = [GameSounds.Collect(1319, 1976), GameSounds.Collect(1568, 2349)],
        ["Pickup"] = [GameSounds.Pickup],
        ["SpeedBoost"] = [GameSounds.SpeedBoost],
        ["Rise"] = [GameSounds.Rise],
        ["Splash"] = [GameSounds.Splash(52, 600), GameSounds.Splash(53, 700)],
        ["Bounce"] = [GameSounds.Bounce],
        ["Explosion"] = [GameSounds.Explosion],
        ["Break"] = [GameSounds.Break],
        ["Correct"] = [GameSounds.Correct],
        ["Wrong"] = [GameSounds.Wrong],
        ["Retry"] = [GameSounds.Retry],
        ["Buzz"] = [GameSounds.Buzz],
        ["Win"] = [GameSounds.Win],
        ["Lose"] = [GameSounds.Lose],
    };

    static readonly ConcurrentDictionary<string, Lazy<AudioClip[]>> rendered = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Keys => recipes.Keys;

    public static bool Contains(string key) => key is not null && recipes.ContainsKey(key);

    /// <summary>Every variant of <paramref name="key"/>; empty for a key the bank does not hold.</summary>
    public static IReadOnlyList<AudioClip> GetVariants(string key)
    {
        if (!Contains(key)) return [];
        return rendered.GetOrAdd(key, k => new Lazy<AudioClip[]>(() => RenderVariants(k))).Value;
    }

    /// <summary>
    /// Renders every sound on the thread pool, so the scenes that take them find them made
    /// instead of synthesising them on the main thread while they are built (one still being
    /// rendered is waited for, as a first use would).
    /// </summary>
    public static Task StartRendering() => Task.Run(() => Parallel.ForEach(recipes.Keys, key => GetVariants(key)));

    /// <summary>Variant <paramref name="variant"/> (wrapping round) of <paramref name="key"/>, or null for an unknown key.</summary>
    public static AudioClip? Get(string key, int variant = 0)
    {
        var variants = GetVariants(key);
        return variants.Count == 0 ? null : variants[(int)((uint)variant % (uint)variants.Count)];
    }

    /// <summary>How the variants of <paramref name="key"/> are made (empty for an unknown key).</summary>
    internal static IReadOnlyList<EffectRecipe> RecipesOf(string key) => Contains(key) ? recipes[key] : [];

    static AudioClip[] RenderVariants(string key)
    {
        var list = recipes[key];
        return [.. list.Select((recipe, i) => recipe.Render(list.Length == 1 ? key : $"{key}_{i + 1}"))];
    }
}
