/*
 * Draws one of a fixed set of icons, chosen by name, onto a painter the caller has already scaled.
 * Paint looks the name up in a table of drawing methods, and Knows asks the same table, so a name
 * can be checked before it is painted. Each method lays its shapes from back to front in design
 * units, and some leave the friend to FriendPainter. None of them fills the background, which
 * ThumbnailPainter.Game does before calling Paint.
 */
namespace ContentBuilder.Pictures;

/// <summary>
/// The picture on each minigame's button, in a 256-unit square: one simple scene a child can tell
/// apart from the others without reading.
/// </summary>
public static class GameIconPainter
{
    /// <summary>
    /// ThumbnailPainter.Game divides its pixel size by this to get the painter's scale: 256 pixels
    /// give 1, 128 give 0.5. The coordinates below hold only for this value.
    /// </summary>
    public const float DesignSize = 256;

    static readonly Rgba Ink = new(40, 40, 56);
    static readonly Rgba Red = new(235, 64, 52);
    static readonly Rgba Blue = new(45, 125, 240);
    static readonly Rgba Yellow = new(255, 205, 40);
    static readonly Rgba Green = new(60, 185, 75);
    static readonly Rgba Grey = new(90, 92, 100);
    static readonly Rgba Brown = new(140, 90, 50);
    static readonly Rgba Bone = new(250, 244, 225);
    /// <summary>
    /// Taken from the friend's look, so the maze's disc follows that friend's skin colour.
    /// </summary>
    static readonly Rgba Dino = FriendLooks.Pipsa.Skin;

    /// <summary>
    /// Names are matched exactly, case included. A new icon needs its drawing method and an entry
    /// here, or Knows denies it and Paint throws.
    /// </summary>
    static readonly Dictionary<string, Action<UnitPainter>> icons = new(StringComparer.Ordinal)
    {
        ["crossing"] = Crossing,
        ["jump"] = Jump,
        ["lanes"] = Lanes,
        ["maze"] = Maze,
        ["platform"] = Platform,
        ["race"] = Race,
        ["roller"] = Roller,
        ["whacamole"] = WhacAMole,
        ["build"] = Build,
        ["dig"] = Dig,
        ["jigsaw"] = Jigsaw,
        ["pairs"] = Pairs,
        ["shapes"] = Shapes,
        ["sort"] = Sort,
        ["simon"] = Simon,
    };

    public static bool Knows(string icon) => icons.ContainsKey(icon);

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so ask Knows first where the name may be wrong.
    /// </summary>
    public static void Paint(UnitPainter p, string icon) => icons[icon](p);

    static void Crossing(UnitPainter p)
    {
        p.Box(0, 92, 256, 80, 0, Grey);
        // Five dashes, 32 wide and 54 apart, start at 8 and end at 8 + 4 * 54 + 32 = 256, the
        // right edge.
        for (int i = 0; i < 5; i++) p.Box(8 + i * 54, 128, 32, 8, 4, Rgba.White);
        p.Box(146, 98, 78, 40, 14, Red);
        p.Box(164, 104, 36, 16, 6, new Rgba(180, 225, 255));
        p.Circle(166, 140, 10, Ink);
        p.Circle(206, 140, 10, Ink);
        FriendPainter.Paint(p, FriendLooks.Kessa, new FriendPlacement(70, 240, 86));
    }

