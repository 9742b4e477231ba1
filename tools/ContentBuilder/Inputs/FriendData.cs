namespace ContentBuilder.Inputs;

/// <summary>One of the four dinosaur friends, the colour the catalogue gives it, and how the game draws it.</summary>
public sealed record FriendData(string Name, Rgba Colour)
{
    /// <summary>Its species and colours; the catalogue is checked to name only friends with a look.</summary>
    public FriendLook Look => FriendLooks.Find(Name) ?? throw new ContentBuildException($"No friend is called \"{Name}\".");
}
