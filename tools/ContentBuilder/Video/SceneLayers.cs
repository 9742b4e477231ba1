/*
 * Draws by laying plain shapes over one another at fixed pixel positions, y running downwards, so
 * the order of the calls decides what hides what. Background goes from far to near: sky, ground,
 * scenery, props, then rain or snow. Cloud and Sprite each paint an image of their own, while
 * PaintSubject draws on the caller's painter and shares PaintProp and PaintCake with the
 * background, so a prop looks alike in both. What seems scattered, such as stars, grass and rain,
 * is placed by multiplying a counter and taking a remainder, so the same arguments give the same
 * picture. The static fields are only read, and nothing is kept between calls.
 */
using ContentBuilder.Inputs;
using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>
/// The still pictures a clip is put together from: the background (sky, ground and the scene's
/// props), a drifting cloud, and the friends as sprites in layers (the body, closed eyes, the arm
/// in two wave positions) that the renderer moves and switches over time.
/// </summary>
public static class SceneLayers
{
    /// <summary>
    /// The size follows the renderer, but much of the painting below uses literal positions (the
    /// row's centre at 640, the fence's rails ending at 1270), so a new size means moving those
    /// too.
    /// </summary>
    public const int Width = ClipRenderer.Width;
    public const int Height = ClipRenderer.Height;
    /// <summary>
    /// Sky and ground meet about here. The sky's stars and the grass tufts take remainders by
    /// Horizon - 80 and Height - Horizon - 100, so both of those must stay above zero.
    /// </summary>
    public const int Horizon = 430;
    /// <summary>Where the friends' feet are; props on the ground lie in a row in front of them.</summary>
    public const int Feet = 612;
    /// <summary>
    /// The frame stays this size whatever size of friend is painted in it; a larger friend needs a
    /// larger frame or it is cut off.
    /// </summary>
    public const int SpriteWidth = 380;
    public const int SpriteHeight = 330;
    /// <summary>
    /// The friend's middle and ground line within the frame: 190 is half the sprite's width, and
    /// 322 leaves 8 pixels under the feet for the shadow.
    /// </summary>
    const float SpriteX = 190, SpriteGround = 322;
    public const float FriendSize = 280, GuestSize = 220;

    /// <summary>
    /// Also the colour of flower centres and of stars for which the scene names no colour.
    /// </summary>
    static readonly Rgba Sun = new(255, 228, 77);
    /// <summary>
    /// Indexed by remainder, so an eleventh prop starts again at the first colour. The order shows:
    /// neighbours in a row take neighbouring entries, and PaintSubject takes the first.
    /// </summary>
    static readonly Rgba[] PropColours =
    [
        new(229, 57, 53), new(30, 136, 229), new(253, 216, 53), new(67, 160, 71), new(240, 98, 146),
        new(251, 140, 0), new(142, 36, 170), new(0, 172, 193), new(255, 112, 67), new(124, 179, 66),
    ];

    /// <summary>The clip number picks the time of day and what grows about, so each clip of an episode is its own place.</summary>
    public static RgbaImage Background(EpisodeStory setting, StoryScene scene, FriendData friend, int clipNumber)
    {
        var image = new RgbaImage(Width, Height);
        var p = new UnitPainter(image, 1);
        // The scene's own weather wins over the episode's sky. Everything below must use this
        // value and not setting.Sky, or a rainy scene would get rain under a blue sky.
        string sky = scene.Weather ?? setting.Sky;
        // Nothing in the background may look like what the scene counts: no sky full of little
        // stars while stars are counted, no pond or rain puddles beside the puddles, no row of
        // flowers beside the flowers, no pebbles on the sand beside the shells.
        PaintSky(image, p, sky, clipNumber, starryNight: scene.Prop != "star");
        // The ground needs the sky as well, because snowy weather whitens it and night dims it.
        PaintGround(p, setting.Ground, sky, pebbles: scene.Prop != "shell");
        // The episode shifts the scenery too, so clip N of two episodes is not the same place.
        if (setting.Ground != "beach") PaintScenery(p, SceneryFor(scene, clipNumber + setting.Number), sky == "night");
        // After the scenery, so that a fence or bush cannot cover what the child is to count, and
        // before rain and snow, which fall in front of the props.
        PaintProps(p, scene, friend);
        if (sky == "rain") PaintRain(p, puddles: scene.Prop != "puddle");
        if (sky == "snow") PaintSnow(p);
        return image;
    }

    /// <summary>White by day, grey under rain clouds, dim blue at night.</summary>
    public static RgbaImage Cloud(string sky)
    {
        // The shapes reach from x 30 to 330 and from y 4 to 142, so they stay inside this image
        // and the cloud shows no straight cut edge as it drifts.
        var image = new RgbaImage(360, 150);
        var p = new UnitPainter(image, 1);
        // A sky not named here, snow included, gets the white cloud.
        var colour = sky switch
        {
            "cloud" or "rain" => new Rgba(200, 206, 214, 235),
            "night" => new Rgba(96, 108, 160, 200),
            _ => new Rgba(255, 255, 255, 235),
        };
        p.Ellipse(180, 100, 150, 42, colour);
        p.Circle(120, 82, 48, colour);
        p.Circle(200, 62, 58, colour);
        p.Circle(262, 88, 40, colour);
        return image;
    }

    /// <summary>
    /// A friend's sprite in the layers asked for (the body, the eyes shut, the waving limb in one
    /// pose); all layers share one frame, so they line up wherever they are drawn.
    /// </summary>
    public static RgbaImage Sprite(FriendLook look, float size, params ReadOnlySpan<FriendPart> parts)
    {
        var image = new RgbaImage(SpriteWidth, SpriteHeight);
        var p = new UnitPainter(image, 1);
        var at = new FriendPlacement(SpriteX, SpriteGround, size);
        // The shadow belongs to the body layer alone: painted with the eyes or the arm too, it
        // would darken each time a layer is put on top. It comes before the friend so that the
        // feet stand on it. A size of 280 gives it half-widths of 112 across and 14 down.
        if (parts.Contains(FriendPart.Body)) p.Ellipse(SpriteX, SpriteGround + 2, 0.4f * size, 0.05f * size, new Rgba(0, 0, 0, 60));
        // Parts are painted in the order given, a later one over an earlier one; with no parts the
        // sprite stays blank.
        foreach (var part in parts) FriendPainter.Paint(p, look, at, part);
        return image;
    }