    static void Jump(UnitPainter p)
    {
        p.Box(14, 196, 84, 26, 12, Brown);
        p.Box(14, 192, 84, 12, 6, Green);
        p.Box(104, 146, 66, 26, 12, Brown);
        p.Box(104, 142, 66, 12, 6, Green);
        p.Box(180, 96, 66, 26, 12, Brown);
        p.Box(180, 92, 66, 12, 6, Green);
        // The dots mark the inside of the leap; its two ends, i = 0 and i = 6, are left out.
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            // 4t(1 - t) is 0 at both ends and 1 halfway, which lifts the arc by 70, while t * 10
            // tilts it slightly down. At t = 0.5 the dot sits at (105, 120 - 70 + 5 = 55).
            p.Circle(70 + t * 70, 120 - 70 * 4 * t * (1 - t) + t * 10, 5, Rgba.White);
        }
        FriendPainter.Paint(p, FriendLooks.Pipsa, new FriendPlacement(56, 192, 80));
    }

    static void Lanes(UnitPainter p)
    {
        // The road is 56 wide at the top and 236 at the bottom, which makes it seem to run into
        // the distance.
        p.Polygon(Grey, 100, 30, 156, 30, 246, 256, 10, 256);
        p.Line(119, 34, 92, 252, 3, Rgba.White);
        p.Line(137, 34, 164, 252, 3, Rgba.White);
        p.Circle(128, 92, 16, Red);
        p.Circle(122, 86, 5, Red.Lighter(0.5f));
        FriendPainter.Paint(p, FriendLooks.Dorvo, new FriendPlacement(124, 246, 96));
    }

    static void Maze(UnitPainter p)
    {
        var wall = Rgba.White;
        // Each wall is x1, y1, x2, y2. The right-hand wall stops at 180 while the bottom one runs
        // to 226, which leaves the way out beside the star.
        float[][] walls =
        [
            [30, 30, 226, 30], [30, 30, 30, 226], [30, 226, 226, 226], [226, 30, 226, 180],
            [75, 30, 75, 130], [75, 175, 170, 175], [120, 75, 180, 75], [120, 75, 120, 130],
            [170, 120, 226, 120], [170, 120, 170, 175], [30, 130, 75, 130],
        ];
        foreach (var w in walls) p.Line(w[0], w[1], w[2], w[3], 8, wall);
        p.Circle(52, 200, 13, Dino);
        p.Star(200, 204, 20, 9, 5, Yellow);
    }

    static void Platform(UnitPainter p)
    {
        // The outer platforms run past the square, from -10 on the left and to 270 on the right,
        // so their outer round corners don't show.
        p.Box(-10, 200, 100, 70, 10, Brown);
        p.Box(-10, 196, 100, 14, 6, Green);
        p.Box(150, 200, 120, 70, 10, Brown);
        p.Box(150, 196, 120, 14, 6, Green);
        p.Box(96, 126, 60, 24, 10, Brown);
        p.Box(96, 122, 60, 10, 5, Green);
        p.Ellipse(200, 86, 20, 10, new Rgba(255, 255, 255, 190));
        p.Ellipse(190, 72, 10, 16, new Rgba(255, 255, 255, 190));
        p.Ellipse(200, 96, 24, 17, Yellow);
        p.Line(194, 82, 194, 110, 4, Ink);
        p.Line(206, 82, 206, 110, 4, Ink);
        p.Circle(218, 92, 3, Ink);
        FriendPainter.Paint(p, FriendLooks.Brontel, new FriendPlacement(54, 198, 84));
    }

    static void Race(UnitPainter p)
    {
        p.Line(72, 36, 72, 232, 6, Ink);
        // Squares whose row and column add up to an even number are dark, so neighbours always
        // differ. The flag covers 78 to 218 across and 40 to 152 down, starting beside the pole.
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 5; column++)
                p.Box(78 + column * 28, 40 + row * 28, 28, 28, 0, (row + column) % 2 == 0 ? Ink : Rgba.White);
        // The three lines start together and get shorter downwards: 76, 62, then 48 long.
        for (int i = 0; i < 3; i++) p.Line(150, 180 + i * 18, 226 - i * 14, 180 + i * 18, 5, Rgba.White);
    }

    static void Roller(UnitPainter p)
    {
        float previousX = 0, previousY = 0;
        // Seventeen points on a sine wave are joined by thick lines into a winding track. The last
        // has y = 20 + 16 * 15 = 260, just past the lower edge, so the track doesn't stop short of
        // it.
        for (int i = 0; i <= 16; i++)
        {
            float x = 128 + MathF.Sin(i * 0.45f) * 70, y = 20 + i * 15;
            // The first point has no predecessor; without this check a line would run in from (0,
            // 0).
            if (i > 0) p.Line(previousX, previousY, x, y, 24, Grey);
            (previousX, previousY) = (x, y);
        }
        p.Circle(150, 150, 30, Red);
        p.Ring(150, 150, 20, 6, Rgba.White);
        p.Circle(140, 140, 7, Red.Lighter(0.6f));
    }

    static void WhacAMole(UnitPainter p)
    {
        p.Ellipse(64, 206, 42, 15, Ink);
        p.Ellipse(192, 206, 42, 15, Ink);
        p.Ellipse(128, 156, 42, 15, Ink);
        p.Box(100, 100, 56, 58, 26, Brown);
        // Painted again over the mole's lower end, so that it seems to come out of the hole.
        p.Ellipse(128, 156, 42, 10, Ink);
        p.Circle(116, 118, 6, Rgba.White);
        p.Circle(140, 118, 6, Rgba.White);
        p.Circle(117, 119, 3, Ink);
        p.Circle(141, 119, 3, Ink);
        p.Ellipse(128, 134, 9, 6, new Rgba(255, 150, 170));
        p.Line(196, 110, 226, 40, 7, Brown.Lighter(0.3f));
        p.Box(196, 24, 56, 30, 10, Red);
    }

    static void Build(UnitPainter p)
    {
        foreach (var (x1, y1, x2, y2) in new[] { (64f, 64f, 192f, 192f), (192f, 64f, 64f, 192f) })
        {
            p.Line(x1, y1, x2, y2, 13, Bone);
            // The sign follows the bone's slope, so the two knobs at each end lie across the
            // shaft. The first bone falls to the right, giving 12 and knobs at (52, 76) and (76,
            // 52) around (64, 64); the second falls to the left and gives -12.
            float dx = (y2 - y1) > 0 == (x2 - x1) > 0 ? 12 : -12;
            foreach (var (x, y) in new[] { (x1, y1), (x2, y2) })
            {
                p.Circle(x - dx, y + 12, 17, Bone);
                p.Circle(x + dx, y - 12, 17, Bone);
            }
        }
    }

    static void Dig(UnitPainter p)
    {
        p.Ellipse(60, 214, 44, 22, Grey);
        p.Ellipse(186, 222, 50, 20, Grey.Lighter(0.2f));
        p.Star(128, 212, 18, 8, 5, Yellow);
        p.Line(70, 40, 140, 130, 9, Brown);
        p.Line(56, 52, 86, 28, 8, Brown);
        p.Polygon(new Rgba(200, 205, 215), 124, 118, 156, 94, 200, 160, 168, 196);
    }

    static void Jigsaw(UnitPainter p)
    {
        p.Box(48, 48, 80, 80, 10, Red);
        p.Box(128, 48, 80, 80, 10, Blue);
        p.Box(48, 128, 80, 80, 10, Yellow);
        p.Box(128, 128, 80, 80, 10, Green);
        // The tabs sit on the shared edges, each in the colour of one neighbour, and must follow
        // all four squares, or a later square would cover half a tab.
        p.Circle(128, 88, 16, Red);
        p.Circle(168, 128, 16, Blue);
        p.Circle(88, 128, 16, Yellow);
        p.Circle(128, 168, 16, Yellow);
    }

    static void Pairs(UnitPainter p)
    {
        foreach (var (x, y) in new[] { (36f, 58f), (136f, 78f) })
        {
            // The shadow goes first, shifted by 4 and 6, so only its right and lower rims show
            // past the card.
            p.Box(x + 4, y + 6, 84, 124, 16, new Rgba(0, 0, 0, 60));
            p.Box(x, y, 84, 124, 16, Rgba.White);
            p.Star(x + 42, y + 62, 30, 13, 5, Red);
        }
    }

    static void Shapes(UnitPainter p)
    {
        FriendPainter.PaintSilhouette(p, FriendLooks.Dorvo, new FriendPlacement(110, 226, 170), Ink);
        p.Circle(200, 70, 34, Rgba.White);
        p.Glyphs("?", 200, 46, 48, Ink);
    }

    static void Sort(UnitPainter p)
    {
        // Each column is listed from the bottom up, as the loop below places ball b at 200 - b *
        // 46: 200, 154, 108.
        Rgba[][] columns = [[Red, Blue, Red], [Blue, Yellow, Yellow], [Red, Blue, Yellow]];
        for (int c = 0; c < 3; c++)
        {
            float x = 40 + c * 64;
            p.Box(x, 60, 48, 164, 20, new Rgba(255, 255, 255, 110));
            for (int b = 0; b < columns[c].Length; b++) p.Circle(x + 24, 200 - b * 46, 20, columns[c][b]);
        }
    }

    static void Simon(UnitPainter p)
    {
        p.Circle(84, 84, 52, Red);
        p.Circle(172, 84, 52, Green);
        p.Circle(84, 172, 52, Blue);
        p.Circle(172, 172, 52, Yellow);
        p.Circle(128, 128, 30, Ink);
        // The pale spot makes the red button look lit.
        p.Circle(84, 84, 18, Red.Lighter(0.5f));
    }
}
