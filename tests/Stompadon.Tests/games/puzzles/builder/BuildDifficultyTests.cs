/*
 * Checks how difficulty assets are mended and picked, and that the catalogue they rely on has its
 * pictures. Checked takes one asset and returns a mended one, LoadAll reads the whole set, and
 * Pick chooses from it by episode. The tests share one static DinoPartsInfoHolder filled from
 * DinoArt, so a test that changed it would affect the others.
 */
using Stompadon.Minigames.Build;

namespace Stompadon.Tests.Games.Build;

/// <summary>Difficulty assets checked against the catalogue when they are read, so a damaged one plays.</summary>
public sealed class BuildDifficultyTests
{
    static readonly DinoPartsInfoHolder Catalogue = MakeCatalogue();

    static DinoPartsInfoHolder MakeCatalogue()
    {
        var holder = new Engine.Core.SceneObject("Catalogue").AddComponent<DinoPartsInfoHolder>();
        holder.PartsComplete = DinoArt.Catalogue.PartsComplete;
        holder.BackArmAndLegsAuxiliarList = DinoArt.Catalogue.BackArmAndLegs;
        return holder;
    }

    [Fact]
    public void APartWithOneShapeOrOneColourIsRaisedSoTheTargetCanDiffer()
    {
        var asset = new BuildDifficulty
        {
            TimeAvailable = 30,
            availableParts = [new() { Part = DinoPartEnum.Head, Variants = 1 }, new() { Part = DinoPartEnum.Tail, Variants = 9 }, new() { Part = DinoPartEnum.BackLeg, Variants = 3 }],
            includeColor = true,
            availableColorVariants = 1,
        };
        // The head's 1 shape is raised to 2 and the tail's 9 come down to 3. The back leg is
        // dropped from the list, as back limbs take their shape from the front ones.
        var checkedAsset = DifficultiesManager.Checked(asset, Catalogue, "test");
        Assert.Equal([(DinoPartEnum.Head, 2), (DinoPartEnum.Tail, 3)], checkedAsset.availableParts.Select(p => (p.Part, p.Variants)));
        Assert.Equal(2, checkedAsset.availableColorVariants);
        // The asset passed in still holds its 1, so the mending must go into a copy and not into
        // the loaded asset.
        Assert.Equal(1, asset.availableParts[0].Variants);
    }

    [Fact]
    public void AnAssetWithNothingToChangeOrNoTimePlaysTheHeads()
    {
        var checkedAsset = DifficultiesManager.Checked(new BuildDifficulty { TimeAvailable = -5 }, Catalogue, "test");
        // A time of -5 is replaced by 60, and an asset that names no parts gets a single head
        // entry.
        Assert.Equal(60, checkedAsset.TimeAvailable);
        Assert.Equal(DinoPartEnum.Head, Assert.Single(checkedAsset.availableParts).Part);
    }

    [Fact]
    public void EveryEpisodeHasAPlayableAssetAndLaterEpisodesPlayTheLast()
    {
        var all = DifficultiesManager.LoadAll(Catalogue);
        Assert.Equal(22, all.Length);
        Assert.All(all, a => Assert.All(a.availableParts, p => Assert.InRange(p.Variants, 2, 3)));
        var manager = new Engine.Core.SceneObject("Difficulties").AddComponent<DifficultiesManager>();
        manager.difficulties = all;
        // Pick holds the episode inside the array: 40 is past the last index, 21, and gives the
        // last asset, while -1 gives the first.
        Assert.Equal(all[^1].availableParts.Count, manager.Pick(40).availableParts.Count);
        Assert.Equal(all[0].MaxRoundProgression, manager.Pick(-1).MaxRoundProgression);
    }

    [Fact]
    public void TheCatalogueHoldsEveryPictureTheBuildsLookUp()
    {
        var c = Catalogue;
        foreach (var type in DinoPartsInfoHolder.BuiltTypes)
        {
            var entry = c.Entry(type)!;
            Assert.Equal(DinoShapes.Shapes, entry.Variants.Count);
            foreach (var variant in entry.Variants)
            {
                Assert.NotNull(variant.VariantPartButton?.Icon);
                // Spikes have no picture looked up by colour here. Their sprites hang on the body
                // and tail assets, one for each shape, as checked below.
                if (type == DinoPartEnum.Spikes) continue;
                foreach (var colour in Enum.GetValues<DinoColorEnum>())
                {
                    var asset = variant.Asset(colour)!;
                    Assert.NotNull(asset.Sprite);
                    if (type is DinoPartEnum.Body or DinoPartEnum.Tail) Assert.Equal(DinoShapes.Shapes, asset.AvailableSpikes.Length);
                    // The back limb is looked up with the front limb's own shape and colour, so a
                    // front leg without a matching back leg fails here.
                    if (type == DinoPartEnum.FrontLeg) Assert.NotNull(c.Back(DinoPartEnum.BackLeg, asset.Variant, colour));
                    if (type == DinoPartEnum.FrontArm) Assert.NotNull(c.Back(DinoPartEnum.BackArm, asset.Variant, colour));
                }
            }
        }
    }
}
