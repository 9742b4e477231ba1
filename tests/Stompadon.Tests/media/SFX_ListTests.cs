/*
 * Checks how SFX_List turns a key into a clip: one of the matching row's variants, drawn from
 * EngineRandom, or null. Row and Clip build small tables of silent clips that are told apart by
 * name, so the name shows which variant was picked. The last test fills its table from SoundBank
 * instead.
 */
using Engine.Audio;
using Engine.Randomness;

namespace Stompadon.Tests.Media;

public sealed class SFX_ListTests
{
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[100], 1, 22050);

    static StringToAudioclips Row(string key, params string[] clips) => new() { key = key, val = [.. clips.Select(Clip)] };

    [Fact]
    public void OfTwoRowsWithOneKeyTheFirstAnswersWithEveryOneOfItsVariants()
    {
        var table = new SFX_List { Audios = [Row("Jump", "jump a", "jump b"), Row("Jump", "jump c")] };
        EngineRandom.InitState(7);

        // Two hundred draws make it all but certain that both variants turn up, and that the
        // second row's clip would too if it were in the draw.
        var heard = Enumerable.Range(0, 200).Select(_ => table["Jump"]!.Name).ToHashSet();

        Assert.Equal(["jump a", "jump b"], heard.Order());
    }

    [Fact]
    public void TheVariantFollowsTheEnginesRandomSource()
    {
        var table = new SFX_List { Audios = [Row("Swip", "a", "b", "c", "d")] };
        EngineRandom.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => table["Swip"]!.Name).ToList();
        EngineRandom.InitState(42);
        var again = Enumerable.Range(0, 20).Select(_ => table["Swip"]!.Name).ToList();

        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("Hurt")]
    [InlineData("jump")]
    [InlineData("Jump ")]
    [InlineData("Empty")]
    public void AMissingKeyOrAnEmptyRowGivesNothing(string key)
    {
        // Keys match exactly, so case and a trailing space count; "Empty" does have a row, but no
        // clip to draw from.
        var table = new SFX_List { Audios = [Row("Jump", "a"), Row("Empty")] };
        Assert.Null(table[key]);
    }

    [Fact]
    public void RowsAddedAfterTheFirstLookupAreNotSeen()
    {
        var table = new SFX_List { Audios = [Row("Jump", "a")] };
        Assert.Equal("a", table["Jump"]!.Name);
        // The first lookup fixes the set of keys, so Audios has to be complete before the table is
        // used.
        table.Audios.Add(Row("Land", "b"));
        Assert.Null(table["Land"]);
    }

    [Fact]
    public void ATableFromTheSoundBankHoldsEveryVariantOfItsKeys()
    {
        // A name the bank does not know is left out and gets no empty row.
        var table = SFX_List.FromSoundBank("Jump", "Step_Ground", "NoSuchSound");

        Assert.Equal(["Jump", "Step_Ground"], table.Audios.Select(row => row.key));
        Assert.Equal(3, table.Audios[0].val.Length);
        Assert.StartsWith("Jump", table["Jump"]!.Name);
    }
}
