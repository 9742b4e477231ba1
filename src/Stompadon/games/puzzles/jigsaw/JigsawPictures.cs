using Engine.Rendering;
using Stompadon.Art;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// The jigsaw's pictures, one per episode with that episode's friend in it, as the shared
/// painter draws them (the reveal video of each is made from the same picture).
/// </summary>
public static class JigsawPictures
{
    public const int Size = (int)JigsawPicturePainter.DesignSize;

    public static Sprite Picture(int episode) =>
        PaintedSprites.Get("Jigsaw " + Math.Max(0, episode), Size, Size, () => JigsawPicturePainter.Picture(episode, Size));
}
