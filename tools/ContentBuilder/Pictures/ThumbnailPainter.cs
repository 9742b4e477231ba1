using System.Numerics;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;

namespace ContentBuilder.Pictures;

/// <summary>
/// The menu buttons: one picture per clip (its episode's friend, colour, the clip number and what
/// its scene is about), one per episode (its first clip's picture without a number, for the
/// episode's card) and per game (its icon), each with rounded corners. The not-selected look is
/// the same picture greyed.
/// </summary>
public static class ThumbnailPainter
{
    public const int ClipWidth = 320;
    public const int ClipHeight = 180;
    public const int GameSize = 256;

    static readonly Rgba Sun = new(255, 228, 77);
    static readonly Rgba Grass = new(124, 211, 90);
    const float SubjectScale = 0.5f;

    public static RgbaImage Clip(Episode episode, int clipNumber, StoryScene scene) => Paint(episode, clipNumber, scene, numbered: true);

    /// <summary>The episode's card: its first clip, with no number, since the card stands for all of its clips.</summary>
    public static RgbaImage EpisodeCard(Episode episode, StoryScene firstScene) => Paint(episode, 1, firstScene, numbered: false);

    static RgbaImage Paint(Episode episode, int clipNumber, StoryScene scene, bool numbered)
    {
        var image = new RgbaImage(ClipWidth, ClipHeight);
        image.FillVertical(episode.Theme.Lighter(0.45f), episode.Theme);
        var p = new UnitPainter(image, 1);
        p.Circle(270, 42, 26, Sun);
        p.Ring(270, 42, 34, 4, Sun.WithAlpha(150));
        p.Ellipse(160, 205, 230, 60, Grass);
        FriendPainter.Paint(p, episode.Friend.Look, new FriendPlacement(118 + (clipNumber % 3) * 10, 166, 118));
        // The scene's own subject (its kite, its cake …) where it has one to show, drawn by the clip's painter,
        // clear of the menu's play button in the lower right corner.
        if (!Video.SceneLayers.PaintSubject(new UnitPainter(image, SubjectScale), scene, episode.Friend, 214 / SubjectScale, 84 / SubjectScale, 26 / SubjectScale))
            PaintProp(p, clipNumber, 214, 84);
        if (numbered)
        {
            p.Circle(42, 42, 30, Rgba.White);
            string number = clipNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float height = number.Length == 1 ? 34 : 24;
            p.Glyphs(number, 42, 42 - height / 2, height, episode.Theme.Darker(0.35f));
        }
        image.KeepInside(Shape.RoundedBox(Vector2.Zero, new Vector2(ClipWidth, ClipHeight), 18));
        return image;
    }

    /// <summary>The game's icon on its colour; <paramref name="size"/> pixels square.</summary>
    public static RgbaImage Game(GameData game, int size = GameSize)
    {
        var image = new RgbaImage(size, size);
        image.FillVertical(game.Colour.Lighter(0.35f), game.Colour);
        GameIconPainter.Paint(new UnitPainter(image, size / GameIconPainter.DesignSize), game.Icon);
        image.KeepInside(Shape.RoundedBox(Vector2.Zero, new Vector2(size, size), size * 0.11f));
        return image;
    }

    /// <summary>Something different beside the friend in each clip of an episode, for a scene with no subject of its own to show.</summary>
    static void PaintProp(UnitPainter p, int clipNumber, float x, float y)
    {
        switch (clipNumber % 5)
        {
            case 0:
                p.Star(x, y, 30, 13, 5, Sun);
                break;
            case 1:
                p.Line(x, y + 26, x - 6, y + 60, 2, Rgba.White);
                p.Ellipse(x, y, 22, 28, new Rgba(240, 70, 90));
                p.Circle(x - 8, y - 10, 6, new Rgba(255, 180, 190));
                break;
            case 2:
                p.Line(x, y + 10, x, y + 58, 4, new Rgba(60, 150, 60));
                for (int petal = 0; petal < 6; petal++)
                {
                    float angle = petal * MathF.PI / 3;
                    p.Circle(x + MathF.Cos(angle) * 16, y + MathF.Sin(angle) * 16, 11, new Rgba(255, 120, 200));
                }
                p.Circle(x, y, 10, Sun);
                break;
            case 3:
                p.Ellipse(x, y + 20, 24, 32, new Rgba(255, 250, 235));
                p.Circle(x - 8, y + 10, 5, new Rgba(120, 200, 240));
                p.Circle(x + 9, y + 28, 6, new Rgba(120, 200, 240));
                break;
            default:
                var red = new Rgba(240, 60, 90);
                p.Circle(x - 12, y, 15, red);
                p.Circle(x + 12, y, 15, red);
                p.Polygon(red, x - 26, y + 6, x + 26, y + 6, x, y + 36);
                break;
        }
    }
}
