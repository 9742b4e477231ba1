namespace Stompadon.Art;

/// <summary>
/// The one table of how the dinosaurs look: Dorvo the orange tyrannosaur, Kessa the pink
/// triceratops, Brontel the long-necked blue brontosaur, Pipsa the little green stegosaur, and
/// Gorvax, the big purple giant. The 3D characters are built in these colours and every 2D picture
/// of them (menus, cards, puzzles, thumbnails, clips) is painted in them, so a child knows each
/// friend by its shape and its colour wherever it appears. The raptor of the puzzles is no friend
/// and wears a colour none of them has.
/// </summary>
public static class FriendLooks
{
    public static readonly FriendLook Dorvo = new("Dorvo", Species.Tyrannosaur,
        Skin: new(255, 140, 51), Belly: new(255, 219, 107), Accent: new(242, 76, 76), Detail: new(214, 96, 30), Horn: Rgba.White);

    public static readonly FriendLook Kessa = new("Kessa", Species.Triceratops,
        Skin: new(245, 120, 179), Belly: new(255, 204, 222), Accent: new(168, 120, 245), Detail: new(255, 230, 102), Horn: new(255, 242, 204));

    public static readonly FriendLook Brontel = new("Brontel", Species.Brontosaur,
        Skin: new(97, 168, 250), Belly: new(199, 230, 255), Accent: new(66, 128, 224), Detail: new(66, 128, 224), Horn: Rgba.White);

    public static readonly FriendLook Pipsa = new("Pipsa", Species.Stegosaur,
        Skin: new(140, 219, 82), Belly: new(247, 242, 148), Accent: new(255, 143, 66), Detail: new(224, 110, 40), Horn: Rgba.White);

    public static readonly FriendLook Giant = new("Gorvax", Species.Tyrannosaur,
        Skin: new(140, 112, 189), Belly: new(204, 184, 230), Accent: new(92, 66, 143), Detail: new(92, 66, 143), Horn: Rgba.White);

    public static readonly FriendLook Raptor = new("Raptor", Species.Raptor,
        Skin: new(38, 170, 160), Belly: new(190, 236, 226), Accent: new(20, 112, 106), Detail: new(20, 112, 106), Horn: Rgba.White);

    /// <summary>The four friends, in the order the game names its characters.</summary>
    public static readonly IReadOnlyList<FriendLook> Friends = [Dorvo, Kessa, Brontel, Pipsa];

    /// <summary>Everyone with a look: the four friends, the giant and the raptor.</summary>
    public static readonly IReadOnlyList<FriendLook> All = [Dorvo, Kessa, Brontel, Pipsa, Giant, Raptor];

    /// <summary>The look of <paramref name="name"/>; null for a name nobody has.</summary>
    public static FriendLook? Find(string name) => All.FirstOrDefault(look => look.Name == name);
}
