using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.LayeredArt;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// The jigsaw's pictures: one scene per episode with that episode's friend standing in it, under a
/// sky, a sun or a moon and clouds, on hills with trees, flowers and rocks that change from episode
/// to episode, so every piece of the cut shows something of its own.
/// </summary>
public static class JigsawPictures
{
    public const int Size = 512;

    readonly record struct Look(Color SkyTop, Color SkyLow, Color FarHill, Color NearHill, bool Night, bool Pines);

    static readonly Look[] looks =
    [
        new(new(0.35f, 0.65f, 0.98f), new(0.75f, 0.90f, 1f), new(0.45f, 0.75f, 0.40f), new(0.35f, 0.65f, 0.25f), false, false),
        new(new(0.98f, 0.55f, 0.35f), new(1f, 0.85f, 0.55f), new(0.80f, 0.60f, 0.35f), new(0.65f, 0.50f, 0.25f), false, false),
        new(new(0.10f, 0.12f, 0.35f), new(0.30f, 0.30f, 0.60f), new(0.20f, 0.35f, 0.40f), new(0.15f, 0.28f, 0.30f), true, true),
        new(new(0.55f, 0.80f, 0.95f), new(0.90f, 0.96f, 1f), new(0.85f, 0.90f, 0.95f), new(0.95f, 0.97f, 1f), false, true),
        new(new(0.60f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.85f), new(0.55f, 0.70f, 0.45f), new(0.75f, 0.55f, 0.70f), false, false),
        new(new(0.25f, 0.70f, 0.75f), new(0.70f, 0.95f, 0.90f), new(0.30f, 0.55f, 0.30f), new(0.20f, 0.45f, 0.25f), false, true),
    ];

    public static Sprite Picture(int episode)
    {
        int e = Math.Max(0, episode);
        var look = looks[e % looks.Length];
        string friend = PuzzlePictures.Dinosaurs[e * 5 % PuzzlePictures.Dinosaurs.Length];
        var rng = new Random(1000 + e);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        var layers = new List<ArtLayer>();
        var light = look.Night ? new Color(0.96f, 0.95f, 0.80f) : new Color(1f, 0.88f, 0.25f);
        float sunX = R(0.12f, 0.35f);
        layers.Add(new(Circle(sunX, 0.84f, 0.09f), light));
        if (look.Night)
        {
            layers.Add(new(Circle(sunX + 0.04f, 0.86f, 0.08f), look.SkyTop));
            for (int i = 0; i < 14; i++) layers.Add(new(Star(R(0.05f, 0.95f), R(0.62f, 0.97f), 0.014f, 0.006f), new Color(1f, 0.96f, 0.7f)));
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                float x = R(0.35f, 0.9f), y = R(0.70f, 0.92f);
                layers.Add(new(Union(Ellipse(x, y, 0.09f, 0.035f), Circle(x - 0.03f, y + 0.02f, 0.035f), Circle(x + 0.03f, y + 0.025f, 0.045f)), new Color(1f, 1f, 1f, 0.95f)));
            }
        }
        layers.Add(new(Union(Circle(0.20f, -0.15f, 0.65f), Circle(0.85f, -0.20f, 0.70f)), look.FarHill));
        for (int i = 0; i < 4; i++)
        {
            float x = R(0.05f, 0.95f), y = R(0.38f, 0.44f), s = R(0.7f, 1.2f);
            if (Math.Abs(x - 0.55f) < 0.2f) x = x < 0.55f ? x - 0.2f : x + 0.2f;
            Tree(layers, x, y, 0.14f * s, look.Pines, look.Night);
        }
        layers.Add(new(Union(Circle(0.70f, -0.55f, 0.85f), Circle(-0.1f, -0.45f, 0.70f)), look.NearHill));
        var path = Color.Lerp(look.NearHill, new Color(0.95f, 0.85f, 0.60f), 0.55f);
        layers.Add(new(Ellipse(0.55f, 0.06f, 0.36f, 0.07f), path));
        for (int i = 0; i < 12; i++)
        {
            float x = R(0.03f, 0.97f), y = R(0.03f, 0.26f);
            var petal = i % 3 == 0 ? new Color(1f, 0.35f, 0.45f) : i % 3 == 1 ? new Color(1f, 1f, 1f) : new Color(0.65f, 0.45f, 0.95f);
            layers.Add(new(Capsule(x, y - 0.03f, x, y, 0.005f), new Color(0.2f, 0.5f, 0.2f)));
            layers.Add(new(Star(x, y, 0.022f, 0.012f, 5), petal));
            layers.Add(new(Circle(x, y, 0.007f), new Color(1f, 0.85f, 0.2f)));
        }
        layers.Add(new(Ellipse(R(0.05f, 0.2f), 0.14f, 0.07f, 0.045f), new Color(0.6f, 0.6f, 0.64f)));
        layers.Add(new(Ellipse(0.56f, 0.13f, 0.22f, 0.035f), new Color(0f, 0f, 0f, 0.18f)));
        bool mirror = e % 2 == 1;
        foreach (var part in PuzzlePictures.Body(friend)) layers.Add(new(Placed(part.Inside, 0.22f, 0.05f, 0.68f, mirror), part.Colour));

        return Paint("Jigsaw " + e, Size, layers, p => Color.Lerp(look.SkyLow, look.SkyTop, Math.Clamp((p.Y - 0.3f) / 0.7f, 0, 1)));
    }

    static void Tree(List<ArtLayer> layers, float x, float y, float h, bool pine, bool night)
    {
        var trunk = new Color(0.45f, 0.30f, 0.18f);
        var leaves = night ? new Color(0.15f, 0.35f, 0.30f) : pine ? new Color(0.18f, 0.45f, 0.30f) : new Color(0.30f, 0.65f, 0.25f);
        layers.Add(new(Box(x, y + h * 0.3f, h * 0.08f, h * 0.3f), trunk));
        if (pine) layers.Add(new(Triangle(new(x - h * 0.4f, y + h * 0.4f), new(x + h * 0.4f, y + h * 0.4f), new(x, y + h * 1.5f)), leaves));
        else layers.Add(new(Union(Circle(x, y + h * 0.9f, h * 0.4f), Circle(x - h * 0.28f, y + h * 0.7f, h * 0.3f), Circle(x + h * 0.3f, y + h * 0.72f, h * 0.3f)), leaves));
    }
}
