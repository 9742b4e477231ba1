/*
 * Exercises the lookups and derived values that `Stompadon.Statics` offers once it has been
 * launched: session game names, random quarter turns, thumbnails, game entries, character
 * templates and the voice-over service. Each test launches first, since the launch starts the
 * shared state over, and then fills the tables or session fields its lookup reads. Missing entries
 * are expected to give null, false or a placeholder, not an exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using S = Stompadon.Statics;

namespace Stompadon.Tests.Foundation.Statics;

public class StaticsStateTests : StaticsTestBase
{
    /// <summary>
    /// Only the "Story" zone adds the episode and clip, padded to at least two digits. The padding
    /// leaves out the sign and cuts nothing off: 3 gives 03, -1 gives -01 and 123 stays 123.
    /// </summary>
    [Theory]
    [InlineData("Story", 3, 12, "Jump_03_12")]
    [InlineData("Story", 7, 0, "Jump_07_00")]
    [InlineData("Story", -1, -1, "Jump_-01_-01")]
    [InlineData("Story", 123, 4, "Jump_123_04")]
    [InlineData("Play", 3, 12, "Jump")]
    [InlineData("", 3, 12, "Jump")]
    public void GameNameSessionCarriesTheStorySlot(string zone, int episode, int clip, string expected)
    {
        Launch();
        S.GameName = "Jump";
        S.SessionData.Zone = zone;
        S.SessionData.CurrentZone.EpisodeIndex = episode;
        S.SessionData.CurrentZone.ClipIndex = clip;
        Assert.Equal(expected, S.GameNameSession);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rotation4RandomTurnsByTheDrawModuloFour(int remainder)
    {
        Launch();
        // Searches for a seed whose first draw has the wanted remainder. A new generator with that
        // seed repeats the draw, so remainder 3 must come out as a 270 degree turn about Y.
        int seed = Enumerable.Range(1, 1000).First(s => new XorShift(s).Next() % 4 == remainder);
        var rotation = S.Rotation4Random(new XorShift(seed));
        // Compares where a vector ends up, not the quaternions, because q and -q describe the same
        // rotation.
        var turned = Vector3.Transform(Vector3.UnitZ, rotation);
        var expected = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0, 90 * remainder, 0));
        Assert.True(Vector3.Distance(expected, turned) < 1e-5f);
        if (remainder == 0) Assert.Equal(Quaternion.Identity, rotation);
    }

    [Fact]
    public void EpisodeThumbnailsFallBackToThePlaceholder()
    {
        Launch();
        // Straight after a launch no thumbnails are registered, and the lookup must cope with
        // that.
        Assert.Null(S.EpisodeThumbGet("EP101_CLIP01", true));
        S.EpisodeThumbs = new()
        {
            ["EP101_CLIP01"] = new("ep1-on", "ep1-off"),
            ["EP101_CLIP02"] = new(null, "ep2-off"),
        };
        Assert.Equal("ep1-off", S.EpisodeThumbGet("EP101_CLIP01", false));
        Assert.Null(S.EpisodeThumbGet("EP101_CLIP02", true));
        S.EpisodeThumbs[S.PlaceholderThumb] = new("ph-on", "ph-off");
        Assert.Equal("ph-on", S.EpisodeThumbGet("EP101_CLIP02", true));
        // An entry lacking its on-image counts as missing altogether: EP101_CLIP02 has "ep2-off",
        // yet the off request also gets the placeholder's picture.
        Assert.Equal("ph-off", S.EpisodeThumbGet("EP101_CLIP02", false));
        Assert.Equal("ph-off", S.EpisodeThumbGet("EP999_CLIP09", false));
    }

    [Fact]
    public void GameCatalogueLookups()
    {
        Launch();
        S.GamesMap["Jump"] = new GameScriptable { Game = "Jump", SelectableCharacter = true, ONThumb = "jump-on", OFFThumb = "jump-off" };
        S.GamesMap["Maze"] = new GameScriptable { Game = "Maze" };
        Assert.True(S.GameIsCharacterSelectable("Jump"));
        Assert.False(S.GameIsCharacterSelectable("Maze"));
        Assert.False(S.GameIsCharacterSelectable("Nowhere"));
        Assert.Equal("jump-on", S.GameThumbGet("Jump", true));
        Assert.Equal("jump-off", S.GameThumbGet("Jump", false));
        Assert.Null(S.GameThumbGet("Nowhere", true));
    }

    [Fact]
    public void CharacterTemplatesAreNoneUntilTheHubMakesThem()
    {
        Launch();
        S.SessionData.Character = "Kessa";
        Assert.Null(S.SessionCharacterTemplate);
        var kessa = new SceneObject("Kessa Template");
        S.CharacterTemplates = new() { ["Kessa"] = kessa };
        Assert.Same(kessa, S.SessionCharacterTemplate);
        // A name absent from a filled table gives null too, just as when no table has been set.
        Assert.Null(S.CharacterTemplate("Pipsa"));
    }

    [Fact]
    public void VoiceOverServiceIsMadeWhenMissingOrGone()
    {
        Launch();
        var first = S.VO;
        Assert.Equal("VOManager", first.SceneObject.Name);
        Assert.Same(first, S.VO);
        EngineObject.Destroy(first.SceneObject);
        // The step lets the destruction take effect; the next read of `S.VO` must then notice the
        // dead object and make a new service instead of returning the old reference.
        host.Step();
        Assert.NotSame(first, S.VO);
        Assert.True(EngineObject.Alive(S.VO));
    }

    [Fact]
    public void VoiceOverServiceRegistersItselfWhenCreated()
    {
        Launch();
        // The component is added before anything reads `S.VO`, so the getter has to find this one
        // and not create its own.
        var service = new SceneObject("Voices").AddComponent<VOManager>();
        Assert.Same(service, S.VO);
    }
}
