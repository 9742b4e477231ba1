using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.LayeredArt;

namespace Stompadon;

/// <summary>
/// The pictures the puzzle games show: the six dinosaurs as whole bodies (each with an outline of
/// its own, so their silhouettes differ), their faces, and twelve things a dinosaur finds (bamboo,
/// ball, banana, bag, bone, shell, rock, gem, purse, egg, feather, scale). Colours differ in
/// lightness as well as hue, so they stay apart for colour-blind children.
/// </summary>
public static class PuzzlePictures
{
    public const int Size = 256;

    public static readonly string[] Dinosaurs = ["Kessa", "Pipsa", "Dorvo", "Brontel", "Gorvax", "Raptor"];

    public static readonly string[] Things = ["Bamboo", "Ball", "Banana", "Bag", "Bone", "Shell", "Rock", "Gem", "Purse", "Egg", "Feather", "Scale"];

    static readonly Dictionary<string, Color> skins = new(StringComparer.Ordinal)
    {
        ["Kessa"] = DinoTemplates.Skin("Kessa"),
        ["Pipsa"] = DinoTemplates.Skin("Pipsa"),
        ["Dorvo"] = DinoTemplates.Skin("Dorvo"),
        ["Brontel"] = DinoTemplates.Skin("Brontel"),
        ["Gorvax"] = DinoTemplates.Skin(DinoTemplates.GiantName),
        // Apart from the friends' colours: a raptor is not one of them.
        ["Raptor"] = new Color32(38, 170, 160, 255),
    };

    static readonly Color Dark = new(0.12f, 0.10f, 0.18f);

    public static Color Skin(string dinosaur) => skins.GetValueOrDefault(dinosaur, new Color(0.6f, 0.6f, 0.6f));

    /// <summary>The face of a dinosaur, as the menus draw the friends.</summary>
    public static Sprite Face(string dinosaur) => MenuArt.Face(dinosaur, Skin(dinosaur));

    /// <summary>A dinosaur's or a thing's picture by name; null for a name that is neither.</summary>
    public static Sprite? Picture(string name)
    {
        if (skins.ContainsKey(name)) return Paint("Body " + name, Size, Body(name));
        var layers = Thing(name);
        return layers is null ? null : Paint("Thing " + name, Size, layers);
    }

    /// <summary>Paints every dinosaur's and thing's picture and the friends' faces (kept once painted), side by side; safe from a worker.</summary>
    public static void PaintAll(IProgress<float>? progress = null)
    {
        var pictures = new PaintJobs();
        foreach (string name in Dinosaurs.Concat(Things)) pictures.Add(() => Picture(name));
        // The menus' faces share one unguarded store, so they are painted one after another.
        pictures.Add(() =>
        {
            foreach (string name in Dinosaurs) Face(name);
        });
        pictures.Run(progress);
    }

