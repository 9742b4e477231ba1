using System.Collections;
using Brindle.Chorekit;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.UI;

namespace Stompadon.Minigames.Pairs;

/// <summary>
/// Memory pairs: each round deals pairs of cards face up, turns them over, and lets the child
/// turn two at a time; a matching pair stays up and scores 3, a wrong pair turns back. When every
/// pair of the round is found the cards cheer and fade, the time left earns a bonus, and the next
/// round (or the win) follows. The countdown runs through the rounds and at zero the game is
/// lost; endless play grows the rounds until then.
/// </summary>
/// <remarks>
/// Unlike a plain reading of the rules, the countdown stops the moment the last pair of a round is
/// found (the bonus is the time left then), so a round already won can never run out during its
/// cheer; every card the deal's index passes in one frame is dealt, so a long frame never leaves
/// an invisible card; and a round asks for no more faces than the pools hold.
/// </remarks>
public sealed partial class PairsManager : GameBase
{
    public const int MAX_CARD_AMOUNT = 12;

    public PairsDifficultyStandaloneSO difficulty = new();
    public float cardAppearsAfter = 0.66f;

    bool dealtBefore;
    public int cardsTotalAmount = 12;
    public AudioClip? victorySound;
    public AudioClip? retrySound;
    public RectTransform? gridCanvasTransform;
    public Card? cardTemplate;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public PairsManager? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref PairsManager? instance => ref perEngine.Value.instance;

    public List<Card> cards = [];
    public int matchedCardsAmount;
    public Card? lastRevealedCard;
    public bool firstOfPair = true;
    public AudioSource? audioSource;

    /// <summary>The run has ended on a result screen; nothing but a continue starts it again.</summary>
    public bool gameEnded;

    public static PairsManager? Instance => instance;

