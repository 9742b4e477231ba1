/*
 * Makes the builder game's pictures in two steps: Build creates the linked catalogue records and
 * queues one paint job per picture, then running the queue fills in their Sprite and Icon fields.
 * A picture is a function from a point to a colour, built on the outlines in DinoShapes.
 * PartColour picks that function by part type, SkinFill gives it patterned skin and an outline,
 * and claws, horns and the face go on top. Spikes are coloured by their own shape, so the same
 * spikes pictures serve a body or tail in every colour. The swatches and the palette icon stay
 * outside the catalogue and are painted on first use.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.Minigames.Build.DinoShapes;
using static Stompadon.PuzzleArt;

namespace Stompadon.Minigames.Build;

/// <summary>
/// Paints the builder's catalogue: every part in every shape and colour, the spikes fitted to
/// each body and tail, and the drawer icons. Colours carry a pattern too (blue stripes, red
/// spots, brown speckles, green plain), so children who see colours alike still tell them apart.
/// Painted once per run and shared.
/// </summary>
public static class DinoArt
{
    static readonly Color Ink = new(0.16f, 0.12f, 0.22f);
    static readonly Color Ivory = new(1f, 0.96f, 0.84f);
    const float Outline = 4f;

    /// <summary>
    /// Indexed by the number of a DinoColorEnum, so the order must stay green, blue, red, brown.
    /// </summary>
    public static readonly Color[] Palette =
    [
        new(0.36f, 0.78f, 0.30f),
        new(0.26f, 0.52f, 0.96f),
        new(0.93f, 0.30f, 0.30f),
        new(0.62f, 0.42f, 0.24f),
    ];

    /// <summary>
    /// Null until a full painting has finished; afterwards every caller gets this same object.
    /// </summary>
    static DinoCatalogueData? data;
    static readonly Lock building = new();

    /// <summary>The whole painted catalogue.</summary>
    public static DinoCatalogueData Catalogue => PaintCatalogue(null);

    /// <summary>Paints the catalogue unless it is painted, telling <paramref name="progress"/> how far it has got; safe from any thread.</summary>
    public static DinoCatalogueData PaintCatalogue(IProgress<float>? progress)
    {
        // A second caller waits here until the first has painted, then gets the finished catalogue
        // without its own progress being told anything.
        lock (building)
        {
            if (data is null)
            {
                var pictures = new PaintJobs();
                // The records exist after this call, but their pictures stay null until the queue
                // has run.
                var built = Build(pictures);
                pictures.Run(progress);
                // Stored only after the run, so a painting that throws leaves the field null and
                // the next call starts again.
                data = built;
            }
            return data;
        }
    }

    /// <summary>The skin of a colour at a point: its hue with its pattern, darker for the far limbs.</summary>
    public static Color Skin(DinoColorEnum colour, float x, float y, bool far = false)
    {
        var c = Palette[(int)colour];
        // Blue stripes are 16 units wide and slanted: at y = 0, x from 0 up to 16 is marked and 16
        // up to 32 is plain. Floor, unlike a bare cast, keeps them alternating below zero, where x
        // = -1 gives stripe -1, which is plain.
        bool marked = colour switch
        {
            DinoColorEnum.Blue => ((int)MathF.Floor((x + y * 0.45f) / 16f) & 1) == 0,
            DinoColorEnum.Red => Spot(x, y, 26, 6.5f, 11),
            DinoColorEnum.Brown => Spot(x, y, 13, 2.6f, 12),
            _ => false,
        };
        // Brown speckles take a factor above one and the other marks one below. The far factor
        // comes last, so a far limb keeps its pattern.
        if (marked) c = colour == DinoColorEnum.Brown ? Shade(c, 1.35f) : Shade(c, 0.78f);
        return far ? Shade(c, 0.76f) : c;
    }

    /// <summary>
    /// Puts one dot in each square cell, its centre moved by a hash of the cell so the same point
    /// gives the same answer. Only the point's own cell is tested, so a dot must not cross its
    /// border: with hashes from 0 to 1 the centre keeps a quarter cell away, which is 6.5 for red
    /// (radius 6.5) and 3.25 for brown (radius 2.6).
    /// </summary>
    static bool Spot(float x, float y, float cell, float radius, int seed)
    {
        int ix = (int)MathF.Floor(x / cell), iy = (int)MathF.Floor(y / cell);
        float cx = (ix + 0.25f + 0.5f * Hash(ix, iy, seed)) * cell;
        float cy = (iy + 0.25f + 0.5f * Hash(ix, iy, seed + 1)) * cell;
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) < radius * radius;
    }

    static Color SkinFill(float d, DinoColorEnum colour, float x, float y, bool far = false) => Fill(d, Skin(colour, x, y, far), Ink, Outline);

    /// <summary>The colour of one part picture at a point.</summary>
    public static Color PartColour(DinoPartEnum type, int shape, DinoColorEnum colour, float x, float y) => type switch
    {
        DinoPartEnum.Body => BodyColour(shape, colour, x, y),
        DinoPartEnum.Neck => SkinFill(Neck(shape, x, y), colour, x, y),
        DinoPartEnum.Head => HeadColour(shape, colour, x, y),
        DinoPartEnum.FrontLeg or DinoPartEnum.BackLeg => LegColour(shape, colour, x, y, type == DinoPartEnum.BackLeg),
        DinoPartEnum.FrontArm or DinoPartEnum.BackArm => ArmColour(shape, colour, x, y, type == DinoPartEnum.BackArm),
        DinoPartEnum.Tail => SkinFill(Tail(shape, x, y), colour, x, y),
        _ => default,
    };

    static Color BodyColour(int shape, DinoColorEnum colour, float x, float y)
    {
        float d = Body(shape, x, y);
        var c = SkinFill(d, colour, x, y);
        // The belly starts from the plain palette colour, so it carries no pattern; green's red
        // channel goes from 0.36 to 0.36 + 0.64 * 0.55 = 0.712. The test on d keeps it inside the
        // body's outline.
        if (d < 0 && Belly(shape, x, y)) c = Color.Lerp(Palette[(int)colour], Ivory, 0.55f);
        return c;
    }

    /// <summary>
    /// Layers go from back to front: skin, horns, eye, pupil, glint, mouth. The eye and mouth
    /// overwrite the colour without asking whether the point is on the head, so their positions
    /// must lie on it for each shape.
    /// </summary>
    static Color HeadColour(int shape, DinoColorEnum colour, float x, float y)
    {
        var c = SkinFill(Head(shape, x, y), colour, x, y);
        c = Over(c, Fill(Horns(shape, x, y), Ivory, Ink, 3));
        var eye = Eye(shape);
        float e = Circle(x, y, eye.X, eye.Y, 14);
        // White inside the radius of 14, then an ink ring 3 wide around it.
        if (e < 3) c = e > 0 ? Ink : Color.White;
        if (Circle(x, y, eye.X + 4, eye.Y - 1, 7) < 0) c = Ink;
        if (Circle(x, y, eye.X + 6, eye.Y + 2, 2.2f) < 0) c = Color.White;
        var (m0, m1) = Mouth(shape);
        if (Capsule(x, y, m0.X, m0.Y, m1.X, m1.Y, 2.5f) < 0) c = Ink;
        return c;
    }

    /// <summary>
    /// Only the skin is darkened on a far leg; the claws look the same on both.
    /// </summary>
    static Color LegColour(int shape, DinoColorEnum colour, float x, float y, bool far)
    {
        var c = SkinFill(Leg(shape, x, y), colour, x, y, far);
        return Over(c, Fill(LegClaws(shape, x, y), Ivory, Ink, 2.5f));
    }

    static Color ArmColour(int shape, DinoColorEnum colour, float x, float y, bool far)
    {
        var c = SkinFill(Arm(shape, x, y), colour, x, y, far);
        return Over(c, Fill(ArmClaws(shape, x, y), Ivory, Ink, 2.5f));
    }

    public static Color BodySpikes(int body, int spikes, float x, float y)
    {
        var (from, to) = BodySpan(body);
        return Fill(Spikes(spikes, x, y, BodyTops[body], from, to), SpikeColours[spikes], Ink, 3.5f);
    }

    /// <summary>
    /// As for the body, but with an extra factor of 0.75 and a thinner outline.
    /// </summary>
    public static Color TailSpikes(int tail, int spikes, float x, float y)
    {
        var (from, to) = TailSpan(tail);
        return Fill(Spikes(spikes, x, y, TailTops[tail], from, to, 0.75f), SpikeColours[spikes], Ink, 3f);
    }

    // The top edge of each body and tail shape, made once: a lambda made in the painter's call
    // was a closure and a delegate at every pixel of the catalogue's spikes.
    static readonly Func<float, float>[] BodyTops = TopsOf(BodyTop), TailTops = TopsOf(TailTop);

    /// <summary>
    /// Each delegate keeps its own shape number, so entry 2 of BodyTops gives BodyTop(2, x).
    /// </summary>
    static Func<float, float>[] TopsOf(Func<int, float, float> top)
        => [.. Enumerable.Range(0, DinoShapes.Shapes).Select(shape => (Func<float, float>)(x => top(shape, x)))];

    /// <summary>
    /// Front and back limbs share a canvas, and so the same size and pivot. Spikes reach the last
    /// case.
    /// </summary>
    public static DinoShapes.Canvas CanvasOf(DinoPartEnum type) => type switch
    {
        DinoPartEnum.Body => BodyCanvas,
        DinoPartEnum.Neck => NeckCanvas,
        DinoPartEnum.Head => HeadCanvas,
        DinoPartEnum.FrontLeg or DinoPartEnum.BackLeg => LegCanvas,
        DinoPartEnum.FrontArm or DinoPartEnum.BackArm => ArmCanvas,
        DinoPartEnum.Tail => TailCanvas,
        _ => BodySpikesCanvas,
    };

    static Sprite PaintPart(string name, DinoShapes.Canvas canvas, Painter shader) => Paint(name, canvas.Width, canvas.Height, canvas.Pivot, shader);

    /// <summary>A drawer icon: the picture scaled to fit a square, centred.</summary>
    public static Sprite Icon(string name, DinoShapes.Canvas canvas, Painter shader, int size = 110)
    {
        // Leaves 5 pixels free at each end of the longer side. For a 200 by 100 canvas and size
        // 110 the scale is 0.5: icon point (55, 55) reads canvas point (100, 50), and x = 5 reads
        // the left edge at 0.
        float scale = (size - 10) / (float)Math.Max(canvas.Width, canvas.Height);
        return Paint(name, size, size, (x, y) => shader((x - size / 2f) / scale + canvas.Width / 2f, (y - size / 2f) / scale + canvas.Height / 2f));
    }

    /// <summary>A colour button: a round swatch of the skin with its pattern, painted once (every build of the scene shows the same four).</summary>
    public static Sprite Swatch(DinoColorEnum colour) => swatches[(int)colour] ??= Paint("Colour " + colour, 110, 110,
        (x, y) => Fill(Circle(x, y, 55, 55, 48), Skin(colour, x * 1.4f, y * 1.4f), Ink, 4));

    static readonly Sprite?[] swatches = new Sprite?[Enum.GetValues<DinoColorEnum>().Length];

    /// <summary>The colour tab's icon: four little swatches.</summary>
    public static Sprite PaletteIcon => palette ??= Paint("Colours", 110, 110, (x, y) =>
    {
        var c = default(Color);
        ReadOnlySpan<Vector2> at = [new(35, 75), new(75, 75), new(35, 35), new(75, 35)];
        // The index picks both the place and the colour. Sampling the skin at 1.6 times the
        // position shrinks the pattern to suit, so a 16-unit stripe is 10 pixels wide.
        for (int i = 0; i < 4; i++)
            c = Over(c, Fill(Circle(x, y, at[i].X, at[i].Y, 19), Skin((DinoColorEnum)i, x * 1.6f, y * 1.6f), Ink, 3));
        return c;
    });

    static Sprite? palette;

    /// <summary>The catalogue's records, each picture left to <paramref name="pictures"/> to paint.</summary>
    static DinoCatalogueData Build(PaintJobs pictures)
    {
        var colours = Enum.GetValues<DinoColorEnum>();
        // Back limbs are made beside their front ones below, and the spikes entry is inserted at
        // the end.
        var partTypes = new[] { DinoPartEnum.Body, DinoPartEnum.Neck, DinoPartEnum.Head, DinoPartEnum.FrontLeg, DinoPartEnum.FrontArm, DinoPartEnum.Tail };
        var complete = new List<DinoPartComplete>();
        var aux = new List<DinoPartSO>();

        // Made before the parts, whose records hold these arrays. The first index is the body or
        // tail shape, the second the spikes shape.
        var bodySpikes = new SpikesConfigSO[DinoShapes.Shapes][];
        var tailSpikes = new SpikesConfigSO[DinoShapes.Shapes][];
        for (int shape = 0; shape < DinoShapes.Shapes; shape++)
        {
            // The jobs run after the loop has ended, and a for loop's variable is shared by its
            // lambdas, so each pass needs its own copy.
            int s = shape;
            bodySpikes[s] = [.. Enumerable.Range(0, DinoShapes.Shapes).Select(k =>
            {
                var spikes = new SpikesConfigSO { Variant = (DinoVariantEnum)k };
                pictures.Add(() => spikes.Sprite = PaintPart($"Body{s + 1} Spikes{k + 1}", BodySpikesCanvas, (x, y) => BodySpikes(s, k, x, y)));
                return spikes;
            })];
            tailSpikes[s] = [.. Enumerable.Range(0, DinoShapes.Shapes).Select(k =>
            {
                var spikes = new SpikesConfigSO { Variant = (DinoVariantEnum)k };
                pictures.Add(() => spikes.Sprite = PaintPart($"Tail{s + 1} Spikes{k + 1}", TailSpikesCanvas, (x, y) => TailSpikes(s, k, x, y)));
                return spikes;
            })];
        }

        foreach (var type in partTypes)
        {
            var entry = new DinoPartComplete { PartType = type };
            var canvas = CanvasOf(type);
            for (int shape = 0; shape < DinoShapes.Shapes; shape++)
            {
                int s = shape;
                var variant = (DinoVariantEnum)s;
                // ToList makes the records and queues their jobs now, one per colour.
                var assets = colours.Select(colour => Asset(type, s, colour, canvas, bodySpikes[s], tailSpikes[s], pictures)).ToList();
                var button = new DinoPartButtonSO { PartType = type, Variant = variant };
                // The icon is painted in green whatever colour the dinosaur has.
                pictures.Add(() => button.Icon = Icon($"{type}{s + 1} Icon", canvas, (x, y) => PartColour(type, s, DinoColorEnum.Green, x, y)));
                entry.Variants.Add(new DinoVariantComplete { VariantType = variant, VariantPartButton = button, VariantPartSOs = assets });
                if (type is DinoPartEnum.FrontLeg or DinoPartEnum.FrontArm)
                {
                    // Back limbs get no button or entry of their own; they are kept in a flat
                    // list, one per shape and colour.
                    var back = type == DinoPartEnum.FrontLeg ? DinoPartEnum.BackLeg : DinoPartEnum.BackArm;
                    aux.AddRange(colours.Select(colour => Asset(back, s, colour, canvas, [], [], pictures)));
                }
            }
            complete.Add(entry);
        }

        // The spikes' drawer: each shape shown on a plain grey back.
        var spikesEntry = new DinoPartComplete { PartType = DinoPartEnum.Spikes };
        for (int k = 0; k < DinoShapes.Shapes; k++)
        {
            int s = k;
            var button = new DinoPartButtonSO { PartType = DinoPartEnum.Spikes, Variant = (DinoVariantEnum)s };
            pictures.Add(() => button.Icon = Icon($"Spikes{s + 1} Icon", BodySpikesCanvas, (x, y) =>
                Over(Fill(Body(0, x, y), new Color(0.78f, 0.78f, 0.82f), Ink, Outline), BodySpikes(0, s, x, y))));
            // No part pictures are listed, so Asset gives null for spikes; Dino takes them from
            // the body's or tail's AvailableSpikes instead.
            spikesEntry.Variants.Add(new DinoVariantComplete { VariantType = (DinoVariantEnum)s, VariantPartButton = button });
        }
        // Puts spikes straight after the body, giving body, spikes, neck, head, front leg, front
        // arm, tail.
        complete.Insert(1, spikesEntry);
        return new DinoCatalogueData(complete, aux);
    }

    /// <summary>
    /// Makes one record and queues its picture. Callers may pass both spikes arrays for any type,
    /// as only a body or a tail keeps its own.
    /// </summary>
    static DinoPartSO Asset(DinoPartEnum type, int shape, DinoColorEnum colour, DinoShapes.Canvas canvas, SpikesConfigSO[] bodySpikes, SpikesConfigSO[] tailSpikes, PaintJobs pictures)
    {
        var asset = new DinoPartSO
        {
            PartType = type,
            Variant = (DinoVariantEnum)shape,
            Color = colour,
            DinoBodyConfig = type == DinoPartEnum.Body ? BodyConfig(shape) : null,
            HeadAnchorPosition = type == DinoPartEnum.Neck ? HeadAnchor(shape) : Vector2.Zero,
            AvailableSpikes = type switch
            {
                DinoPartEnum.Body => bodySpikes,
                DinoPartEnum.Tail => tailSpikes,
                _ => [],
            },
        };
        pictures.Add(() => asset.Sprite = PaintPart($"{type}{shape + 1} {colour}", canvas, (x, y) => PartColour(type, shape, colour, x, y)));
        return asset;
    }
}

/// <summary>The painted catalogue: the part types with their shapes, and the back limbs.</summary>
public sealed record DinoCatalogueData(List<DinoPartComplete> PartsComplete, List<DinoPartSO> BackArmAndLegs);
