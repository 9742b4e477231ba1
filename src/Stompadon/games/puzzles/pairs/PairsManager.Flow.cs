using System.Collections;
using Brindle.Chorekit;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Minigames.Pairs;

/// <summary>Turning cards, the round's end with its sweeps and bonus, the end of the game and the continue.</summary>
public sealed partial class PairsManager
{
    void OnCardRevealed(Card card)
    {
        if (gameEnded) return;
        MakeCardsInteractable(false);
        card.PlaySelectAnimation();
        StartRoutine(WaitForSelectAnimationAndContinue(card));
    }

    IEnumerator WaitForSelectAnimationAndContinue(Card card)
    {
        if (firstOfPair) yield return null;
        else yield return new WaitForSeconds(card.GetClipDuration("CardSelect"));
        if (gameEnded && !firstOfPair)
        {
            // Time ran out during the check: the pair turns back and waits for a continue, unscored.
            card.ToggleShow();
            lastRevealedCard?.ToggleShow();
            ResetCardPair();
            MakeCardsInteractable(false);
            yield break;
        }

        if (firstOfPair)
        {
            firstOfPair = false;
            lastRevealedCard = card;
            MakeCardsInteractable(true);
            if (card.Button is not null) card.Button.Interactable = false;
            yield break;
        }

        var first = lastRevealedCard!;
        if (card.Equals(first))
        {
            ScoreAdd(3);
            matchedCardsAmount += 2;
            card.PlayCorrectAnimation();
            first.PlayCorrectAnimation();
            first.PlayCorrectSound();
            MakeCardsInteractable(true);
            if (card.Button is not null) card.Button.Interactable = false;
            if (first.Button is not null) first.Button.Interactable = false;
            ResetCardPair();
            if (matchedCardsAmount >= cardsTotalAmount)
            {
                // The round is won: its time stops here, so the cheer can never run out the clock.
                timerTask?.Kill();
                MakeCardsInteractable(false);
                StartRoutine(WaitForEndAnimation());
            }
            yield break;
        }

        card.PlayWrongAnimation();
        first.PlayWrongAnimation();
        first.PlayWrongSound();
        After(cardAppearsAfter, () =>
        {
            card.ToggleShow();
            first.ToggleShow();
            MakeCardsInteractable(true);
            ResetCardPair();
        });
    }

    /// <summary>The cards cheer one after the other, then fade one after the other; then the round ends.</summary>
    IEnumerator WaitForEndAnimation()
    {
        float d = cardAppearsAfter * cardsTotalAmount;
        AudioManager.Instance.AudioPlay(victorySound, AudioManager.Group.General, 1, false);
        yield return Sweep(d, 4, card => card.PlayWinAnimation(), linger: true);
        // The next round deals as the last card fades, so the board never stands empty.
        yield return Sweep(d, 2, card => card.SetCardAlpha(0), linger: false);
        OnMatchEnded();
    }

    /// <summary>
    /// One sweep over the cards at <paramref name="speed"/> times the frame time; every card is
    /// reached once. A sweep that lingers runs its whole time; one that does not ends with its last card.
    /// </summary>
    IEnumerator Sweep(float d, float speed, Action<Card> act, bool linger)
    {
        float t = 0;
        int last = -1;
        while (t < d && (linger || last < cards.Count - 1))
        {
            int index = SweepIndex(t, d, cards.Count);
            t += speed * Time.DeltaTime;
            for (; last < index; last++) act(cards[last + 1]);
            if (t < d && (linger || last < cards.Count - 1)) yield return null;
        }
        for (; last < cards.Count - 1; last++) act(cards[last + 1]);
    }

    void OnMatchEnded()
    {
        float m;
        if (difficulty.isEndless)
        {
            difficulty.levelRounds[0].ScoreMultiplier += difficulty.levelRounds[1].ScoreMultiplier;
            m = difficulty.levelRounds[0].ScoreMultiplier;
        }
        else m = CurrentRound().ScoreMultiplier;
        timerTask?.Kill();
        ScoreAddExtra((int)(m * _timer * 0.1f));
        if (difficulty.isEndless || _round + 1 < difficulty.levelRounds.Length) Setup();
        else ShowEndOfGameScreen(true);
    }

    /// <summary>The end: the win screen, or the lose screen after a picture; endless play wins only with a new best score.</summary>
    public void ShowEndOfGameScreen(bool win)
    {
        if (gameEnded) return;
        gameEnded = true;
        timerTask?.Kill();
        MakeCardsInteractable(false);
        ShowResult(win, difficulty.isEndless);
    }

    /// <summary>The continue after the ad: more time on the same cards.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        gameEnded = false;
        TimerAdd(difficulty.levelRounds[0].TimeAvailableAddition);
        SetupAndStartTimer();
        MakeCardsInteractable(true);
        foreach (var card in cards)
            if (card.isShowing && card.Button is not null) card.Button.Interactable = false;
    }
}
