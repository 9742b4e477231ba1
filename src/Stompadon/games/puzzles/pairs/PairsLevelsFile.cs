using System.Globalization;
using Engine.Core;

namespace Stompadon.Minigames.Pairs;

/// <summary>
/// Reads the pairs levels from the packed text map "PairsLevels": one "Level" block per level
/// (the first is the endless one), each with "Round" blocks holding "amountOfPairs",
/// "TimeAvailableAddition", "ScoreMultiplier" and optionally "SpecificDinoCards" (face names).
/// Damaged data is mended rather than refused, so the game always plays: a level without rounds
/// gets one round of two pairs, the endless level is filled up to its three entries, and a face
/// name that is not a card kind is left out with a warning.
/// </summary>
public static class PairsLevelsFile
{
    public const string Name = "PairsLevels";

    public static PairsDifficultyStandaloneSO[] Load(IReadOnlyList<CardSO> faces) => Read(DurableFile.ReadAllTextOrEmpty(DifficultyFile.PackedPath(Name), TextMap.MaxFileBytes), faces);

    public static PairsDifficultyStandaloneSO[] Read(string text, IReadOnlyList<CardSO> faces)
    {
        var levels = new List<PairsDifficultyStandaloneSO>();
        if (TextMapDocument.IsWhole(text, Name))
        {
            foreach (var level in new TextMap("", text) / Name)
            {
                if ((string)level != "Level") continue;
                var rounds = new List<PairsRound>();
                foreach (var round in level)
                    if ((string)round == "Round") rounds.Add(ReadRound(round, faces));
                levels.Add(new PairsDifficultyStandaloneSO { levelRounds = [.. rounds], isEndless = level.Has("isEndless") && (bool)(level / "isEndless")[0] });
            }
        }
        else Log.Warning($"Pairs levels \"{Name}\" are missing or broken; the game plays built-in levels");
        if (levels.Count == 0) levels.Add(new PairsDifficultyStandaloneSO { isEndless = true });
        if (levels.Count == 1) levels.Add(new PairsDifficultyStandaloneSO());
        foreach (var level in levels)
            if (level.levelRounds.Length == 0) level.levelRounds = [new PairsRound { amountOfPairs = 2, TimeAvailableAddition = 60 }];
        var endless = levels[0];
        while (endless.levelRounds.Length < 3) endless.levelRounds = [.. endless.levelRounds, new PairsRound { ScoreMultiplier = 0 }];
        return [.. levels];
    }

    static PairsRound ReadRound(TextMap round, IReadOnlyList<CardSO> faces)
    {
        var result = new PairsRound
        {
            amountOfPairs = Number(round, "amountOfPairs", 2),
            TimeAvailableAddition = Number(round, "TimeAvailableAddition", 30),
            ScoreMultiplier = Number(round, "ScoreMultiplier", 10),
        };
        var specific = new List<CardSO>();
        foreach (var face in round / "SpecificDinoCards")
        {
            string name = (string)face;
            var card = faces.FirstOrDefault(f => f.Type.ToString() == name);
            if (card is null) Log.Warning($"Pairs levels name a face \"{name}\" that no card has; it is left out");
            else specific.Add(card);
        }
        result.SpecificDinoCards = [.. specific];
        return result;
    }

    static float Number(TextMap block, string key, float fallback)
        => block.Has(key) && float.TryParse((string)(block / key)[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : fallback;
}
