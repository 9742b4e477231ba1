using Engine.Rendering;
using Stompadon.Art;

namespace Stompadon;

/// <summary>
/// The friends in 2D for the game's screens, painted by the one painter of the friends: a face
/// for buttons and cards, and the friend whole, standing on the picture's lower edge, for cards to
/// pick from and puzzles to solve.
/// </summary>
public static class FriendPictures
{
    public const int PortraitSize = 192;
    public const int WholeSize = 256;

    /// <summary>The friend's face, filling most of a square picture; null for a name nobody has.</summary>
    public static Sprite? Portrait(string name)
    {
        if (FriendLooks.Find(name) is not { } look) return null;
        return PaintedSprites.Get("Portrait " + name, PortraitSize, PortraitSize, () =>
        {
            var image = new RgbaImage(PortraitSize, PortraitSize);
            FriendPainter.PaintPortrait(new UnitPainter(image, 1), look, PortraitSize / 2f, PortraitSize / 2f, PortraitSize * 0.46f);
            return image;
        });
    }

    /// <summary>The friend whole, facing right, <paramref name="size"/> pixels square; null for a name nobody has.</summary>
    public static Sprite? Whole(string name, int size = WholeSize)
    {
        if (FriendLooks.Find(name) is not { } look) return null;
        return PaintedSprites.Get($"Whole {name} {size}", size, size, () =>
        {
            var image = new RgbaImage(size, size);
            FriendPainter.Paint(new UnitPainter(image, size), look, new FriendPlacement(0.5f, 0.93f, 0.72f));
            return image;
        });
    }
}
