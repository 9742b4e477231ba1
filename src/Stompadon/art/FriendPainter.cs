namespace Stompadon.Art;

/// <summary>The layers a friend is painted in, so a clip can blink its eyes and wave its arm (or a front leg) by laying one over another.</summary>
public enum FriendPart
{
    /// <summary>Everything but the limb that waves.</summary>
    Body,

    /// <summary>The eyes closed, laid over the body.</summary>
    Blink,

    /// <summary>The limb that waves, at rest.</summary>
    LimbRest,

    /// <summary>The waving limb raised high.</summary>
    LimbUp,

    /// <summary>The waving limb half way down.</summary>
    LimbDown,
}

/// <summary>Where a friend stands on a picture, in the painter's design units: its feet at (x, ground), about <c>Height</c> tall.</summary>
public readonly record struct FriendPlacement(float X, float Ground, float Height, bool FacingLeft = false);

/// <summary>
/// The one painter of the dinosaurs in 2D: each as its own species, in its own colours and
/// patterns, as its 3D self is built. Dorvo and the giant are round tyrannosaurs on two legs
/// with spikes down the back and little arms; Kessa is a four-legged triceratops with a frill,
/// three horns and spots on her back; Brontel a brontosaur with a long neck, a long tail and
/// spots along his back; Pipsa a little stegosaur with plates along her back and spikes on her
/// tail. Each is drawn side on, facing right unless asked otherwise, with a soft dark outline
/// so it stands out on any ground, big friendly eyes and a smile. Thumbnails, clips, menu cards
/// and puzzle pictures all paint their friends here.
/// </summary>
public static partial class FriendPainter
{
    /// <summary>The friend whole: its body and its resting limb.</summary>
    public static void Paint(UnitPainter p, FriendLook look, FriendPlacement at)
    {
        Paint(p, look, at, FriendPart.Body);
        Paint(p, look, at, FriendPart.LimbRest);
    }

    /// <summary>One layer of the friend; all layers of one placement line up.</summary>
    public static void Paint(UnitPainter p, FriendLook look, FriendPlacement at, FriendPart part) =>
        Build(p, look, at).Paint(part, look.Skin.Darker(0.55f));

    /// <summary>The friend's outline filled with one colour, as a shadow picture to guess.</summary>
    public static void PaintSilhouette(UnitPainter p, FriendLook look, FriendPlacement at, Rgba ink) =>
        Build(p, look, at).PaintSilhouette(ink);

    static Figure Build(UnitPainter p, FriendLook look, FriendPlacement at)
    {
        var figure = new Figure(p, at);
        switch (look.Species)
        {
            case Species.Tyrannosaur:
                Tyrannosaur(figure, look);
                break;
            case Species.Triceratops:
                Triceratops(figure, look);
                break;
            case Species.Brontosaur:
                Brontosaur(figure, look);
                break;
            case Species.Stegosaur:
                Stegosaur(figure, look);
                break;
            default:
                Raptor(figure, look);
                break;
        }
        return figure;
    }

    static readonly Rgba Pupil = new(30, 30, 46);
    static readonly Rgba Blush = new(255, 120, 150, 150);

    /// <summary>A big round eye looking forward, and over it in the blink layer the lid shut.</summary>
    static void Eye(Figure f, FriendLook look, float x, float y, float r)
    {
        f.Circle(FriendPart.Body, x, y, r, Rgba.White, outlined: false);
        f.Circle(FriendPart.Body, x + r * 0.3f, y - r * 0.05f, r * 0.6f, Pupil, outlined: false);
        f.Circle(FriendPart.Body, x + r * 0.45f, y + r * 0.25f, r * 0.22f, Rgba.White, outlined: false);
        f.Circle(FriendPart.Blink, x, y, r * 1.12f, look.Skin, outlined: false);
        f.Arc(FriendPart.Blink, x, y + r * 0.25f, r * 0.8f, r * 0.28f, 200, 340, Pupil);
    }

    static void Smile(Figure f, float x, float y, float r) => f.Arc(FriendPart.Body, x, y, r, r * 0.2f, 235, 305, Pupil);

    static void Cheek(Figure f, float x, float y, float r) => f.Ellipse(FriendPart.Body, x, y, r, r * 0.6f, Blush, outlined: false);

    /// <summary>A leg standing: the leg in <paramref name="skin"/> and its foot in the belly's colour.</summary>
    static void Leg(Figure f, FriendPart part, FriendLook look, Rgba skin, float x, float hip, float radius)
    {
        f.Taper(part, x, hip, x, 0.07f, radius, radius * 0.92f, skin);
        f.Ellipse(part, x + radius * 0.2f, 0.05f, radius * 1.12f, 0.05f, skin == look.Skin ? look.Belly : look.Belly.Darker(0.15f));
    }

    /// <summary>A front leg lifted for a wave, from the hip forward; <paramref name="lift"/> 0 hangs down, 1 reaches forward.</summary>
    static void LiftedLeg(Figure f, FriendPart part, FriendLook look, float x, float hip, float radius, float lift)
    {
        float angle = -MathF.PI / 2 + lift * MathF.PI * 0.55f;
        float length = hip - 0.08f;
        float footX = x + MathF.Cos(angle) * length, footY = hip + MathF.Sin(angle) * length;
        f.Taper(part, x, hip, footX, footY, radius, radius * 0.9f, look.Skin);
        f.Circle(part, footX + MathF.Cos(angle) * radius * 0.3f, footY + MathF.Sin(angle) * radius * 0.3f, radius * 1.05f, look.Belly);
    }

    /// <summary>A four-legged friend waves with its near front leg, which grows out of its body in every pose.</summary>
    static void FrontLegWave(Figure f, FriendLook look, float x, float hip, float radius)
    {
        f.Merging = true;
        Leg(f, FriendPart.LimbRest, look, look.Skin, x, hip, radius);
        LiftedLeg(f, FriendPart.LimbUp, look, x, hip, radius, 1f);
        LiftedLeg(f, FriendPart.LimbDown, look, x, hip, radius, 0.6f);
        f.Merging = false;
    }
}
