using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The four friends as the menu shows them: each one's colour and face.</summary>
public static class MenuFriends
{
    static readonly Dictionary<string, Color> colours = new(StringComparer.Ordinal)
    {
        ["Dorvo"] = new Color32(67, 182, 73, 255),
        ["Kessa"] = new Color32(240, 80, 140, 255),
        ["Brontel"] = new Color32(61, 139, 242, 255),
        ["Pipsa"] = new Color32(255, 183, 43, 255),
    };

    public static Color Colour(string name) => colours.GetValueOrDefault(name, new Color(0.6f, 0.6f, 0.6f));

    /// <summary>The friend's face; none for a name that is not one of the friends.</summary>
    public static Sprite? Picture(string name) => colours.TryGetValue(name, out var skin) ? MenuArt.Face(name, skin) : null;
}
