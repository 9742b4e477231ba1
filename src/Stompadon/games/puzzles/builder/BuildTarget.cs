namespace Stompadon.Minigames.Build;

/// <summary>What a player of the builder reads off the target dinosaur.</summary>
public static class BuildTarget
{
    /// <summary>The parts where the child's dinosaur still differs from the target, by the part types the drawers change.</summary>
    public static IEnumerable<(DinoPartEnum type, DinoVariantEnum variant)> Differences(Dino mine, Dino target)
    {
        (DinoPartEnum, DinoPart?, DinoPart?)[] pairs =
        [
            (DinoPartEnum.Body, mine.body, target.body), (DinoPartEnum.Spikes, mine.bodySpikes, target.bodySpikes),
            (DinoPartEnum.Neck, mine.neck, target.neck), (DinoPartEnum.Head, mine.head, target.head),
            (DinoPartEnum.FrontLeg, mine.frontLeg, target.frontLeg), (DinoPartEnum.FrontArm, mine.frontArm, target.frontArm),
            (DinoPartEnum.Tail, mine.tail, target.tail),
        ];
        foreach (var (type, a, b) in pairs)
            if (a!.variant != b!.variant) yield return (type, b.variant);
    }
}
