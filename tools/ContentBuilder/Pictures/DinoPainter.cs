/*
 * Draws the dinosaur from plain shapes laid over one another, so the order of the calls decides
 * what hides what. Every offset is a fraction of the size, and y grows downwards, so heights are
 * subtracted from the ground.
 */
namespace ContentBuilder.Pictures;

/// <summary>A friendly round dinosaur facing right, standing on (x, ground), about <c>size</c> units tall.</summary>
public static class DinoPainter
{
    public static void Paint(UnitPainter p, float x, float ground, float size, Rgba colour, bool withFace = true)
    {
        float s = size;
        var dark = colour.Darker(0.3f);
        // Tail first, so the body covers its root.
        p.Polygon(colour, x - 0.2f * s, ground - 0.5f * s, x - 0.62f * s, ground - 0.2f * s, x - 0.12f * s, ground - 0.2f * s);
        // The plates come before the body: its top, at 0.38 + 0.22 = 0.6 of the size, lies above
        // their bases at 0.56 and hides them near the middle.
        foreach (float plate in new[] { -0.22f, -0.04f, 0.14f })
            p.Polygon(dark, x + (plate - 0.09f) * s, ground - 0.56f * s, x + plate * s, ground - 0.76f * s, x + (plate + 0.09f) * s, ground - 0.56f * s);
        // Each leg starts 0.22 of the size above the ground and is just as tall, so the feet end
        // on the ground line.
        p.Box(x - 0.22f * s, ground - 0.22f * s, 0.13f * s, 0.22f * s, 0.05f * s, dark);
        p.Box(x + 0.08f * s, ground - 0.22f * s, 0.13f * s, 0.22f * s, 0.05f * s, dark);
        p.Ellipse(x, ground - 0.38f * s, 0.34f * s, 0.22f * s, colour);
        p.Ellipse(x + 0.04f * s, ground - 0.31f * s, 0.2f * s, 0.11f * s, colour.Lighter(0.45f));
        p.Line(x + 0.18f * s, ground - 0.42f * s, x + 0.3f * s, ground - 0.72f * s, 0.1f * s, colour);
        p.Ellipse(x + 0.36f * s, ground - 0.8f * s, 0.17f * s, 0.14f * s, colour);
        if (!withFace) return;
        p.Circle(x + 0.4f * s, ground - 0.84f * s, 0.055f * s, Rgba.White);
        p.Circle(x + 0.415f * s, ground - 0.84f * s, 0.028f * s, new Rgba(30, 30, 40));
        p.Circle(x + 0.44f * s, ground - 0.74f * s, 0.03f * s, new Rgba(255, 140, 160, 200));
    }
}