    /// <summary>Every dinosaur faces right, standing on the picture's lower edge.</summary>
    public static ArtLayer[] Body(string name)
    {
        var skin = Skin(name);
        var belly = Color.Lerp(skin, Color.White, 0.45f);
        var deep = Color.Lerp(skin, Dark, 0.35f);
        return name switch
        {
            // A long-necked plant eater.
            "Brontel" =>
            [
                new(Capsule(0.08f, 0.30f, 0.35f, 0.40f, 0.05f), skin),
                new(Capsule(0.34f, 0.10f, 0.34f, 0.32f, 0.05f), deep),
                new(Capsule(0.58f, 0.10f, 0.58f, 0.32f, 0.05f), deep),
                new(Ellipse(0.46f, 0.38f, 0.22f, 0.14f), skin),
                new(Capsule(0.60f, 0.42f, 0.74f, 0.80f, 0.055f), skin),
                new(Ellipse(0.80f, 0.83f, 0.09f, 0.06f), skin),
                new(Ellipse(0.46f, 0.33f, 0.16f, 0.07f), belly),
                new(Circle(0.82f, 0.85f, 0.017f), Dark),
            ],
            // Plates along the back.
            "Dorvo" =>
            [
                new(Triangle(new(0.26f, 0.50f), new(0.34f, 0.72f), new(0.42f, 0.52f)), deep),
                new(Triangle(new(0.40f, 0.54f), new(0.50f, 0.80f), new(0.60f, 0.54f)), deep),
                new(Triangle(new(0.58f, 0.50f), new(0.66f, 0.70f), new(0.74f, 0.46f)), deep),
                new(Capsule(0.04f, 0.30f, 0.30f, 0.36f, 0.04f), skin),
                new(Triangle(new(0.02f, 0.28f), new(0.06f, 0.42f), new(0.10f, 0.30f)), deep),
                new(Capsule(0.32f, 0.10f, 0.32f, 0.30f, 0.055f), deep),
                new(Capsule(0.64f, 0.10f, 0.64f, 0.30f, 0.055f), deep),
                new(Ellipse(0.48f, 0.38f, 0.26f, 0.15f), skin),
                new(Ellipse(0.82f, 0.30f, 0.09f, 0.07f), skin),
                new(Ellipse(0.48f, 0.32f, 0.18f, 0.06f), belly),
                new(Circle(0.85f, 0.33f, 0.016f), Dark),
            ],
            // Three horns and a frill.
            "Kessa" =>
            [
                new(Capsule(0.06f, 0.34f, 0.30f, 0.38f, 0.045f), skin),
                new(Capsule(0.30f, 0.10f, 0.30f, 0.30f, 0.06f), deep),
                new(Capsule(0.58f, 0.10f, 0.58f, 0.30f, 0.06f), deep),
                new(Ellipse(0.44f, 0.38f, 0.24f, 0.15f), skin),
                new(Ellipse(0.70f, 0.50f, 0.10f, 0.17f, -20), deep),
                new(Ellipse(0.80f, 0.40f, 0.12f, 0.09f), skin),
                new(Triangle(new(0.80f, 0.46f), new(0.94f, 0.60f), new(0.84f, 0.44f)), belly),
                new(Triangle(new(0.74f, 0.48f), new(0.86f, 0.64f), new(0.78f, 0.46f)), belly),
                new(Triangle(new(0.88f, 0.38f), new(0.98f, 0.44f), new(0.90f, 0.34f)), belly),
                new(Circle(0.82f, 0.43f, 0.016f), Dark),
            ],
            // Standing tall on two legs, big head, tiny arms.
            "Gorvax" =>
            [
                new(Capsule(0.06f, 0.20f, 0.40f, 0.42f, 0.05f), skin),
                new(Capsule(0.40f, 0.08f, 0.40f, 0.34f, 0.06f), deep),
                new(Capsule(0.54f, 0.08f, 0.56f, 0.34f, 0.06f), deep),
                new(Ellipse(0.50f, 0.46f, 0.14f, 0.20f, -25), skin),
                new(Capsule(0.62f, 0.46f, 0.70f, 0.40f, 0.02f), deep),
                new(Box(0.70f, 0.72f, 0.16f, 0.09f, 0.07f), skin),
                new(Box(0.74f, 0.64f, 0.12f, 0.03f, 0.02f), belly),
                new(Circle(0.70f, 0.76f, 0.018f), Dark),
            ],
            // A flyer with wide wings.
            "Pipsa" =>
            [
                new(Triangle(new(0.50f, 0.50f), new(0.04f, 0.78f), new(0.22f, 0.40f)), deep),
                new(Triangle(new(0.50f, 0.50f), new(0.96f, 0.78f), new(0.78f, 0.40f)), deep),
                new(Ellipse(0.50f, 0.44f, 0.08f, 0.16f), skin),
                new(Circle(0.50f, 0.66f, 0.08f), skin),
                new(Triangle(new(0.54f, 0.70f), new(0.74f, 0.60f), new(0.54f, 0.62f)), belly),
                new(Triangle(new(0.46f, 0.72f), new(0.40f, 0.86f), new(0.50f, 0.72f)), deep),
                new(Capsule(0.46f, 0.30f, 0.42f, 0.16f, 0.025f), deep),
                new(Capsule(0.54f, 0.30f, 0.58f, 0.16f, 0.025f), deep),
                new(Circle(0.53f, 0.68f, 0.016f), Dark),
            ],
            // A quick, slim runner with a claw and a stiff tail.
            _ =>
            [
                new(Capsule(0.04f, 0.50f, 0.40f, 0.46f, 0.035f), skin),
                new(Capsule(0.44f, 0.36f, 0.38f, 0.22f, 0.04f), deep),
                new(Capsule(0.38f, 0.22f, 0.46f, 0.08f, 0.03f), deep),
                new(Capsule(0.54f, 0.36f, 0.60f, 0.22f, 0.04f), deep),
                new(Capsule(0.60f, 0.22f, 0.66f, 0.08f, 0.03f), deep),
                new(Ellipse(0.50f, 0.44f, 0.15f, 0.09f, 15), skin),
                new(Capsule(0.60f, 0.50f, 0.70f, 0.64f, 0.04f), skin),
                new(Ellipse(0.78f, 0.68f, 0.11f, 0.05f, -5), skin),
                new(Capsule(0.62f, 0.42f, 0.70f, 0.36f, 0.015f), deep),
                new(Circle(0.79f, 0.70f, 0.015f), Dark),
            ],
        };
    }

    static ArtLayer[]? Thing(string name)
    {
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
