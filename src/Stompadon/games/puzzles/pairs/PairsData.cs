using Engine.Rendering;

namespace Stompadon.Minigames.Pairs;

/// <summary>The kind of a card's face; two cards match when their kinds are equal.</summary>
public enum CardTypeEnum
{
    Kessa = 0,
    Pipsa = 1,
    Dorvo = 2,
    Brontel = 3,
    Gorvax = 4,
    ItemBamboo = 5,
    ItemBall = 6,
    ItemBanana = 7,
    ItemBag = 8,
    ItemBone = 9,
    ItemShell = 10,
    ItemRock = 11,
    ItemGem = 12,
    ItemPurse = 13,
    ItemEgg = 14,
    ItemFeather = 15,
    ItemScale = 16,
    Raptor = 17,
}

/// <summary>A face a card can show.</summary>
public sealed record CardSO(CardTypeEnum Type, Sprite? Sprite);

/// <summary>One round of a level: faces it always deals, how many pairs, the time it adds and its bonus factor.</summary>
public sealed class PairsRound
{
    public CardSO[] SpecificDinoCards = [];
    public float amountOfPairs;
    public float TimeAvailableAddition;
    public float ScoreMultiplier = 10;

    public PairsRound Copy() => new()
    {
        SpecificDinoCards = [.. SpecificDinoCards],
        amountOfPairs = amountOfPairs,
        TimeAvailableAddition = TimeAvailableAddition,
        ScoreMultiplier = ScoreMultiplier,
    };
}

/// <summary>
/// A level: its rounds in order. In endless play entry 0 is the running round, entry 1 its growth
/// per round and entry 2 the growth of entry 1's time.
/// </summary>
public sealed class PairsDifficultyStandaloneSO
{
    public PairsRound[] levelRounds = [];
    public bool isEndless;

    /// <summary>A full copy, so endless play never changes the level it came from.</summary>
    public PairsDifficultyStandaloneSO Copy() => new() { levelRounds = [.. levelRounds.Select(r => r.Copy())], isEndless = isEndless };
}