    /// <summary>A baby of the friend's own kind, paler than its parent.</summary>
    static FriendLook Baby(FriendLook look) =>
        look with { Skin = look.Skin.Lighter(0.3f), Belly = look.Belly.Lighter(0.3f), Accent = look.Accent.Lighter(0.3f) };

    /// <summary>
    /// Must run first, since its gradient fills the image. A sky name it does not know gets the
    /// plain blue with a sun, but not the tint for the time of day.
    /// </summary>
    static void PaintSky(RgbaImage image, UnitPainter p, string sky, int clipNumber, bool starryNight)
    {
        (Rgba top, Rgba bottom) = sky switch
        {
            "night" => (new Rgba(16, 24, 64), new Rgba(58, 72, 140)),
            "cloud" or "rain" => (new Rgba(130, 144, 160), new Rgba(190, 200, 210)),
            "snow" => (new Rgba(170, 196, 222), new Rgba(230, 240, 250)),
            _ => (new Rgba(92, 176, 245), new Rgba(200, 234, 255)),
        };
        // Only clear skies change with the time of day; night, cloud, rain and snow keep their own
        // colours in every clip.
        if (sky is "day" or "sun" or "rainbow")
        {
            // Morning, midday, afternoon and evening light in turn.
            var light = (clipNumber % 4) switch { 0 => new Rgba(255, 190, 150), 1 => new Rgba(255, 236, 200), 2 => new Rgba(150, 200, 255), _ => new Rgba(255, 150, 110) };
            // Goes with the light chosen above, so both switches must keep the same order. Clip 3
            // gets the evening light at 0.45, which mixes 0.225 into the top colour and 0.45 into
            // the bottom one; clip 4 is back at the morning light.
            float amount = (clipNumber % 4) switch { 0 => 0.25f, 1 => 0.2f, 2 => 0.15f, _ => 0.45f };
            // Half the amount, so the tint is strongest low in the sky and the top stays bluer.
            top = top.Mix(light, amount * 0.5f);
            bottom = bottom.Mix(light, amount);
        }
        image.FillVertical(top, bottom);
        switch (sky)
        {
            case "night":
                p.Circle(1080, 110, 56, new Rgba(250, 244, 210));
                // Cuts the full moon to a crescent by covering its upper right with sky colour.
                // The 0.12 mix stands for the gradient's colour at about this height; if the moon
                // moves down, it has to grow or the disc will show.
                p.Circle(1104, 96, 50, top.Mix(bottom, 0.12f));
                // Without a starry night the loop runs zero times and the moon remains. The
                // heights run from 20 to at most 369, which keeps the stars above the horizon, and
                // the radii go round 1.5, 2.5 and 3.5.
                for (int i = 0; i < (starryNight ? 40 : 0); i++)
                    p.Circle((i * 331 + 57) % Width, 20 + (i * 137) % (Horizon - 80), 1.5f + i % 3, new Rgba(255, 255, 230, 220));
                break;
            case "cloud" or "rain":
                foreach (var (x, y, r) in new[] { (200f, 90f, 90f), (520f, 70f, 110f), (860f, 100f, 95f), (1150f, 80f, 100f) })
                {
                    p.Ellipse(x, y + 30, r * 1.6f, r * 0.55f, new Rgba(160, 166, 176));
                    p.Circle(x, y, r * 0.7f, new Rgba(170, 176, 186));
                }
                break;
            case "rainbow":
                Rgba[] bands = [new(229, 57, 53), new(251, 140, 0), new(253, 216, 53), new(67, 160, 71), new(30, 136, 229), new(142, 36, 170)];
                // Six rings from radius 420 down to 310, red outermost. Each is 23 wide but only
                // 22 from the next, so no sky shows between them. The centre lies below the
                // horizon, and the ground painted later hides the lower half, leaving an arch.
                for (int i = 0; i < bands.Length; i++) p.Ring(760, Horizon + 40, 420 - i * 22, 23, bands[i].WithAlpha(230));
                PaintSun(p);
                break;
            // Does nothing on purpose of the switch: without this case snow would fall to the
            // default and get a sun.
            case "snow":
                break;
            default:
                PaintSun(p);
                break;
        }
    }

    static void PaintSun(UnitPainter p)
    {
        // Twelve rays 30 degrees apart, each from 78 to 100 pixels out, which leaves a gap of 16
        // round the disc of radius 62. Ray 3 points straight down, from y 188 to 210.
        for (int ray = 0; ray < 12; ray++)
        {
            float angle = ray * MathF.PI / 6;
            p.Line(1110 + MathF.Cos(angle) * 78, 110 + MathF.Sin(angle) * 78, 1110 + MathF.Cos(angle) * 100, 110 + MathF.Sin(angle) * 100, 5, Sun);
        }
        p.Circle(1110, 110, 62, Sun);
    }

