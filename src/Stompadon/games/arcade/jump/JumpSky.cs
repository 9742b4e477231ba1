using Engine.Maths;

namespace Stompadon;

/// <summary>The sky as the child climbs: meadow blue near the ground, pale cloud white higher up, a starry night at the top, each blending into the next over a band.</summary>
public static class JumpSky
{
    public readonly record struct Region(string Name, float From, Color Colour);

    public static readonly Region[] Regions =
    [
        new("Meadow", 0, new Color(0.55f, 0.80f, 0.97f)),
        new("Clouds", 40, new Color(0.82f, 0.90f, 0.98f)),
        new("Stars", 120, new Color(0.10f, 0.12f, 0.30f)),
    ];

    /// <summary>Height over which one region blends into the next, ending at the next region's start.</summary>
    public const float Blend = 15;

    /// <summary>The region the height lies in (the last one whose start it has passed).</summary>
    public static Region At(float height)
    {
        var r = Regions[0];
        foreach (var region in Regions) if (height >= region.From) r = region;
        return r;
    }

    public static Color Colour(float height)
    {
        for (int i = Regions.Length - 1; i > 0; i--)
        {
            if (height < Regions[i].From - Blend) continue;
            float t = Math.Clamp((height - (Regions[i].From - Blend)) / Blend, 0, 1);
            return Color.Lerp(Regions[i - 1].Colour, Regions[i].Colour, t);
        }
        return Regions[0].Colour;
    }
}
