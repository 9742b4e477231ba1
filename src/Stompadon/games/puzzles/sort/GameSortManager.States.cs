using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>The sorting game's states, its taps and the moves of the items.</summary>
public sealed partial class GameSortManager
{
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            SetDifficulty();
            if (_hudRound?.label is not null) _hudRound.label.Text = _round.ToString(System.Globalization.CultureInfo.InvariantCulture);
            StartWorld();
            SetupAndStartTimer();
            ResetColumnController();
            isItemSelected = false;
            _selectedItem = null;
        }
        else if (f == Phase.Update)
        {
            SetState(StatePlaying);
        }
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f != Phase.Update) return;
        if (Pointer.Down && TappedColumn(Pointer.Position) is { } tapped) ColumnWasTouched(tapped);
        if (Cursor is null || levelController is null) return;
        var columns = levelController._columnControllers;
        // The marker stands on the stage in front of the column, pointing up at it, clear of a lifted item.
        int pressed = Cursor.Steer(columns, c => c.Transform.Position + new Vector3(0, 0.05f, -1.3f));
        if (pressed >= 0) ColumnWasTouched(columns[pressed]);
    }

    /// <summary>The keyboard's and the pad's pointer: a marker over one column, moved by the arrows, tapping with the action button.</summary>
    public TargetMarker? Cursor;

    /// <summary>The column under a screen point: a ray from the main camera, resolved on the hit object or its parent.</summary>
    public static ColumnController? TappedColumn(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit)) return null;
        return hit.SceneObject.GetComponentInParent<ColumnController>();
    }

    void StateCompleted(Phase f, float state_time)
    {
        if (f == Phase.Enter) timerTask?.Pause();
        else if (f == Phase.Update && state_time > 2f)
        {
            timerTask?.Resume();
            SetState(StateStart);
        }
    }

    protected override void StateWon(Phase f, float state_time)
    {
        if (f == Phase.Enter) CallWinScreen(true, true, false, 1);
    }

    void StateLose(Phase f, float state_time)
    {
        if (f == Phase.Enter) LoseAfterPicture();
    }

    /// <summary>A tap on a column: lift its top item, put a lifted item back, or drop it on another column.</summary>
    public void ColumnWasTouched(ColumnController tapped)
    {
        if (isAnimationRunning || _runOver || levelController is null || levelController.IsLevelComplete) return;
        _newColumnController = tapped;
        if (_columnController is null)
        {
            _columnController = tapped;
            SelectItem(tapped);
        }
        else if (tapped == _columnController)
        {
            if (isItemSelected)
            {
                isItemSelected = false;
                StartRoutine(RoutineMoveToPosition(_selectedItem!, tapped.GetMiddlePosition(), _cachedPosition, MoveEnd.PutBack));
            }
            else SelectItem(tapped);
        }
        else if (!isItemSelected)
        {
            SelectItem(tapped);
        }
        else
        {
            isItemSelected = false;
            if (tapped.TryAddItemToList(_selectedItem!))
                StartRoutine(RoutineMoveToPosition(_selectedItem!, tapped.GetMiddlePosition(), tapped.GetLastItemPosition() + Vector3.UnitY, MoveEnd.Added));
            else
                StartRoutine(RoutineMoveToPosition(_selectedItem!, _columnController.GetMiddlePosition(), _cachedPosition, MoveEnd.None));
        }
    }

    /// <summary>Lifts the column's top item above it; an empty column lifts nothing.</summary>
    public void SelectItem(ColumnController from)
    {
        var item = from.GetLastItem();
        if (item is null) return;
        isItemSelected = true;
        _selectedItem = item;
        _cachedPosition = from.GetLastItemPosition();
        var foot = from.Transform.Position;
        var itemAt = item.Transform.Position;
        var middle = new Vector3(foot.X, foot.Y + from.itemsCountMax, foot.Z);
        var up = new Vector3(itemAt.X, foot.Y + from.itemsCountMax + columnModel.GetItemOffsetAboveColumn(), itemAt.Z);
        StartRoutine(RoutineMoveToPosition(item, middle, up, MoveEnd.Raised));
    }

    /// <summary>What a move of the lifted item does when it ends: named, not passed as a delegate, which each tap made anew.</summary>
    enum MoveEnd { None, Raised, Added, PutBack }

    IEnumerator RoutineMoveToPosition(ItemModel item, Vector3 middle, Vector3 end, MoveEnd then)
    {
        isAnimationRunning = true;
        float leg = columnModel.GetItemMoveTime() * 0.5f;
        StartRoutine(MoveObject(item, item.Transform.Position, middle));
        yield return new WaitForSeconds(leg);
        StartRoutine(MoveObject(item, middle, end));
        yield return new WaitForSeconds(leg);
        switch (then)
        {
            case MoveEnd.Raised: ItemRaised(); break;
            case MoveEnd.Added: ItemAddedAnimationFinished(); break;
            case MoveEnd.PutBack: ItemPuttedBack(); break;
        }
        isAnimationRunning = false;
    }

    IEnumerator MoveObject(ItemModel item, Vector3 start, Vector3 end)
    {
        float leg = columnModel.GetItemMoveTime() * 0.5f;
        float t = 0;
        while (true)
        {
            t += leg > 0 ? Time.DeltaTime / leg : 1;
            if (EngineObject.Alive(item)) item.Transform.Position = start + (end - start) * Math.Clamp(t, 0, 1);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    void ItemRaised() => _columnController = _newColumnController;

    void ItemAddedAnimationFinished()
    {
        if (Log.DebugEnabled) Log.Debug("Item went:   " + _columnController!.SceneObject.Name + "   =>   " + _newColumnController!.SceneObject.Name);
        _columnController!.RemoveItemFromList(_selectedItem!);
        _newColumnController!.AddItemToList(_selectedItem!);
        _columnController = _newColumnController;
    }

    void ItemPuttedBack()
    {
        if (Log.DebugEnabled) Log.Debug("Item went back to:   " + _columnController!.SceneObject.Name);
    }

    /// <summary>The board is solved: the columns bounce, the time left joins the score, and the next round or the win follows.</summary>
    public void LevelFinished()
    {
        // A move that lands after the time ran out changes nothing: the lose screen stands.
        if (_runOver) return;
        levelController?.LevelPunch();
        _score += _timer;
        _hudScore?.Set(((int)_score).ToString(System.Globalization.CultureInfo.InvariantCulture), "+" + FloatText(_timer), GUIHUD.Effect.Punch, 0.66f, 0.66f);
        if (_world_endless || _round < difficulty.Level(_levelOfRound).rounds.Count)
        {
            SetState(StateCompleted);
        }
        else
        {
            _runOver = true;
            SetState(StateWon);
            timerTask?.Kill();
        }
        CheerRound()?.PlayAudioSFX();
    }

    /// <summary>
    /// The continue after the lose screen's ad: the same board, a lifted item back on its column,
    /// and the countdown started again with the time of a round of the level being played.
    /// </summary>
    public override void GameContinue()
    {
        if (_state != StateLose && _state_to != StateLose) return;
        loseScreen?.SetActive(false);
        CancelInvoke(nameof(CallLoseScreen));
        if (isItemSelected && _selectedItem is not null && EngineObject.Alive(_selectedItem)) _selectedItem.Transform.Position = _cachedPosition;
        isItemSelected = false;
        isAnimationRunning = false;
        _runOver = false;
        _timer = difficulty.Level(_levelOfRound).time;
        SetupAndStartTimer();
        SetState(StatePlaying);
        // A move that finished the board after the time ran out counts now.
        if (levelController is not null && levelController.IsLevelComplete) LevelFinished();
    }
}
