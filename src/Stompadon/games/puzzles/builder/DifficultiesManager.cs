using Engine.Core;

namespace Stompadon.Minigames.Build;

/// <summary>
/// The builder's difficulty assets, one per episode, read from the packed files
/// "BuildDifficulty00", "BuildDifficulty01", ... Every asset is checked against the catalogue when
/// it is read, so a damaged file plays rather than stops a round: part types the catalogue lacks
/// are dropped, every part type in play keeps at least two shapes (the start dinosaur takes one,
/// the target needs another), colour in play means at least two colours. An episode beyond the
/// last asset plays the last one.
/// </summary>
public sealed class DifficultiesManager : Component
{
    public const string FilePrefix = "BuildDifficulty";
    const int MostFiles = 100;

    public BuildDifficulty[] difficulties = [];

    /// <summary>The asset for an episode (a copy); beyond the last one, the last; with none, a plain head puzzle.</summary>
    public BuildDifficulty Pick(int index)
    {
        if (difficulties.Length == 0) return new BuildDifficulty { TimeAvailable = 60, MaxRoundProgression = 3, availableParts = [new() { Part = DinoPartEnum.Head, Variants = 3 }] };
        return difficulties[Math.Clamp(index, 0, difficulties.Length - 1)].Copy();
    }

    /// <summary>
    /// Every episode's asset, checked against the painted catalogue: read once, on the loading
    /// panel's worker the first time the builder loads (<see cref="BuildScene.Prepare"/>), and
    /// kept for every later build, since the packed files do not change while the game runs.
    /// Each build picks copies of them.
    /// </summary>
    public static BuildDifficulty[] Packed => packed.Value;

    static readonly Lazy<BuildDifficulty[]> packed = new(() =>
    {
        var art = DinoArt.Catalogue;
        // A catalogue on no object: the checks only look up each part type's shapes.
        return LoadAll(new DinoPartsInfoHolder { PartsComplete = art.PartsComplete, BackArmAndLegsAuxiliarList = art.BackArmAndLegs });
    });

    public static BuildDifficulty[] LoadAll(DinoPartsInfoHolder catalogue)
    {
        var list = new List<BuildDifficulty>();
        for (int i = 0; i < MostFiles; i++)
        {
            string name = FilePrefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(DifficultyFile.PackedPath(name))) break;
            list.Add(Checked(Read(name), catalogue, name));
        }
        return [.. list];
    }

    /// <summary>The flat values through the shared reader, then the list of parts: one child per part type holding its shape count.</summary>
    static BuildDifficulty Read(string name)
    {
        var asset = DifficultyFile.Load<BuildDifficulty>(name);
        var root = new TextMap("", DurableFile.ReadAllTextOrEmpty(DifficultyFile.PackedPath(name), TextMap.MaxFileBytes)) / name;
        asset.availableParts = [];
        foreach (var part in root / "availableParts")
        {
            if (Enum.TryParse<DinoPartEnum>((string)part, out var type) && Enum.IsDefined(type))
                asset.availableParts.Add(new DinoPartDifficultySetting { Part = type, Variants = (int)part[0] });
            else
                Log.Warning($"Difficulty asset \"{name}\" names an unknown part \"{(string)part}\"; it is left out");
        }
        return asset;
    }

    /// <summary>The asset made playable with <paramref name="catalogue"/>; what was mended is named in the log.</summary>
    public static BuildDifficulty Checked(BuildDifficulty asset, DinoPartsInfoHolder catalogue, string name)
    {
        var c = asset.Copy();
        c.availableParts = [];
        foreach (var s in asset.availableParts)
        {
            int shapes = catalogue.Entry(s.Part)?.Variants.Count ?? 0;
            if (shapes < 2 || c.availableParts.Any(p => p.Part == s.Part))
            {
                Log.Warning($"Builder difficulty \"{name}\": part {s.Part} cannot be played and is left out");
                continue;
            }
            int variants = Math.Clamp(s.Variants, 2, shapes);
            if (variants != Math.Min(s.Variants, shapes)) Log.Warning($"Builder difficulty \"{name}\": part {s.Part} plays with {variants} shapes");
            c.availableParts.Add(new DinoPartDifficultySetting { Part = s.Part, Variants = variants });
        }
        int colours = Enum.GetValues<DinoColorEnum>().Length;
        if (c.includeColor && c.availableColorVariants < 2) Log.Warning($"Builder difficulty \"{name}\": colour plays with 2 colours");
        c.availableColorVariants = Math.Clamp(c.availableColorVariants, c.includeColor ? 2 : 0, colours);
        if (!(c.TimeAvailable > 0))
        {
            Log.Warning($"Builder difficulty \"{name}\": no time on the clock; it gets 60 s");
            c.TimeAvailable = 60;
        }
        if (!(c.TimeAvailableAddition >= 0)) c.TimeAvailableAddition = 0;
        if (c.availableParts.Count == 0 && !c.includeColor)
        {
            Log.Warning($"Builder difficulty \"{name}\" offers nothing to change; it plays the heads");
            c.availableParts.Add(new DinoPartDifficultySetting { Part = DinoPartEnum.Head, Variants = Math.Min(3, catalogue.Entry(DinoPartEnum.Head)?.Variants.Count ?? 2) });
        }
        return c;
    }
}
