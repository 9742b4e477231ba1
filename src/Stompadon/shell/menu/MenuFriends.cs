using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The four friends as the menu shows them: each one's colour and face.</summary>
public static class MenuFriends
{
    static readonly HashSet<string> friends = new(StringComparer.Ordinal) { "Dorvo", "Kessa", "Brontel", "Pipsa" };

    public static Color Colour(string name) => DinoTemplates.Skin(name);

    /// <summary>The friend's face; none for a name that is not one of the friends.</summary>
    public static Sprite? Picture(string name) => friends.Contains(name) ? MenuArt.Face(name, Colour(name)) : null;
}
