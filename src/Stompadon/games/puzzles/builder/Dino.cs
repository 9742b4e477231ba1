using System.Numerics;
using Engine.Core;
using Engine.Randomness;

namespace Stompadon.Minigames.Build;

/// <summary>
/// A dinosaur of ten parts and a colour, and the rules of a round's puzzle: the child's start
/// dinosaur differs from the target in every part type (and colour) the difficulty lets the
/// child change, and equals it everywhere else. Draws come from the engine's shared random source.
/// </summary>
public sealed class Dino
{
    /// <summary>The part types in the order both builds draw them.</summary>
    public static readonly DinoPartEnum[] BuildOrder = DinoPartsInfoHolder.BuiltTypes;

    public DinoPart? body;
    public DinoPart? neck;
    public DinoPart? head;
    public DinoPart? backLeg;
    public DinoPart? frontLeg;
    public DinoPart? backArm;
    public DinoPart? frontArm;
    public DinoPart? tail;
    public DinoPart? bodySpikes;
    public DinoPart? tailSpikes;
    public DinoColorEnum currentColor;

    /// <summary>The child's start dinosaur: one shape per type taken out of the pools (or a lone shape added for a type not in play), and the colour.</summary>
    public void BuildRandom(DinoPart partTemplate, Transform playground, DinoPartsInfoHolder infoHolder,
        List<DinoPartComplete> target_dino_available_parts, List<DinoColorEnum> available_colors)
    {
        if (available_colors.Count == 0)
        {
            currentColor = DinoColorEnum.Green;
            available_colors.Add(DinoColorEnum.Green);
        }
        else
        {
            int i = EngineRandom.Range(0, available_colors.Count);
            currentColor = available_colors[i];
            available_colors.RemoveAt(i);
        }
        var chosen = new Dictionary<DinoPartEnum, DinoVariantComplete>();
        foreach (var type in BuildOrder)
        {
            var pooled = target_dino_available_parts.FirstOrDefault(p => p.PartType == type);
            DinoVariantComplete variant;
            if (pooled is not null)
            {
                int i = EngineRandom.Range(0, pooled.Variants.Count);
                variant = pooled.Variants[i];
                pooled.Variants.RemoveAt(i);
            }
            else
            {
                var entry = infoHolder.Entry(type)!;
                variant = entry.Variants[EngineRandom.Range(0, entry.Variants.Count)];
                target_dino_available_parts.Add(new DinoPartComplete { PartType = type, Variants = [variant.Copy()] });
            }
            chosen[type] = variant;
            Place(type, variant, partTemplate, playground, infoHolder);
        }
    }

    /// <summary>The target: for every type one of the shapes left in the pools, and a colour left; the pools are only read.</summary>
    public void BuildTarget(DinoPart partTemplate, Transform playground, DinoPartsInfoHolder infoHolder,
        List<DinoPartComplete> target_dino_available_parts, List<DinoColorEnum> available_colors)
    {
        currentColor = available_colors.Count switch
        {
            0 => DinoColorEnum.Green,
            1 => available_colors[0],
            _ => available_colors[EngineRandom.Range(0, available_colors.Count)],
        };
        foreach (var type in BuildOrder)
        {
            var entry = target_dino_available_parts.First(p => p.PartType == type);
            var variant = entry.Variants.Count >= 2 ? entry.Variants[EngineRandom.Range(0, entry.Variants.Count)] : entry.Variants[0];
            Place(type, variant, partTemplate, playground, infoHolder);
        }
    }

    /// <summary>Makes and places the part (and the back limb or tail spikes that follow it) as the placement table gives.</summary>
    void Place(DinoPartEnum type, DinoVariantComplete variant, DinoPart template, Transform playground, DinoPartsInfoHolder info)
    {
        var asset = variant.Asset(currentColor);
        switch (type)
        {
            case DinoPartEnum.Body:
                BodyAsset = asset;
                body = Place(template, asset, playground, Vector2.Zero, 4);
                break;
            case DinoPartEnum.Spikes:
                bodySpikes = PlaceSpikes(template, body!, variant.VariantType, 5);
                break;
            case DinoPartEnum.Neck:
                neck = Place(template, asset, body!.Transform, Config.NeckAnchorPosition, 8);
                break;
            case DinoPartEnum.Head:
                head = Place(template, asset, neck!.Transform, HeadPosition(), 9);
                break;
            case DinoPartEnum.FrontLeg:
                frontLeg = Place(template, asset, body!.Transform, Config.FrontLegAnchorPosition, 10);
                backLeg = Place(template, info.Back(DinoPartEnum.BackLeg, asset!.Variant, asset.Color), body.Transform, Config.BackLegAnchorPosition, 2);
                break;
            case DinoPartEnum.FrontArm:
                frontArm = Place(template, asset, body!.Transform, Config.FrontArmAnchorPosition, 11);
                backArm = Place(template, info.Back(DinoPartEnum.BackArm, asset!.Variant, asset.Color), body.Transform, Config.BackArmAnchorPosition, 3);
                break;
            case DinoPartEnum.Tail:
                tail = Place(template, asset, body!.Transform, Config.TailAnchorPosition, 6);
                tailSpikes = PlaceSpikes(template, tail, bodySpikes!.variant, 7);
                break;
        }
    }

