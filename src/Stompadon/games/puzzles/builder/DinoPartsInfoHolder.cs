using Engine.Core;

namespace Stompadon.Minigames.Build;

/// <summary>The builder's parts catalogue: every part type with its shapes, and the back legs and arms found by shape and colour.</summary>
public sealed class DinoPartsInfoHolder : Component
{
    /// <summary>The part types the catalogue must hold for the builds, in the order they are built.</summary>
    public static readonly DinoPartEnum[] BuiltTypes =
        [DinoPartEnum.Body, DinoPartEnum.Spikes, DinoPartEnum.Neck, DinoPartEnum.Head, DinoPartEnum.FrontLeg, DinoPartEnum.FrontArm, DinoPartEnum.Tail];

    public List<DinoPartComplete> PartsComplete = [];
    public List<DinoPartSO> BackArmAndLegsAuxiliarList = [];

    public DinoPartComplete? Entry(DinoPartEnum type) => PartsComplete.FirstOrDefault(p => p.PartType == type);

    /// <summary>The picture of a front part's shape in a colour, from the whole catalogue.</summary>
    public DinoPartSO? Asset(DinoPartEnum type, DinoVariantEnum variant, DinoColorEnum color)
        => Entry(type)?.Variants.FirstOrDefault(v => v.VariantType == variant)?.Asset(color);

    /// <summary>The back leg or back arm that goes with a front one of the same shape and colour.</summary>
    public DinoPartSO? Back(DinoPartEnum backType, DinoVariantEnum variant, DinoColorEnum color)
        => BackArmAndLegsAuxiliarList.FirstOrDefault(p => p.PartType == backType && p.Variant == variant && p.Color == color);
}