    /// <summary>
    /// Paints what stands far off first and the near ground over its foot, so hills, trunks and sea
    /// need no exact lower edge.
    /// </summary>
    static void PaintGround(UnitPainter p, string ground, string sky, bool pebbles)
    {
        bool night = sky == "night";
        // At night mixes nearly half of a dark blue into a colour. PaintScenery has the same
        // helper with the same numbers; change both together or the scenery will not match the
        // ground.
        Rgba Shade(Rgba colour) => night ? colour.Mix(new Rgba(30, 40, 90), 0.45f) : colour;
        // Snowy weather whitens other grounds too, such as hills, not just the snow ground.
        bool snowy = ground == "snow" || sky == "snow";
        var grass = Shade(snowy ? new Rgba(246, 250, 255) : new Rgba(124, 211, 90));
        var back = Shade(snowy ? new Rgba(222, 234, 248) : new Rgba(96, 186, 78));
        // A ground without a case here, such as snow, has nothing in the distance and is just the
        // near ground.
        switch (ground)
        {
            case "hills":
                p.Ellipse(260, Horizon + 60, 420, 200, back);
                p.Ellipse(980, Horizon + 80, 520, 240, back.Darker(0.08f));
                break;
            case "forest":
                for (int i = 0; i < 9; i++)
                {
                    // Nine trees from x 70 to 1270. The remainder varies their height above the
                    // horizon between 150 and 219: the first three get 150, 203 and 186.
                    float x = 70 + i * 150, h = 150 + (i * 53) % 70;
                    p.Box(x - 12, Horizon - 10, 24, 60, 4, Shade(new Rgba(121, 85, 72)));
                    p.Polygon(Shade(new Rgba(46, 125, 50)), x - 70, Horizon + 10, x + 70, Horizon + 10, x, Horizon - h);
                }
                break;
            case "beach":
                // Spans y 400 to 520, but the sand painted below covers it from about 440 in the
                // middle, so only a strip of sea stays in sight.
                p.Box(0, Horizon - 30, Width, 120, 0, Shade(new Rgba(41, 151, 214)));
                for (int i = 0; i < 12; i++) p.Line(40 + i * 110, Horizon - 5, 90 + i * 110, Horizon - 5, 3, Shade(new Rgba(200, 235, 255)));
                // Replaces the near ground's colour, so a beach stays sand even when the weather
                // is snow.
                grass = Shade(new Rgba(245, 216, 150));
                break;
        }
        // Together with the ellipse below this forms a gently rounded ground: the box starts at y
        // 480 and the ellipse lifts the middle to 440. The extra 10 pixels on each side keep the
        // box's edges out of the picture.
        p.Box(-10, Horizon + 50, Width + 20, Height - Horizon, 0, grass);
        p.Ellipse(640, Horizon + 70, 900, 60, grass);
        if (ground == "beach" && pebbles)
        {
            p.Ellipse(1150, 690, 26, 14, new Rgba(176, 166, 156));
            p.Ellipse(90, 700, 22, 12, new Rgba(204, 194, 180));
        }
        else if (!snowy)
            for (int i = 0; i < 26; i++)
            {
                // The tufts start 90 pixels below the horizon and end at least 11 above the
                // picture's lower edge; the first one stands at (31, 520).
                float x = (i * 97 + 31) % Width, y = Horizon + 90 + (i * 61) % (Height - Horizon - 100);
                p.Line(x, y, x - 4, y - 14, 2, grass.Darker(0.18f));
                p.Line(x, y, x + 5, y - 12, 2, grass.Darker(0.18f));
            }
    }

    /// <summary>The scenery (0 bushes, 1 pond, 2 fence, 3 mushrooms, 4 flowers) by turns, skipping one that looks like the scene's props.</summary>
    static int SceneryFor(StoryScene scene, int turn)
    {
        // The turn is the clip number plus the episode's number: clip 3 of episode 2 gives 5 and
        // so bushes, clip 3 of episode 3 gives 6 and so the pond.
        int kind = turn % 5;
        // Pairs a kind of scenery with the prop it could be miscounted as. Bushes, the
        // replacement, resemble neither, so one substitution is enough.
        bool clashes = kind == 1 && scene.Prop == "puddle" || kind == 4 && scene.Prop == "flower";
        return clashes ? 0 : kind;
    }

    /// <summary>
    /// Keeps to the right side and the far edges, behind the line of the feet, leaving the left of
    /// the middle open.
    /// </summary>
    static void PaintScenery(UnitPainter p, int kind, bool night)
    {
        Rgba Shade(Rgba colour) => night ? colour.Mix(new Rgba(30, 40, 90), 0.45f) : colour;
        switch (kind)
        {
            case 0:
                foreach (float x in new[] { 90f, 1190f })
                {
                    p.Circle(x - 40, 500, 55, Shade(new Rgba(56, 142, 60)));
                    p.Circle(x + 40, 500, 55, Shade(new Rgba(56, 142, 60)));
                    p.Circle(x, 470, 65, Shade(new Rgba(67, 160, 71)));
                }
                break;
            case 1:
                p.Ellipse(1000, 540, 200, 45, Shade(new Rgba(79, 170, 230)));
                p.Ellipse(970, 532, 120, 18, Shade(new Rgba(150, 210, 250)));
                break;
            case 2:
                // Posts 48 apart from x 700, the last ending at 1246. The rails come after them
                // and run from 690 to 1270, so they cross in front and stick out at both ends.
                for (int i = 0; i < 12; i++) p.Box(700 + i * 48, 440, 18, 90, 6, Shade(new Rgba(190, 140, 90)));
                p.Box(690, 462, 580, 14, 4, Shade(new Rgba(170, 120, 75)));
                p.Box(690, 500, 580, 14, 4, Shade(new Rgba(170, 120, 75)));
                break;
            case 3:
                foreach (var (x, size) in new[] { (760f, 1f), (840f, 0.7f), (1150f, 1.2f), (80f, 0.8f) })
                {
                    p.Box(x - 10 * size, 500 - 10 * size, 20 * size, 34 * size, 6, Shade(new Rgba(250, 240, 225)));
                    p.Ellipse(x, 498 - 12 * size, 34 * size, 22 * size, Shade(new Rgba(229, 57, 53)));
                    p.Circle(x - 10 * size, 490 - 14 * size, 5 * size, Rgba.White);
                }
                break;
            default:
                for (int i = 0; i < 9; i++)
                {
                    // The remainder by 3 sets the flowers at heights 480, 498 and 516 in turn, so
                    // the row looks grown and not planted in a line.
                    float x = 720 + i * 62, y = 480 + (i % 3) * 18;
                    p.Line(x, y + 30, x, y, 3, Shade(new Rgba(56, 142, 60)));
                    p.Circle(x, y, 13, Shade(PropColours[i % PropColours.Length]));
                    p.Circle(x, y, 5, Sun);
                }
                break;
        }
    }

