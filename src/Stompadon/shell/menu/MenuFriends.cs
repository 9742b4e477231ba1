using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The four friends as the menu shows them: each one's colour, face and whole self.</summary>
public static class MenuFriends
{
    static readonly HashSet<string> friends = new(DinoTemplates.FriendNames, StringComparer.Ordinal);

    public static Color Colour(string name) => DinoTemplates.Skin(name);

    /// <summary>The friend's face; none for a name that is not one of the friends.</summary>
    public static Sprite? Picture(string name) => friends.Contains(name) ? FriendPictures.Portrait(name) : null;

    /// <summary>The friend standing whole, as the card to pick it shows it; none for a name that is not one of the friends.</summary>
    public static Sprite? Whole(string name) => friends.Contains(name) ? FriendPictures.Whole(name) : null;
}
