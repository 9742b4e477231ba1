using ContentBuilder.Inputs;

namespace Stompadon.Tests.Shell.Actors;

/// <summary>The friends drawn by the content tools (thumbnails, clips) wear the colours of the game's own characters.</summary>
public sealed class FriendColourTests
{
    [Fact]
    public void EveryFriendOfTheCatalogueHasTheSkinOfItsCharacter()
    {
        var friends = BuilderInputs.Embedded.Catalogue.Friends;
        Assert.Equal(["Dorvo", "Kessa", "Brontel", "Pipsa"], friends.Select(f => f.Name));
        foreach (var friend in friends)
        {
            var skin = DinoTemplates.Skin(friend.Name);
            Assert.Equal(skin, MenuFriends.Colour(friend.Name));
            foreach (var (painted, game) in new[] { (friend.Colour.R, skin.R), (friend.Colour.G, skin.G), (friend.Colour.B, skin.B) })
                Assert.InRange(painted / 255f - game, -1.5f / 255, 1.5f / 255);
        }
    }
}
