using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Randomness;
using Engine.Tweening;
using Engine.UI;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Minigames.Dig;

/// <summary>The board of a round and what follows a won round.</summary>
public sealed partial class DigGameManager
{
    /// <summary>
    /// n stones from the template: the first n div 2 + 1 hold a find drawn from the level's finds
    /// (the same find may come twice), then they are shuffled over the board.
    /// </summary>
    void LayOut(int n)
    {
        diggableSlots = [];
        slotsContainer?.ClearChildren();
        if (slotTemplate is null || slotsContainer is null) return;
        var finds = _difficulty.AvailableDiscoveries;
        for (int i = 0; i < n; i++)
        {
            var stone = EngineObject.Instantiate(slotTemplate, slotsContainer);
            stone.SceneObject.SetActive(false);
            Discovery? find = null;
            if (i <= n / 2 && finds.Length > 0)
            {
                find = finds[EngineRandom.Range(0, finds.Length)];
                availableItemsAmount++;
            }
            stone.Initialize(find);
            diggableSlots.Add(stone);
        }
        ShuffleSlotsAndDisplay();
    }

    /// <summary>Each stone in turn swapped with a random later one and placed clear of those placed before.</summary>
    public void ShuffleSlotsAndDisplay()
    {
        if (slotsContainer is null) return;
        var placed = new List<Vector2>();
        var board = slotsContainer.Rect.Size;
        int n = diggableSlots.Count;
        for (int k = 0; k < n; k++)
        {
            var position = SlotPlacement.Find(placed, diggableSlots[k].Rect.Width + SlotPlacement.Margin, () =>
            {
                int j = EngineRandom.Range(k, n);
                (diggableSlots[j], diggableSlots[k]) = (diggableSlots[k], diggableSlots[j]);
                return SlotPlacement.Draw(diggableSlots[k].Rect.Size, board);
            });
            var stone = diggableSlots[k];
            stone.Transform.SetParent(slotsContainer, false);
            stone.Transform.LocalPosition = new Vector3(position, 0);
            stone.Appear();
            placed.Add(position);
        }
    }

    IEnumerable<DiggableSlot> Finds => diggableSlots.Where(s => s.ContainsDiscovery);

    /// <summary>The finds bounce and fade while the dirt is refilled; then the next round, the win, or the next level.</summary>
    IEnumerator OnRoundWonRoutine()
    {
        AudioManager.Instance.AudioPlay(victory, AudioManager.Group.General, 1, false);
        Statics.VO.Play("Welldone", 0, false);
        CheerRound();
        var dirt = Dirt;
        var dirtImage = dirt?.GetComponent<Image>();
        if (dirt is not null) dirt.IsEnable = false;
        if (dirtImage is not null) Tweens.Fade(dirtImage, 0, 1).OnComplete(() => dirt!.ResetCanvas());
        ScoreAddExtra(_timer * _difficulty.ScoreMultiplier);
        timerTask?.Kill();

        int count = 0;
        foreach (var stone in Finds)
        {
            stone.Transform.PunchPosition(new Vector3(0, 150, 0), 1, 2, 1.75f);
            stone.Transform.PunchRotation(new Vector3(0, 250, 0), 1, 3, 0.75f);
            count++;
            yield return new WaitForSeconds(0.2f);
        }
        yield return new WaitForSeconds(0.8f * count);

        foreach (var stone in Finds)
            if (stone.discoverySlot?.image is { } picture) Tweens.Fade(picture, 0, 1);
        yield return new WaitForSeconds(1);

        if (dirtImage is not null) Tweens.Fade(dirtImage, 1, 1);
        yield return new WaitForSeconds(0.25f);
        winScreen?.SetActive(false);
        AfterRoundWon();
    }

    void AfterRoundWon()
    {
        if (_gameOver) return;
        int r = _round;
        if (r <= _difficulty.MaxRoundProgression + _rounds_back)
        {
            After(1, StartGame);
            return;
        }
        if (!_difficulty.IsEndless)
        {
            ShowEndOfGameScreen(true);
            return;
        }
        currentGridCount = -1;
        _difficulty_current++;
        DifficultySet(_difficulty_current);
        After(1, StartGame);
    }
}
