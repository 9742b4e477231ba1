/*
 * Paints the builder's button and panel pictures in code when they are first asked for. Each
 * property keeps its sprite in a static field with ??=, so later reads hand back the same one
 * without painting again. A painting lambda gives the colour at one point, built from PuzzleArt
 * shapes that are filled, edged and layered. The plain faces go through one helper and differ only
 * in size, colours and edge.
 */
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.PuzzleArt;

namespace Stompadon.Minigames.Build;

/// <summary>The builder's frames and buttons: tab faces, drawer buttons, the target's card, the clock and the camera.</summary>
public static class BuildArt
{
    static readonly Color Ink = new(0.25f, 0.16f, 0.45f);
    static Sprite? tabOn, tabOff, slot, card, clock, camera, back, magnifier;

    /// <summary>
    /// The box stops short of the picture's sides by the edge's width plus one: size 96 with edge 6
    /// gives a half-width of 48 - 6 - 1 = 41.
    /// </summary>
    static Sprite Rounded(string name, int size, Color fill, Color edge, float edgeWidth) =>
        Paint(name, size, size, (x, y) => Fill(Box(x, y, size / 2f, size / 2f, size / 2f - edgeWidth - 1, size / 2f - edgeWidth - 1, size * 0.2f), fill, edge, edgeWidth));

    /// <summary>The open tab: bright yellow with a thick edge.</summary>
    public static Sprite TabOn => tabOn ??= Rounded("Tab On", 96, new Color(1f, 0.86f, 0.30f), new Color(0.90f, 0.45f, 0.10f), 6);

    /// <summary>Any other tab: pale cream.</summary>
    public static Sprite TabOff => tabOff ??= Rounded("Tab Off", 96, new Color(0.99f, 0.97f, 0.90f), new Color(0.70f, 0.62f, 0.50f), 3);

    public static Sprite Slot => slot ??= Rounded("Drawer Slot", 128, new Color(1f, 0.98f, 0.92f), new Color(0.55f, 0.45f, 0.35f), 4);

    public static Sprite Card => card ??= Rounded("Card", 128, new Color(1f, 1f, 1f, 0.92f), new Color(0.95f, 0.65f, 0.20f), 5);

    /// <summary>The countdown's face: a ring the fill image sweeps over.</summary>
    public static Sprite Clock => clock ??= Paint("Clock", 96, 96, (x, y) => Fill(Circle(x, y, 48, 48, 44), new Color(1f, 0.45f, 0.35f), Ink, 3));

    public static Sprite Camera => camera ??= Paint("Camera", 96, 96, (x, y) =>
    {
        // The body spans y 20 to 68 and the bump 66 to 78, so they overlap and leave no gap.
        var c = Fill(Box(x, y, 48, 44, 36, 24, 8), new Color(0.30f, 0.32f, 0.40f), Ink, 3);
        c = Over(c, Fill(Box(x, y, 36, 72, 12, 6, 3), new Color(0.30f, 0.32f, 0.40f), Ink, 3));
        return Over(c, Fill(Circle(x, y, 50, 44, 15), new Color(0.55f, 0.80f, 1f), Ink, 3));
    });

    /// <summary>
    /// Joined by Union before the fill, so one edge runs round the whole arrow with no line where
    /// head and shaft meet.
    /// </summary>
    public static Sprite Back => back ??= Paint("Back", 96, 96, (x, y) =>
        Fill(Union(Triangle(x, y, new(18, 48), new(50, 76), new(50, 20)), Box(x, y, 62, 48, 20, 10)), Color.White, Ink, 3));

    public static Sprite Magnifier => magnifier ??= Paint("Magnifier", 64, 64, (x, y) =>
        Over(Fill(Capsule(x, y, 40, 24, 56, 8, 5), new Color(0.45f, 0.30f, 0.20f), Ink, 2), Fill(Circle(x, y, 28, 36, 16), new Color(0.75f, 0.92f, 1f), Ink, 3)));
}