    static void PaintRain(UnitPainter p, bool puddles)
    {
        // Each streak slants 6 to the left over a fall of 22. Starting heights stay below Height -
        // 40, so a streak ends at least 19 above the lower edge.
        for (int i = 0; i < 90; i++)
        {
            float x = (i * 173 + 11) % Width, y = (i * 89) % (Height - 40);
            p.Line(x, y, x - 6, y + 22, 2, new Rgba(90, 150, 230, 190));
        }
        // Only the puddles are left out when the scene counts puddles; the rain still falls.
        if (!puddles) return;
        p.Ellipse(960, 690, 150, 18, new Rgba(90, 150, 230, 200));
        p.Ellipse(300, 700, 110, 14, new Rgba(90, 150, 230, 200));
    }

    static void PaintSnow(UnitPainter p)
    {
        // Flakes of radius 3 to 6 over the whole picture, in front of the props already painted.
        for (int i = 0; i < 110; i++) p.Circle((i * 191 + 23) % Width, (i * 67) % (Height - 20), 3 + i % 4, new Rgba(255, 255, 255, 230));
    }

    /// <summary>Props that fly or hang in the air, drawn in a row across the sky.</summary>
    static bool Floats(string prop) => prop is "balloon" or "star" or "heart" or "kite" or "bubble" or "firefly";

    /// <summary>Props on the sea, drawn along the water line (beach episodes).</summary>
    static bool Swims(string prop) => prop is "boat" or "fish";

    /// <summary>Props that stand once, large, beside the friends rather than in a row.</summary>
    static bool StandsAlone(string prop) => prop is "tree" or "cave" or "bed";

    /// <summary>
    /// Props in a row: floating ones up in the sky, boats and fish on the water, the others on the
    /// grass in front of the friends' feet; a tree, a cave or a bed stands large on the right. A
    /// cake is one cake with the count as its candles.
    /// </summary>
    static void PaintProps(UnitPainter p, StoryScene scene, FriendData friend)
    {
        // These ignore the scene's count, size and colour. Testing for them first matters, since
        // PaintProp has no tree, cave or bed and would draw nothing.
        if (StandsAlone(scene.Prop))
        {
            PaintLarge(p, scene.Prop, friend);
            return;
        }
        if (scene.Prop == "cake")
        {
            // Here the count means candles, so a count of zero still paints a cake, just without
            // any.
            PaintCake(p, 760, 660, scene.Count, scene.Colour ?? friend.Colour.Lighter(0.45f));
            return;
        }
        int count = scene.Count;
        for (int i = 0; i < count; i++)
        {
            // A growing row runs from 0.6 to 2.0: three props get 0.6, 1.3 and 2.0. A lone one
            // gets the full 2.0, and testing for it avoids dividing zero by zero.
            float scale = scene.Size switch
            {
                "big" => 2.2f,
                "small" => 0.55f,
                "growing" => 0.6f + 1.4f * (count == 1 ? 1 : i / (float)(count - 1)),
                _ => 1,
            };
            // Up to nine props stand 118 apart; more are squeezed into 1160 pixels, so twenty
            // stand 58 apart.
            float spacing = MathF.Min(118, 1160f / Math.Max(1, count));
            float centre = 640;
            if (Swims(scene.Prop))
            {
                // Out at sea to the right of the friends, who stand on the sand in front of it.
                spacing = MathF.Min(170, 860f / Math.Max(1, count));
                // Five boats still get the full 170 between them, six get about 143. The larger
                // scale makes up for their place far from the viewer.
                centre = 860;
                scale *= 1.6f;
            }
            // Offsets are counted from the middle of the row: three props get -1, 0 and 1, so at
            // the usual spacing they stand at 522, 640 and 758. Big and growing rows use at least
            // 190, even where the fitted spacing is less.
            float x = centre + (i - (count - 1) / 2f) * (scene.Size is "growing" or "big" ? MathF.Max(spacing, 190) : spacing);
            // One prop is the scene's subject and is drawn large; a row of many stays countable.
            float r = (count == 1 ? 62 : count <= 3 ? 48 : 30) * scale;
            // Ground props are placed by their lower edge at 712, so sizes can differ and still
            // share one line: growing apples of radius 28.8, 62.4 and 96 have centres at 683.2,
            // 649.6 and 616. The remainders stagger the others over two heights, or three for
            // fireflies.
            float y = Floats(scene.Prop) ? (scene.Prop == "firefly" ? 250 + (i % 3) * 55 : 200 + (i % 2) * 60)
                : Swims(scene.Prop) ? Horizon + 10 + (i % 2) * 16
                : 712 - r;
            // The scene's colour comes first, then the palette for mixed colours and for props
            // that are gaily coloured anyway. The default value means no choice, and PaintProp
            // then uses the prop's natural colour.
            var colour = scene.Colour ?? (scene.MixedColours || scene.Prop is "balloon" or "ball" or "present" or "kite" or "boat"
                ? PropColours[i % PropColours.Length] : default);
            PaintProp(p, scene.Prop == "shapes" ? ShapeOf(i) : scene.Prop, x, y, r, colour, friend);
        }
    }