    /// <summary>Cards can be turned: the countdown runs and the run has not ended.</summary>
    public override bool IsPlaying => timerTask is { IsDone: false } && !gameEnded;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        base.OnDestroyed();
    }

    protected override void StartRun(GameRun run)
    {
        PuzzleScene.ShowRoundLabel();
        gridCanvasTransform?.SceneObject.ClearChildren();
        audioSource = GetComponent<AudioSource>();
    }

    protected override (string key, float delay)[] TutorialVoices => [("Cards", 2), ("Tap", 2.5f)];

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter) Setup();
    }

    /// <summary>A new round: the deck, its shuffle, its time and the deal.</summary>
    public void Setup()
    {
        RoundAdd();
        gridCanvasTransform?.SceneObject.ClearChildren();
        cards = [];
        matchedCardsAmount = 0;
        firstOfPair = true;
        PrepareDeck();
        Shuffle();
        AddRoundTime();
        StartRoutine(ShowCards());
    }

    /// <summary>The round's entry: the running entry in endless play (grown first), else the round's own, or the last one the level has.</summary>
    PairsRound CurrentRound()
    {
        var rounds = difficulty.levelRounds;
        if (difficulty.isEndless) return rounds[0];
        return rounds[Math.Clamp(_round, 0, rounds.Length - 1)];
    }

    public void PrepareDeck()
    {
        if (difficulty.isEndless) difficulty.levelRounds[0].amountOfPairs += difficulty.levelRounds[1].amountOfPairs;
        var round = CurrentRound();
        var faces = GetComponent<PairsCardImagesManager>();
        var dinosaurs = new List<CardSO>(faces?.DinoCards ?? []);
        var extras = new List<CardSO>(faces?.ExtraCards ?? []);

        int pairs = Math.Max(1, (int)round.amountOfPairs);
        int toDeal = Math.Min(2 * pairs, MAX_CARD_AMOUNT);
        int wantedDinosaurs = EngineRandom.Range(1, pairs + 1);
        int dealt = 0;
        if (!difficulty.isEndless)
        {
            foreach (var face in round.SpecificDinoCards)
            {
                CreatePair(face);
                dinosaurs.Remove(face);
                extras.Remove(face);
                wantedDinosaurs--;
                dealt += 2;
            }
        }
        for (int i = 0, n = (toDeal - dealt) / 2; i < n; i++)
        {
            // Out of faces in the pool asked for: take the other; out of both, the round is smaller.
            var pool = wantedDinosaurs > 0 && dinosaurs.Count > 0 || extras.Count == 0 ? dinosaurs : extras;
            if (pool.Count == 0) break;
            int index = EngineRandom.Range(0, pool.Count);
            var face = pool[index];
            pool.RemoveAt(index);
            CreatePair(face);
            if (pool == dinosaurs) wantedDinosaurs--;
            dealt += 2;
        }
        cardsTotalAmount = Math.Min(toDeal, cards.Count);
    }

    void CreatePair(CardSO face)
    {
        for (int i = 0; i < 2; i++)
        {
            if (cardTemplate is null) return;
            var copy = EngineObject.Instantiate(cardTemplate.SceneObject);
            copy.Name = "Card " + face.Type;
            var card = copy.GetComponent<Card>()!.Initialize(face.Type, face.Sprite);
            card.CardRevealed += OnCardRevealed;
            if (card.Button is not null) card.Button.Interactable = false;
            copy.SetActive(true);
            cards.Add(card);
        }
    }

    /// <summary>Fisher-Yates forward; parenting in the shuffled order places the cards in the grid in that order.</summary>
    void Shuffle()
    {
        for (int i = 0; i < cards.Count; i++)
        {
            int j = EngineRandom.Range(i, cards.Count);
            (cards[i], cards[j]) = (cards[j], cards[i]);
            cards[i].Transform.SetParent(gridCanvasTransform, true);
            var local = cards[i].Transform.LocalPosition;
            cards[i].Transform.LocalPosition = local with { Z = 0 };
        }
        var grid = gridCanvasTransform?.SceneObject.GetComponent<GridLayoutGroup>();
        if (grid is null) return;
        grid.ConstraintCount = Columns(cards.Count);
        grid.CellSize = CellSize(cards.Count);
    }

    /// <summary>Columns that keep the grid wide rather than tall: 2 x 2, 3 x 2, 4 x 2, 5 x 2, 4 x 3.</summary>
    public static int Columns(int count) => count switch { <= 4 => 2, <= 6 => 3, <= 8 => 4, <= 10 => 5, _ => 4 };

    /// <summary>Cards as big as the board allows: two rows of large cards, three of smaller ones.</summary>
    public static System.Numerics.Vector2 CellSize(int count) => count switch
    {
        <= 6 => new(200, 250),
        <= 10 => new(165, 210),
        _ => new(140, 178),
    };

    void AddRoundTime()
    {
        var rounds = difficulty.levelRounds;
        if (_timer > 0)
        {
            if (difficulty.isEndless)
            {
                rounds[1].TimeAvailableAddition += rounds[2].TimeAvailableAddition;
                TimerAdd(rounds[1].TimeAvailableAddition);
            }
            else TimerAdd(CurrentRound().TimeAvailableAddition);
        }
        else TimerAdd(rounds[0].TimeAvailableAddition);
    }

    /// <summary>The deal's sweep: the card under a smooth step from the first to the last, once each.</summary>
    public static int SweepIndex(float t, float d, int count)
    {
        float x = Math.Clamp(t / d, 0, 1);
        return Mathx.RoundToInt((count - 1) * (3 * x * x - 2 * x * x * x));
    }

    IEnumerator ShowCards()
    {
        // The first deal waits a moment after the countdown; a round after another deals at once,
        // as the last cards fade, so the board is never left empty between rounds.
        if (!dealtBefore) yield return new WaitForSeconds(cardAppearsAfter);
        dealtBefore = true;
        float t = 0, d = cardAppearsAfter * cardsTotalAmount;
        int last = -1;
        while (t < d)
        {
            int index = SweepIndex(t, d, cards.Count);
            t += Time.DeltaTime;
            // Every card the index passed this frame is dealt, not only the one it landed on.
            for (; last < index; last++) Deal(cards[last + 1]);
            yield return null;
        }
        for (; last < cards.Count - 1; last++) Deal(cards[last + 1]);
        foreach (var card in cards) card.PlayUnselectAnimation();
        yield return null;
        SetupAndStartTimer();
        MakeCardsInteractable(true);
    }

    static void Deal(Card card)
    {
        card.SetCardAlpha(1);
        card.PlaySpawnAnimation();
    }

    public void MakeCardsInteractable(bool flag)
    {
        foreach (var card in cards)
            if (card.Button is not null) card.Button.Interactable = flag && !gameEnded;
    }

    public void ResetCardPair()
    {
        lastRevealedCard = null;
        firstOfPair = true;
    }

    /// <summary>The countdown: a second off every second, the label every frame; at zero the game is lost.</summary>
    protected override void TimeUp() => ShowEndOfGameScreen(false);
}
