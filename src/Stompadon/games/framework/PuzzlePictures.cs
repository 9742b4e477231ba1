/*
 * Turns a name into a sprite for the puzzle games. Picture passes dinosaur names to FriendPictures
 * and looks up other names in Thing, whose layers LayeredArt.Paint turns into a sprite and keeps
 * under the picture's name; Face takes portraits from FriendPictures. PaintAll makes the same
 * calls ahead of time on pool threads and drops the returned sprites, because the painters keep
 * them for later calls. Calling it first is optional, since a picture not yet made is painted when
 * it is asked for.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.LayeredArt;

namespace Stompadon;

/// <summary>
/// The pictures the puzzle games show: the six dinosaurs as whole bodies and as faces, painted
/// by the friend painter (each its own species, so their silhouettes differ), and twelve things
/// a dinosaur finds (bamboo, ball, banana, bag, bone, shell, rock, gem, purse, egg, feather,
/// scale). Colours differ in lightness as well as hue, so they stay apart for colour-blind
/// children.
/// </summary>
public static class PuzzlePictures
{
    /// <summary>
    /// Pixels along each side of whole bodies and things; faces do not use it. Layers are in
    /// fractions of the picture, so a line of radius 0.015 comes out about 7.7 pixels wide (0.03 ×
    /// 256).
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Each name must have a portrait in FriendPictures, or Face throws and PaintAll fails with it.
    /// </summary>
    public static readonly string[] Dinosaurs = ["Kessa", "Pipsa", "Dorvo", "Brontel", "Gorvax", "Raptor"];

    /// <summary>
    /// Each name needs an arm in Thing, spelt with the same capitals; without one Picture returns
    /// null and PaintAll passes over it silently.
    /// </summary>
    public static readonly string[] Things = ["Bamboo", "Ball", "Banana", "Bag", "Bone", "Shell", "Rock", "Gem", "Purse", "Egg", "Feather", "Scale"];

    /// <summary>The face of a dinosaur, as the menus draw the friends.</summary>
    public static Sprite Face(string dinosaur) => FriendPictures.Portrait(dinosaur) ?? throw new ArgumentException($"No dinosaur is called \"{dinosaur}\"", nameof(dinosaur));

    /// <summary>A dinosaur's or a thing's picture by name; null for a name that is neither.</summary>
    public static Sprite? Picture(string name)
    {
        if (Dinosaurs.Contains(name)) return FriendPictures.Whole(name, Size);
        var layers = Thing(name);
        // LayeredArt keeps its sprites by name alone, so the prefix separates these from other
        // layered pictures, and a name already made returns its first sprite whatever layers come
        // with it.
        return layers is null ? null : Paint("Thing " + name, Size, layers);
    }

    /// <summary>Paints every dinosaur's and thing's picture and the friends' faces (kept once painted), side by side; safe from a worker.</summary>
    public static void PaintAll(IProgress<float>? progress = null)
    {
        var pictures = new PaintJobs();
        foreach (string name in Dinosaurs.Concat(Things)) pictures.Add(() => Picture(name));
        // Faces are separate pictures from the whole bodies, which brings the jobs to 24: 6
        // bodies, 12 things and 6 faces.
        foreach (string name in Dinosaurs) pictures.Add(() => Face(name));
        // Blocks until all jobs end. Progress goes up by 1/24 a picture, but reports come from
        // several threads and may arrive out of order.
        pictures.Run(progress);
    }

    /// <summary>
    /// Builds the layers afresh on each call, bottom layer first; null means the name is no thing.
    /// </summary>
    static ArtLayer[]? Thing(string name)
    {
        // Later layers cover earlier ones: the bag's handle is a full ring about y 0.62, and the
        // body, reaching up to 0.38 + 0.24 = 0.62, hides its lower half. Box and Ellipse take half
        // sizes, and a negative turn leans right: the feather's −30 degrees matches its shaft,
        // which runs 0.40 across and 0.70 up. Minus leaves the banana's crescent, from y 0.20 to
        // about 0.385 at x 0.5.
        return name switch
        {
            "Bamboo" =>
            [
                new(Box(0.40f, 0.50f, 0.07f, 0.42f, 0.03f), new Color(0.30f, 0.62f, 0.22f)),
                new(Box(0.62f, 0.46f, 0.07f, 0.38f, 0.03f, -8), new Color(0.45f, 0.78f, 0.30f)),
                new(Box(0.40f, 0.36f, 0.085f, 0.015f), new Color(0.18f, 0.42f, 0.14f)),
                new(Box(0.40f, 0.64f, 0.085f, 0.015f), new Color(0.18f, 0.42f, 0.14f)),
                new(Box(0.62f, 0.46f, 0.085f, 0.015f, 0, -8), new Color(0.25f, 0.55f, 0.18f)),
                new(Ellipse(0.78f, 0.80f, 0.12f, 0.04f, 25), new Color(0.45f, 0.85f, 0.30f)),
            ],
            "Ball" =>
            [
                new(Circle(0.5f, 0.5f, 0.36f), new Color(0.95f, 0.25f, 0.25f)),
                new(Intersect(Circle(0.5f, 0.5f, 0.36f), Box(0.5f, 0.5f, 0.4f, 0.09f)), Color.White),
                new(Circle(0.38f, 0.64f, 0.06f), new Color(1f, 1f, 1f, 0.6f)),
            ],
            "Banana" =>
            [
                new(Minus(Circle(0.50f, 0.58f, 0.38f), Circle(0.44f, 0.72f, 0.34f)), new Color(1f, 0.86f, 0.15f)),
                new(Circle(0.84f, 0.42f, 0.03f), new Color(0.40f, 0.28f, 0.10f)),
            ],
            "Bag" =>
            [
                new(Minus(Circle(0.5f, 0.62f, 0.16f), Circle(0.5f, 0.62f, 0.11f)), new Color(0.55f, 0.32f, 0.14f)),
                new(Box(0.5f, 0.38f, 0.30f, 0.24f, 0.08f), new Color(0.80f, 0.52f, 0.24f)),
                new(Box(0.5f, 0.44f, 0.30f, 0.03f), new Color(0.55f, 0.32f, 0.14f)),
            ],
            "Bone" =>
            [
                new(Union(Capsule(0.28f, 0.34f, 0.72f, 0.66f, 0.07f),
                    Circle(0.22f, 0.36f, 0.08f), Circle(0.30f, 0.26f, 0.08f),
                    Circle(0.70f, 0.74f, 0.08f), Circle(0.78f, 0.64f, 0.08f)), new Color(0.96f, 0.93f, 0.84f)),
            ],
            "Shell" =>
            [
                new(Union(Ellipse(0.5f, 0.52f, 0.34f, 0.26f), Box(0.5f, 0.26f, 0.10f, 0.06f, 0.02f)), new Color(1f, 0.62f, 0.55f)),
                new(Capsule(0.5f, 0.28f, 0.5f, 0.74f, 0.015f), new Color(0.85f, 0.40f, 0.35f)),
                new(Capsule(0.5f, 0.28f, 0.30f, 0.68f, 0.015f), new Color(0.85f, 0.40f, 0.35f)),
                new(Capsule(0.5f, 0.28f, 0.70f, 0.68f, 0.015f), new Color(0.85f, 0.40f, 0.35f)),
            ],
            "Rock" =>
            [
                new(Union(Ellipse(0.48f, 0.40f, 0.34f, 0.22f), Ellipse(0.58f, 0.52f, 0.20f, 0.18f)), new Color(0.55f, 0.55f, 0.58f)),
                new(Ellipse(0.44f, 0.48f, 0.10f, 0.05f), new Color(0.72f, 0.72f, 0.75f)),
            ],
            "Gem" =>
            [
                new(Union(Triangle(new(0.18f, 0.62f), new(0.82f, 0.62f), new(0.5f, 0.14f)), Box(0.5f, 0.70f, 0.24f, 0.08f)), new Color(0.20f, 0.80f, 0.85f)),
                new(Triangle(new(0.36f, 0.62f), new(0.64f, 0.62f), new(0.5f, 0.22f)), new Color(0.55f, 0.95f, 0.98f)),
            ],
            "Purse" =>
            [
                new(Minus(Box(0.5f, 0.66f, 0.14f, 0.12f, 0.1f), Box(0.5f, 0.64f, 0.09f, 0.08f, 0.07f)), new Color(0.95f, 0.75f, 0.20f)),
                new(Ellipse(0.5f, 0.40f, 0.32f, 0.22f), new Color(0.85f, 0.30f, 0.60f)),
                new(Circle(0.5f, 0.56f, 0.05f), new Color(0.95f, 0.75f, 0.20f)),
            ],
            "Egg" =>
            [
                new(Union(Ellipse(0.5f, 0.44f, 0.26f, 0.30f), Ellipse(0.5f, 0.56f, 0.20f, 0.28f)), new Color(0.97f, 0.95f, 0.86f)),
                new(Circle(0.42f, 0.40f, 0.05f), new Color(0.45f, 0.75f, 0.45f)),
                new(Circle(0.60f, 0.56f, 0.04f), new Color(0.45f, 0.75f, 0.45f)),
                new(Circle(0.50f, 0.68f, 0.035f), new Color(0.45f, 0.75f, 0.45f)),
            ],
            "Feather" =>
            [
                new(Ellipse(0.52f, 0.54f, 0.12f, 0.36f, -30), new Color(0.35f, 0.45f, 0.95f)),
                new(Capsule(0.30f, 0.16f, 0.70f, 0.86f, 0.015f), new Color(0.95f, 0.95f, 1f)),
            ],
            "Scale" =>
            [
                new(Union(Circle(0.5f, 0.52f, 0.28f), Triangle(new(0.26f, 0.40f), new(0.74f, 0.40f), new(0.5f, 0.10f))), new Color(0.35f, 0.70f, 0.55f)),
                new(Circle(0.5f, 0.54f, 0.16f), new Color(0.55f, 0.85f, 0.70f)),
            ],
            _ => null,
        };
    }
}