    /// <summary>
    /// The scene's subject alone, for its menu picture: one of its props around (x, y) with
    /// radius r (a cake with its candles, about 2.3 r wide). False for a scene with nothing small
    /// enough to show (no props, or a tree, cave or bed).
    /// </summary>
    public static bool PaintSubject(UnitPainter p, StoryScene scene, FriendData friend, float x, float y, float r)
    {
        // Decides before painting, so on false the caller's picture is untouched. A cake passes
        // with a count of zero, because that count is its candles.
        if (scene.Prop == "none" || scene.Count == 0 && scene.Prop != "cake" || StandsAlone(scene.Prop)) return false;
        if (scene.Prop == "cake")
        {
            // At scale 1 the cake reaches 174 above its anchor but only 72 below, so it is moved
            // down by 0.3 r; it then spans about 1.15 r above y to 0.9 r below. A radius of 60
            // gives a scale of 0.5 and a cake 140 wide.
            PaintCake(p, x, y + r * 0.3f, scene.Count, scene.Colour ?? friend.Colour.Lighter(0.45f), r / 120);
            return true;
        }
        var colour = scene.Colour ?? (scene.MixedColours || scene.Prop is "balloon" or "ball" or "present" or "kite" or "boat"
            ? PropColours[0] : default);
        // A scene of shapes has no single subject, so a star stands for it.
        PaintProp(p, scene.Prop == "shapes" ? "star" : scene.Prop, x, y, r, colour, friend);
        return true;
    }

    /// <summary>
    /// Call it only for props that StandsAlone accepts: any other name would end in the default and
    /// paint a bed.
    /// </summary>
    static void PaintLarge(UnitPainter p, string prop, FriendData friend)
    {
        switch (prop)
        {
            case "tree":
                p.Box(1020, 300, 44, 320, 10, new Rgba(121, 85, 72));
                p.Circle(1042, 260, 120, new Rgba(56, 142, 60));
                p.Circle(960, 310, 80, new Rgba(67, 160, 71));
                p.Circle(1125, 315, 80, new Rgba(67, 160, 71));
                break;
            case "cave":
                p.Ellipse(1040, 560, 330, 260, new Rgba(128, 120, 118));
                p.Ellipse(930, 420, 150, 110, new Rgba(150, 142, 138));
                p.Ellipse(1150, 470, 120, 90, new Rgba(112, 104, 102));
                // This and the two dark shapes after it share one colour, so they merge into a
                // single opening. They must follow the rock shapes or be hidden by them.
                p.Ellipse(1040, 590, 150, 170, new Rgba(40, 34, 44));
                p.Box(890, 590, 300, 40, 0, new Rgba(40, 34, 44));
                p.Ellipse(1040, 628, 160, 18, new Rgba(40, 34, 44));
                break;
            default:
                // A little bed: the frame, a blanket in the friend's colour and a pillow.
                p.Box(880, 500, 26, 140, 6, new Rgba(141, 99, 70));
                p.Box(1230, 540, 22, 100, 6, new Rgba(141, 99, 70));
                p.Box(880, 560, 372, 40, 8, new Rgba(161, 119, 86));
                p.Box(900, 528, 90, 40, 18, Rgba.White);
                p.Box(970, 530, 270, 44, 14, friend.Colour.Lighter(0.35f));
                for (int i = 0; i < 4; i++) p.Circle(1010 + i * 60, 552, 9, friend.Colour.Darker(0.1f));
                break;
        }
    }

    /// <summary>A two-layer cake about 280 × k wide standing on (x, y + 50 k), with its candles lit.</summary>
    static void PaintCake(UnitPainter p, float x, float y, int candles, Rgba cream, float k = 1)
    {
        // Sizes and offsets are multiplied by k, so the cake keeps its proportions. The tiers
        // stack from the plate up: the lower spans y - 30 k to y + 50 k, the upper y - 100 k to y
        // - 30 k, and each cream band covers the top edge of its own tier.
        p.Ellipse(x, y + 50 * k, 170 * k, 22 * k, new Rgba(235, 235, 240));
        p.Box(x - 140 * k, y - 30 * k, 280 * k, 80 * k, 14 * k, new Rgba(250, 200, 150));
        p.Box(x - 140 * k, y - 34 * k, 280 * k, 26 * k, 12 * k, cream);
        p.Box(x - 100 * k, y - 100 * k, 200 * k, 70 * k, 12 * k, new Rgba(250, 200, 150));
        p.Box(x - 100 * k, y - 104 * k, 200 * k, 24 * k, 12 * k, cream);
        for (int i = 0; i < 7; i++) p.Circle(x + (i * 40 - 120) * k, y + 10 * k, 7 * k, PropColours[i % PropColours.Length]);
        for (int i = 0; i < candles; i++)
        {
            // Up to five candles stand 36 apart and more share 180, so six stand 30 apart. The
            // row, candle width included, therefore always fits the upper tier's 200.
            float cx = x + (i - (candles - 1) / 2f) * MathF.Min(36, 180f / Math.Max(1, candles)) * k;
            // Starts one colour further on than the dots of the lower tier. The foot, at y - 102
            // k, sinks just into the cream.
            p.Box(cx - 6 * k, y - 150 * k, 12 * k, 48 * k, 4 * k, PropColours[(i + 1) % PropColours.Length]);
            p.Ellipse(cx, y - 162 * k, 7 * k, 12 * k, new Rgba(255, 170, 40));
            p.Ellipse(cx, y - 159 * k, 3.5f * k, 6 * k, new Rgba(255, 240, 150));
        }
    }

    /// <summary>
    /// Sixth and later shapes begin again at the circle. Each name must be a case of PaintProp, or
    /// that place in the row stays empty.
    /// </summary>
    static string ShapeOf(int index) => (index % 5) switch { 0 => "circle", 1 => "square", 2 => "triangle", 3 => "star", _ => "heart" };

