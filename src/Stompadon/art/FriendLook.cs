namespace Stompadon.Art;

/// <summary>The kinds of dinosaur the game draws; each has a body of its own, so even their silhouettes differ.</summary>
public enum Species
{
    Tyrannosaur,
    Triceratops,
    Brontosaur,
    Stegosaur,
    Raptor,
}

/// <summary>
/// How one dinosaur looks, in 2D and in 3D alike: its species, its skin, the lighter colour of its
/// belly and feet, the colour of what marks it out (spikes, frill, spots or plates) and a second
/// detail colour (the spots on a frill, a giant's brow) and the colour of its horns or teeth.
/// </summary>
public sealed record FriendLook(string Name, Species Species, Rgba Skin, Rgba Belly, Rgba Accent, Rgba Detail, Rgba Horn)
{
    /// <summary>The giant's look carries a heavy brow and a row of blunt white teeth.</summary>
    public bool Giant => Name == FriendLooks.Giant.Name;
}
