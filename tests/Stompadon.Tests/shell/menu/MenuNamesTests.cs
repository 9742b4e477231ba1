/*
 * Checks the parsing of episode, clip and slice names, where -1 stands for a name without a usable
 * number, and the choice of a friend for an episode index.
 */
namespace Stompadon.Tests.Shell.Menu;

/// <summary>Numbers read from catalogue names, which come from downloaded data.</summary>
public sealed class MenuNamesTests
{
    /// <summary>
    /// The prefix is "EP1" and the rest is the number: "EP105" gives 5 - 1 = 4 and "EP1100" gives
    /// 100 - 1 = 99. A signed rest such as "-5" is refused.
    /// </summary>
    [Theory]
    [InlineData("EP101", 0)]
    [InlineData("EP105", 4)]
    [InlineData("EP1100", 99)]
    [InlineData("EP100", -1)]
    [InlineData("EP", -1)]
    [InlineData("Bonus", -1)]
    [InlineData("EP1-5", -1)]
    public void AnEpisodesIndexIsTheNumberAfterItsPrefixLessOne(string name, int index) => Assert.Equal(index, MenuNames.EpisodeIndex(name));

    [Theory]
    [InlineData("EP105_CLIP03", 3)]
    [InlineData("EP105_CLIP", -1)]
    [InlineData("EP105_CLIPxx", -1)]
    public void AClipsNumberEndsItsKey(string key, int number) => Assert.Equal(number, MenuNames.ClipNumber(key));

    [Theory]
    [InlineData("Slice 7", 7)]
    [InlineData("Slice x", -1)]
    [InlineData("Story", -1)]
    public void ALevelIsTheNumberOfItsSlice(string name, int level) => Assert.Equal(level, MenuNames.SliceIndex(name));

    /// <summary>
    /// The index wraps by the four names: 5 gives 1, -1 gives the last, and int.MinValue, a
    /// multiple of four, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Dorvo")]
    [InlineData(5, "Kessa")]
    [InlineData(-1, "Pipsa")]
    [InlineData(int.MinValue, "Dorvo")]
    public void TheFriendsTakeTheEpisodesInTurnForAnyIndex(int episode, string friend)
        => Assert.Equal(friend, MenuNames.Wrapped(["Dorvo", "Kessa", "Brontel", "Pipsa"], episode));
}