    /// <summary>
    /// Measures scale with r around (x, y), apart from some line widths, corners and margins in
    /// plain pixels. A name without a case paints nothing and raises no error, which is how "none"
    /// works and also how a misspelt prop would behave. Berry, rock, egg, baby, seed, sprout, map,
    /// chest, puddle and basket ignore the colour asked for.
    /// </summary>
    static void PaintProp(UnitPainter p, string prop, float x, float y, float r, Rgba colour, FriendData friend)
    {
        // The all-zero default counts as no colour, so each prop falls back to its own.
        Rgba Or(Rgba fallback) => colour == default ? fallback : colour;
        var outline = new Rgba(255, 255, 255, 230);
        switch (prop)
        {
            case "apple":
                // Stalk and leaf come first so that the fruit covers their lower ends; two
                // overlapping circles then make it wider than it is high.
                p.Line(x, y - r * 0.9f, x + r * 0.15f, y - r * 1.3f, r * 0.08f, new Rgba(121, 85, 72));
                p.Ellipse(x + r * 0.35f, y - r * 1.1f, r * 0.3f, r * 0.15f, new Rgba(76, 175, 80));
                p.Circle(x - r * 0.3f, y, r * 0.8f, Or(new Rgba(229, 57, 53)));
                p.Circle(x + r * 0.3f, y, r * 0.8f, Or(new Rgba(229, 57, 53)));
                p.Circle(x - r * 0.35f, y - r * 0.3f, r * 0.18f, new Rgba(255, 255, 255, 150));
                break;
            case "balloon":
                p.Line(x, y + r * 1.2f, x - r * 0.2f, y + r * 3.4f, 1.5f, new Rgba(80, 80, 80));
                p.Ellipse(x, y, r * 0.95f, r * 1.2f, Or(new Rgba(229, 57, 53)));
                p.Polygon(Or(new Rgba(229, 57, 53)), x - r * 0.15f, y + r * 1.35f, x + r * 0.15f, y + r * 1.35f, x, y + r * 1.15f);
                p.Ellipse(x - r * 0.35f, y - r * 0.45f, r * 0.18f, r * 0.3f, new Rgba(255, 255, 255, 140));
                break;
            case "circle" or "ball":
                // The white rim is 4 pixels at any radius, so it sets small shapes off from the
                // ground as clearly as large ones.
                p.Circle(x, y, r + 4, outline);
                p.Circle(x, y, r, Or(new Rgba(30, 136, 229)));
                if (prop == "ball") p.Ring(x, y, r * 0.55f, r * 0.12f, new Rgba(255, 255, 255, 170));
                break;
            case "square":
                p.Box(x - r - 4, y - r - 4, 2 * r + 8, 2 * r + 8, 6, outline);
                p.Box(x - r, y - r, 2 * r, 2 * r, 4, Or(new Rgba(67, 160, 71)));
                break;
            case "triangle":
                p.Polygon(outline, x - r * 1.25f, y + r + 3, x + r * 1.25f, y + r + 3, x, y - r * 1.2f - 4);
                p.Polygon(Or(new Rgba(251, 140, 0)), x - r * 1.1f, y + r, x + r * 1.1f, y + r, x, y - r * 1.1f);
                break;
            case "star":
                p.Star(x, y, r * 1.25f, r * 0.55f, 5, Or(Sun));
                break;
            case "heart":
                // Two circles and a triangle in the very same colour, so their joins do not show.
                p.Circle(x - r * 0.45f, y - r * 0.2f, r * 0.55f, Or(new Rgba(240, 60, 90)));
                p.Circle(x + r * 0.45f, y - r * 0.2f, r * 0.55f, Or(new Rgba(240, 60, 90)));
                p.Polygon(Or(new Rgba(240, 60, 90)), x - r * 0.98f, y, x + r * 0.98f, y, x, y + r * 1.0f);
                break;
            case "flower":
                // Unlike most props the flower rises from (x, y): its head sits 1.9 r higher. With
                // radius 30 in a row, y is 682 and the head is at 625.
                p.Line(x, y + r * 0.2f, x, y - r * 1.6f, r * 0.1f, new Rgba(56, 142, 60));
                p.Ellipse(x + r * 0.3f, y - r * 0.5f, r * 0.35f, r * 0.15f, new Rgba(76, 175, 80));
                for (int petal = 0; petal < 6; petal++)
                {
                    float angle = petal * MathF.PI / 3;
                    p.Circle(x + MathF.Cos(angle) * r * 0.5f, y - r * 1.9f + MathF.Sin(angle) * r * 0.5f, r * 0.36f, Or(new Rgba(255, 120, 200)));
                }
                p.Circle(x, y - r * 1.9f, r * 0.3f, Sun);
                break;
            case "berry":
                p.Circle(x, y, r * 0.6f, new Rgba(103, 58, 183));
                p.Circle(x - r * 0.2f, y - r * 0.2f, r * 0.15f, new Rgba(255, 255, 255, 140));
                p.Ellipse(x, y - r * 0.6f, r * 0.3f, r * 0.12f, new Rgba(76, 175, 80));
                break;
            case "leaf":
                p.Ellipse(x, y, r * 0.9f, r * 0.45f, Or(new Rgba(230, 120, 30)));
                p.Line(x - r * 0.8f, y, x + r * 0.8f, y, 1.5f, new Rgba(140, 70, 20));
                break;
            case "rock":
                p.Ellipse(x, y + r * 0.2f, r * 1.1f, r * 0.75f, new Rgba(140, 140, 150));
                p.Ellipse(x - r * 0.3f, y - r * 0.1f, r * 0.35f, r * 0.2f, new Rgba(180, 180, 190));
                break;
            case "egg":
                p.Ellipse(x, y - r * 0.2f, r * 0.8f, r * 1.05f, new Rgba(255, 250, 235));
                // The spots take the friend's colour, which ties the egg to the friend of the
                // episode.
                p.Circle(x - r * 0.3f, y - r * 0.5f, r * 0.16f, friend.Colour);
                p.Circle(x + r * 0.3f, y, r * 0.2f, friend.Colour);
                p.Circle(x - r * 0.1f, y + r * 0.4f, r * 0.12f, friend.Colour);
                break;
            case "baby":
                p.Ellipse(x + 40, y + r * 0.4f, r * 1.1f, r * 0.5f, new Rgba(255, 250, 235));
                // The feet stand at y + r, which in a row is the common ground line at 712. A lone
                // baby has radius 62 and so a size of about 149, roughly half a friend's 280.
                FriendPainter.Paint(p, Baby(friend.Look), new FriendPlacement(x, y + r, r * 2.4f));
                break;
            case "kite":
                // The bows below step 0.3 r to the left and 0.95 r down, which follows this string
                // closely; change its end point and they will hang beside it.
                p.Line(x, y + r * 1.3f, x - r * 0.9f, y + r * 4.2f, 1.5f, new Rgba(80, 80, 80));
                for (int bow = 1; bow <= 3; bow++)
                    p.Star(x - r * 0.3f * bow, y + r * (1.3f + 0.95f * bow), r * 0.2f, r * 0.07f, 4, Or(new Rgba(229, 57, 53)).Lighter(0.3f));
                p.Polygon(Or(new Rgba(229, 57, 53)), x, y - r * 1.3f, x + r * 0.95f, y, x, y + r * 1.3f, x - r * 0.95f, y);
                p.Line(x, y - r * 1.3f, x, y + r * 1.3f, 1.5f, new Rgba(255, 255, 255, 200));
                p.Line(x - r * 0.95f, y, x + r * 0.95f, y, 1.5f, new Rgba(255, 255, 255, 200));
                break;
            case "shell":
                for (int rib = 0; rib < 7; rib++)
                {
                    // The seven ribs fan out from about 22 to 159 degrees, the fourth nearly
                    // upright, so the shell opens upwards evenly on both sides.
                    float angle = MathF.PI * (0.12f + rib * 0.127f);
                    p.Line(x, y + r * 0.5f, x - MathF.Cos(angle) * r, y + r * 0.5f - MathF.Sin(angle) * r * 1.1f, r * 0.2f, Or(new Rgba(255, 171, 145)));
                }
                p.Circle(x, y - r * 0.1f, r * 0.55f, Or(new Rgba(255, 171, 145)).Lighter(0.2f));
                p.Box(x - r * 0.25f, y + r * 0.35f, r * 0.5f, r * 0.3f, 3, Or(new Rgba(255, 171, 145)).Darker(0.15f));
                break;
            case "seed":
                p.Ellipse(x, y + r * 0.5f, r * 1.1f, r * 0.4f, new Rgba(121, 85, 72));
                p.Ellipse(x, y + r * 0.15f, r * 0.3f, r * 0.42f, new Rgba(160, 110, 50));
                p.Ellipse(x - r * 0.08f, y, r * 0.1f, r * 0.16f, new Rgba(210, 170, 110));
                break;
            case "sprout":
                // The same mound as the seed's, so a seed and its sprout appear to grow in the
                // same soil.
                p.Ellipse(x, y + r * 0.5f, r * 1.1f, r * 0.4f, new Rgba(121, 85, 72));
                p.Line(x, y + r * 0.4f, x, y - r * 0.6f, r * 0.08f, new Rgba(67, 160, 71));
                p.Ellipse(x - r * 0.32f, y - r * 0.55f, r * 0.34f, r * 0.16f, new Rgba(76, 175, 80));
                p.Ellipse(x + r * 0.32f, y - r * 0.7f, r * 0.34f, r * 0.16f, new Rgba(76, 175, 80));
                break;
            case "map":
                p.Box(x - r * 1.2f, y - r * 0.8f, r * 2.4f, r * 1.6f, 6, new Rgba(240, 222, 170));
                p.Box(x - r * 1.1f, y - r * 0.7f, r * 2.2f, r * 1.4f, 4, new Rgba(250, 236, 190));
                for (int dot = 0; dot < 6; dot++)
                    p.Circle(x - r * 0.9f + dot * r * 0.28f, y + r * 0.35f - MathF.Sin(dot * 0.9f) * r * 0.35f, r * 0.05f, new Rgba(141, 99, 70));
                p.Line(x + r * 0.6f, y - r * 0.45f, x + r * 0.95f, y - r * 0.1f, r * 0.06f, new Rgba(229, 57, 53));
                p.Line(x + r * 0.95f, y - r * 0.45f, x + r * 0.6f, y - r * 0.1f, r * 0.06f, new Rgba(229, 57, 53));
                break;
            case "bubble":
                // A soap film: clear in the middle, a white rim with a tint inside it, a bright glint.
                p.Circle(x, y, r * 0.95f, Or(new Rgba(255, 200, 240)).WithAlpha(60));
                p.Ring(x, y, r * 0.86f, r * 0.08f, Or(new Rgba(190, 140, 255)).WithAlpha(150));
                p.Ring(x, y, r, r * 0.09f, new Rgba(255, 255, 255, 235));
                p.Ellipse(x - r * 0.4f, y - r * 0.4f, r * 0.22f, r * 0.13f, new Rgba(255, 255, 255, 220));
                break;
            case "chest":
                p.Box(x - r, y - r * 0.5f, 2 * r, r * 1.2f, 4, new Rgba(141, 91, 50));
                p.Ellipse(x, y - r * 0.5f, r, r * 0.45f, new Rgba(161, 107, 60));
                p.Box(x - r, y - r * 0.55f, 2 * r, r * 0.12f, 2, new Rgba(255, 202, 40));
                p.Box(x - r * 0.14f, y - r * 0.6f, r * 0.28f, r * 0.4f, 3, new Rgba(255, 202, 40));
                p.Star(x + r * 0.6f, y - r * 0.9f, r * 0.2f, r * 0.07f, 4, new Rgba(255, 248, 200));
                break;
            case "present":
                p.Box(x - r * 0.8f, y - r * 0.6f, r * 1.6f, r * 1.4f, 4, Or(new Rgba(229, 57, 53)));
                p.Box(x - r * 0.88f, y - r * 0.8f, r * 1.76f, r * 0.35f, 4, Or(new Rgba(229, 57, 53)).Darker(0.1f));
                p.Box(x - r * 0.12f, y - r * 0.8f, r * 0.24f, r * 1.6f, 2, new Rgba(255, 236, 130));
                p.Circle(x - r * 0.25f, y - r * 0.95f, r * 0.22f, new Rgba(255, 236, 130));
                p.Circle(x + r * 0.25f, y - r * 0.95f, r * 0.22f, new Rgba(255, 236, 130));
                break;
            case "firefly":
                {
                    // A little beetle with a glowing tail, in a soft halo that reads as a light from afar.
                    var glow = Or(new Rgba(230, 255, 90));
                    var dark = new Rgba(60, 50, 45);
                    // Two faint discs, the inner one stronger, make the glow fade outwards. They
                    // are centred near the tail and come first, so the beetle stays dark and sharp
                    // on top.
                    p.Circle(x + r * 0.2f, y + r * 0.08f, r * 0.8f, glow.WithAlpha(45));
                    p.Circle(x + r * 0.2f, y + r * 0.08f, r * 0.5f, glow.WithAlpha(100));
                    p.Ellipse(x - r * 0.12f, y, r * 0.3f, r * 0.15f, dark);
                    p.Circle(x - r * 0.44f, y - r * 0.04f, r * 0.12f, dark);
                    p.Circle(x + r * 0.22f, y + r * 0.06f, r * 0.24f, glow.Lighter(0.45f));
                    p.Ellipse(x - r * 0.16f, y - r * 0.24f, r * 0.24f, r * 0.11f, new Rgba(235, 245, 255, 200));
                    p.Ellipse(x + r * 0.06f, y - r * 0.27f, r * 0.24f, r * 0.11f, new Rgba(235, 245, 255, 200));
                    break;
                }
            case "drum":
                p.Box(x - r * 0.8f, y - r * 0.6f, r * 1.6f, r * 1.3f, 6, Or(new Rgba(229, 57, 53)));
                for (int i = 0; i < 4; i++)
                    p.Line(x - r * 0.8f + i * r * 0.4f, y - r * 0.5f, x - r * 0.6f + i * r * 0.4f, y + r * 0.6f, 2, new Rgba(255, 236, 130));
                p.Ellipse(x, y - r * 0.6f, r * 0.8f, r * 0.25f, new Rgba(250, 245, 235));
                p.Line(x - r * 0.2f, y - r * 0.7f, x - r * 0.9f, y - r * 1.4f, r * 0.06f, new Rgba(141, 99, 70));
                p.Line(x + r * 0.2f, y - r * 0.7f, x + r * 0.9f, y - r * 1.4f, r * 0.06f, new Rgba(141, 99, 70));
                break;
            case "boat":
                p.Line(x, y + r * 0.1f, x, y - r * 1.6f, r * 0.05f, new Rgba(121, 85, 72));
                // The sail stays white; only the hull takes the scene's or the palette's colour.
                p.Polygon(Rgba.White, x + r * 0.08f, y - r * 1.5f, x + r * 0.9f, y - r * 0.1f, x + r * 0.08f, y - r * 0.1f);
                p.Polygon(Or(new Rgba(229, 57, 53)), x - r * 1.2f, y, x + r * 1.2f, y, x + r * 0.8f, y + r * 0.55f, x - r * 0.8f, y + r * 0.55f);
                break;
            case "fish":
                // The tail comes first so that the body covers its tip. The fish looks left,
                // towards the friends on the sand.
                p.Polygon(Or(new Rgba(255, 152, 0)).Darker(0.1f), x + r * 0.5f, y, x + r * 1.0f, y - r * 0.4f, x + r * 1.0f, y + r * 0.4f);
                p.Ellipse(x, y, r * 0.65f, r * 0.38f, Or(new Rgba(255, 152, 0)));
                p.Circle(x - r * 0.35f, y - r * 0.08f, r * 0.08f, new Rgba(30, 30, 40));
                break;
            case "snowman":
                // Body and head overlap by 0.2 r so that no gap shows at the neck, and the scarf,
                // the one part that takes a colour, covers the join.
                p.Circle(x, y + r * 0.2f, r * 0.8f, Rgba.White);
                p.Circle(x, y - r * 0.95f, r * 0.55f, Rgba.White);
                p.Circle(x - r * 0.18f, y - r * 1.05f, r * 0.07f, new Rgba(30, 30, 40));
                p.Circle(x + r * 0.18f, y - r * 1.05f, r * 0.07f, new Rgba(30, 30, 40));
                p.Polygon(new Rgba(255, 140, 0), x, y - r * 0.95f, x + r * 0.45f, y - r * 0.88f, x, y - r * 0.82f);
                p.Box(x - r * 0.55f, y - r * 0.5f, r * 1.1f, r * 0.18f, 3, Or(new Rgba(229, 57, 53)));
                break;
            case "puddle":
                p.Ellipse(x, y + r * 0.6f, r * 1.2f, r * 0.35f, new Rgba(90, 150, 230, 220));
                p.Ellipse(x - r * 0.3f, y + r * 0.5f, r * 0.4f, r * 0.1f, new Rgba(200, 230, 255, 200));
                break;
            case "basket":
                // A full ring whose lower half the basket then covers, leaving the arch of a
                // handle; the rim is painted last, over the handle's ends.
                p.Ring(x, y - r * 0.3f, r * 0.7f, r * 0.1f, new Rgba(160, 110, 60));
                p.Box(x - r, y - r * 0.3f, 2 * r, r * 1.1f, 8, new Rgba(200, 150, 90));
                for (int i = 0; i < 3; i++) p.Line(x - r, y + i * r * 0.3f, x + r, y + i * r * 0.3f, 1.5f, new Rgba(160, 110, 60));
                p.Box(x - r * 1.05f, y - r * 0.4f, r * 2.1f, r * 0.2f, 4, new Rgba(229, 57, 53));
                break;
        }
    }
}
