using System.Numerics;
using Engine.Rendering;

namespace Stompadon.Minigames.Build;

/// <summary>One picture of a part: its type, shape and colour, and where the parts hanging from it attach.</summary>
public sealed class DinoPartSO
{
    public Sprite? Sprite;
    public DinoPartEnum PartType;
    public DinoBodyConfig? DinoBodyConfig;

    /// <summary>On a neck: where the head attaches, in pixels from the neck picture's lower-left corner.</summary>
    public Vector2 HeadAnchorPosition;

    public DinoVariantEnum Variant;
    public DinoColorEnum Color;

    /// <summary>On a body or tail: the spikes that fit it, one per spikes shape.</summary>
    public SpikesConfigSO[] AvailableSpikes = [];
}

/// <summary>Where the other parts attach to a body, around the body's pivot.</summary>
public sealed class DinoBodyConfig
{
    public Vector2 NeckAnchorPosition;
    public Vector2 FrontArmAnchorPosition;
    public Vector2 BackArmAnchorPosition;
    public Vector2 BackLegAnchorPosition;
    public Vector2 FrontLegAnchorPosition;
    public Vector2 TailAnchorPosition;
    public Vector2 SpikesAnchorPosition;
}

/// <summary>The drawer button of one shape of a part type.</summary>
public sealed class DinoPartButtonSO
{
    public Sprite? Icon;
    public DinoPartEnum PartType;
    public DinoVariantEnum Variant;
}

/// <summary>A spikes picture fitted to one body or tail.</summary>
public sealed class SpikesConfigSO
{
    public DinoVariantEnum Variant;
    public Sprite? Sprite;
}

/// <summary>A part type with its shapes, in drawer order.</summary>
public sealed class DinoPartComplete
{
    public DinoPartEnum PartType;
    public List<DinoVariantComplete> Variants = [];

    /// <summary>New records and lists over the same pictures, so trimming a copy never touches the catalogue.</summary>
    public DinoPartComplete Copy() => new() { PartType = PartType, Variants = [.. Variants.Select(v => v.Copy())] };
}

/// <summary>One shape of a part type: its drawer icon and its picture in every colour.</summary>
public sealed class DinoVariantComplete
{
    public DinoVariantEnum VariantType;
    public DinoPartButtonSO? VariantPartButton;
    public List<DinoPartSO> VariantPartSOs = [];

    public DinoVariantComplete Copy() => new() { VariantType = VariantType, VariantPartButton = VariantPartButton, VariantPartSOs = [.. VariantPartSOs] };

    /// <summary>The picture of this shape in <paramref name="color"/>, or none.</summary>
    public DinoPartSO? Asset(DinoColorEnum color) => VariantPartSOs.FirstOrDefault(p => p.Color == color);
}

/// <summary>How many shapes of one part type a difficulty puts in play (the first ones of the catalogue).</summary>
public sealed class DinoPartDifficultySetting
{
    public DinoPartEnum Part;
    public int Variants;

    public DinoPartDifficultySetting Copy() => new() { Part = Part, Variants = Variants };
}

/// <summary>
/// One episode's builder puzzle: the countdown, the rounds, the parts and colours the child may
/// change. The game plays a private copy; the assets are never written.
/// </summary>
public sealed class BuildDifficulty
{
    public float TimeAvailable;
    public float TimeAvailableAddition;
    public float ScoreMultiplier = 10f;
    public int MaxRoundProgression;
    public List<DinoPartDifficultySetting> availableParts = [];
    public bool includeColor;
    public int availableColorVariants;
    public bool isEndless;

    public BuildDifficulty Copy()
    {
        var copy = (BuildDifficulty)MemberwiseClone();
        copy.availableParts = [.. availableParts.Select(s => s.Copy())];
        return copy;
    }
}