    DinoBodyConfig Config => BodyAsset?.DinoBodyConfig ?? new DinoBodyConfig();

    DinoPartSO? BodyAsset { get; set; }

    /// <summary>A copy of the template showing the asset, placed on its parent at the anchor, drawn in that order.</summary>
    static DinoPart Place(DinoPart template, DinoPartSO? asset, Transform parent, Vector2 anchor, int sortingOrder)
    {
        var part = Copy(template);
        part.Assign(asset);
        part.PlaceOnPlayground(parent, anchor, sortingOrder);
        return part;
    }

    /// <summary>The spikes of that variant the carrier's shape has room for, placed on the carrier.</summary>
    static DinoPart PlaceSpikes(DinoPart template, DinoPart carrier, DinoVariantEnum variant, int sortingOrder)
    {
        var part = Copy(template);
        part.Assign(carrier.availableSpikes.First(s => s.Variant == variant));
        part.PlaceOnPlayground(carrier.Transform, Vector2.Zero, sortingOrder);
        return part;
    }

    static DinoPart Copy(DinoPart template)
    {
        var part = EngineObject.Instantiate(template);
        part.SceneObject.SetActive(true);
        return part;
    }

    /// <summary>The head's place on the neck: the neck's head anchor measured from the neck picture's pivot.</summary>
    Vector2 HeadPosition()
    {
        if (neck?.sprite is not { } sprite) return Vector2.Zero;
        return new Vector2(neck.distanceToGround.X, neck.distanceToGround.Y) - sprite.Pivot * sprite.Rect.Size;
    }

    /// <summary>Swaps in one picture by its part type; the parts hanging from it follow their new anchors.</summary>
    public void UpdateBodyPart(DinoPartSO? part)
    {
        if (part is null) return;
        switch (part.PartType)
        {
            case DinoPartEnum.Body:
                body?.Assign(part);
                BodyAsset = part;
                var c = Config;
                neck?.UpdateAnchors(c.NeckAnchorPosition);
                frontArm?.UpdateAnchors(c.FrontArmAnchorPosition);
                backArm?.UpdateAnchors(c.BackArmAnchorPosition);
                frontLeg?.UpdateAnchors(c.FrontLegAnchorPosition);
                backLeg?.UpdateAnchors(c.BackLegAnchorPosition);
                tail?.UpdateAnchors(c.TailAnchorPosition);
                if (bodySpikes is not null && body is not null)
                {
                    bodySpikes.Assign(body.availableSpikes.First(s => s.Variant == bodySpikes.variant));
                    bodySpikes.UpdateAnchors(Vector2.Zero);
                }
                break;
            case DinoPartEnum.Tail:
                tail?.Assign(part);
                if (tailSpikes is not null && tail is not null)
                {
                    tailSpikes.Assign(tail.availableSpikes.First(s => s.Variant == tailSpikes.variant));
                    tailSpikes.UpdateAnchors(Vector2.Zero);
                }
                break;
            case DinoPartEnum.Neck:
                neck?.Assign(part);
                head?.UpdateAnchors(HeadPosition());
                break;
            case DinoPartEnum.FrontLeg: frontLeg?.Assign(part); break;
            case DinoPartEnum.BackLeg: backLeg?.Assign(part); break;
            case DinoPartEnum.FrontArm: frontArm?.Assign(part); break;
            case DinoPartEnum.BackArm: backArm?.Assign(part); break;
            case DinoPartEnum.Head: head?.Assign(part); break;
        }
    }

    /// <summary>Both spikes to another shape.</summary>
    public void UpdateSpikes(DinoVariantEnum variant)
    {
        if (body is null || tail is null || bodySpikes is null || tailSpikes is null) return;
        bodySpikes.Assign(body.availableSpikes.First(s => s.Variant == variant));
        tailSpikes.Assign(tail.availableSpikes.First(s => s.Variant == variant));
        bodySpikes.UpdateAnchors(Vector2.Zero);
        tailSpikes.UpdateAnchors(Vector2.Zero);
    }

    /// <summary>Same colour and the same body, head, neck, front limbs, tail and spikes; back limbs and tail spikes follow the others.</summary>
    public bool Equals(Dino? other)
    {
        if (other is null || currentColor != other.currentColor) return false;
        return Same(body, other.body) && Same(head, other.head) && Same(neck, other.neck) && Same(frontArm, other.frontArm)
            && Same(frontLeg, other.frontLeg) && Same(tail, other.tail) && Same(bodySpikes, other.bodySpikes);
    }

    static bool Same(DinoPart? a, DinoPart? b) => a is not null && a.Equals(b);

    public void Celebrate() => body?.Celebrate();
}
