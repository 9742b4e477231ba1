/*
 * Checks the clips SoundBank gives out by key, both as sound, by measuring the samples of each
 * variant, and as a lookup, by counts, names, sharing and unknown keys. The keys to measure come
 * from the bank itself, so a new sound is covered without a change here, while the variant counts
 * are written out by hand and have to follow the bank.
 */
using Engine.Tests.Audio;

namespace Stompadon.Tests.Media;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllKeys => [.. SoundBank.Keys];

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void EverySoundIsShortAudibleAndBelowFullScale(string key)
    {
        var variants = SoundBank.GetVariants(key);
        Assert.NotEmpty(variants);
        foreach (var clip in variants)
        {
            // A giant's roar may rumble on; nothing else outlasts a tap.
            Assert.InRange(clip.Length, 0.03f, key == "Roar" ? 2.5f : 1.5f);
            var samples = ClipMeasure.Samples(clip);
            // NaN and infinity are ruled out first, as they would make the peak and the RMS below
            // meaningless.
            Assert.All(samples, s => Assert.True(float.IsFinite(s)));
            Assert.InRange(samples.Max(MathF.Abs), 0.2f, 0.75f);
            Assert.True(ClipMeasure.Rms(samples) > 0.01f);
        }
    }

    [Theory]
    [InlineData("Jump", 3)]
    [InlineData("Step_Ground", 3)]
    [InlineData("Step_Grass", 3)]
    [InlineData("Swip", 2)]
    [InlineData("Hurt", 2)]
    [InlineData("Land", 2)]
    [InlineData("Scream", 2)]
    [InlineData("Splash", 2)]
    [InlineData("Click", 1)]
    [InlineData("Popup", 1)]
    [InlineData("Switch", 1)]
    [InlineData("Rocks", 1)]
    [InlineData("Boing", 1)]
    [InlineData("Error", 1)]
    [InlineData("Rise", 1)]
    [InlineData("Win", 1)]
    [InlineData("Lose", 1)]
    public void KeysTheGamePlaysHaveTheirVariants(string key, int variants)
    {
        Assert.Equal(variants, SoundBank.GetVariants(key).Count);
    }

    [Fact]
    public void VariantsSoundDifferentAndAreNamedApart()
    {
        // A key with several variants numbers its clips from 1; a key with a single one uses the
        // bare key as the clip's name.
        var jumps = SoundBank.GetVariants("Jump");
        Assert.Equal(["Jump_1", "Jump_2", "Jump_3"], jumps.Select(c => c.Name));
        Assert.NotEqual(ClipMeasure.Samples(jumps[0]), ClipMeasure.Samples(jumps[1]));
        Assert.Equal("Click", SoundBank.Get("Click")!.Name);
    }

    [Fact]
    public void SoundsAreMadeOnceAndShared()
    {
        Assert.Same(SoundBank.Get("Boing"), SoundBank.Get("Boing"));
        // An index past the end wraps round: with three jumps, 4 % 3 = 1 is the second clip again.
        Assert.Same(SoundBank.Get("Jump", 1), SoundBank.Get("Jump", 4));
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("Jump ")]
    [InlineData("Nothing")]
    [InlineData(null)]
    public void UnknownKeyGivesNothing(string? key)
    {
        // A null key has to behave like an unknown one and not throw, in all three lookups.
        Assert.False(SoundBank.Contains(key!));
        Assert.Null(SoundBank.Get(key!));
        Assert.Empty(SoundBank.GetVariants(key!));
    }
}
