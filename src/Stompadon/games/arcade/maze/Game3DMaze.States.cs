/*
 * Moves the character through the maze cell by cell, with one state handing over to the next:
 * StateStart walks it in, StatePlaying takes the moves, then comes StateWinning or StateLosing.
 * All movement shares _movementProgress: -1 at rest, 0 to 1 between _currentPosition and
 * _goalPosition, 1 or more on arrival. At rest both positions must be the same cell, because a new
 * move adds its step to the goal. In endless play StateWinning leads through StateNextRound to
 * NextRound, which rebuilds the world and returns to StateStart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The maze's states: tutorial, walk-in, play, win, next round and loss.</summary>
public sealed partial class Game3DMaze
{
    protected override (string key, float delay)[] TutorialVoices => [("Maze", 2)];

    /// <summary>The character walks in from outside the entrance; each walk-in is a round.</summary>
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _currentPosition = _maze_door_in + new Vector2Int(-1, 0);
            _goalPosition = _maze_door_in;
            _movementProgress = 0;
            SetSpeed(1);
            RoundAdd();
            return;
        }
        if (f != Phase.Update) return;
        if (_movementProgress < 1)
        {
            // The step may overshoot 1; Place clamps it, so the character stops exactly on the
            // entrance cell before play begins.
            _movementProgress += characterSpeed * Time.DeltaTime;
            Place();
            if (_movementProgress > 0.75f && Speed > 0) SlowTheRun();
        }
        if (_movementProgress >= 1) SetState(StatePlaying);
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _movementProgress = -1;
            // GameContinue enters this state too, so a step cut short by the loss counts as
            // finished here.
            _currentPosition = _goalPosition;
            _bufferedPosition = None;
            SetSpeed(0);
            _movementDirection = _bufferedMovementDirection = movementDirection.none;
            _cacheMovement = movementDirection.none;
            // In endless play a later round adds only a share of the level's time: 60 seconds at a
            // multiplier of 0.75 add 45.
            TimerAdd(_difficulty.isEndless && _round > 0 ? _difficulty.time * EndlessTimePerRoundMultiplier : _difficulty.time);
            SetupAndStartTimer();
            return;
        }
        base.StatePlaying(f, state_time);
    }

    bool _bonusGiven;

    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            // The countdown must stop here: _timer is read for the bonus 2.5 seconds later.
            timerTask?.Kill();
            _bonusGiven = false;
            CheerRound()?.PlayAudioSFX();
            SetSpeed(0);
            // Both friends do the happy bounce at the exit.
            StandAsWinner(_kid);
            StandAsWinner(_lostKid);
            return;
        }
        if (f != Phase.Update || state_time <= 2.5f || _bonusGiven) return;
        _bonusGiven = true;
        // The cast drops the fraction: 21 seconds left at a multiplier of 3 give 31.5, so 31
        // points.
        ScoreAddExtra((int)(_timer * _difficulty.scoreMultiplier * 0.5f));
        if (_difficulty.isEndless)
        {
            SetState(StateNextRound);
            return;
        }
        var win = winScreen?.GetComponent<WinScreenMain>();
        win?.ExecuteWinScreen((int)_score, Statics.GameName, true, false, 1);
        win?.PlayAudioVO();
        SetState(StateWon);
    }

    void StateNextRound(Phase f, float state_time)
    {
        // NextRound runs once the screen is covered, so the rebuild isn't seen; with no fade
        // screen, FadeTo calls it at once.
        if (f == Phase.Enter) FadeTo(1, NextRound);
        else if (f == Phase.Leave) FadeTo(0);
    }

    void NextRound()
    {
        winScreen?.SetActive(false);
        _difficulty_current += 1;
        DifficultySet(_difficulty_current);
        // The level number decides, not the rounds played: with 3, a run begun at level 2 changes
        // style after its first win. The check for above 0 also keeps the remainder from dividing
        // by zero.
        if (EndlessStyleChangeEveryXZones > 0 && _difficulty_current % EndlessStyleChangeEveryXZones == 0) _style_current += 1;
        // Must come before CreateWorld, since it destroys whatever _kid and _lostKid hold.
        DestroyWorld();
        CreateWorld();
        SetState(StateStart);
    }

    protected override float LosingSeconds => 1f;

    /// <summary>Time is up: the dinosaur is tired and stops, and the camera takes the lose screen's picture.</summary>
    protected override void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            // GameContinue takes this back with the same "Tired" and false.
            _kid?.TakeDamage(true, "Tired");
            SetSpeed(0);
            TakeScreenshot(0.3f);
        }
        base.StateLosing(f, state_time);
    }

    static bool Held(Direction direction) => Controls.DirectionHeld(direction);

    static bool Touching => Pointer.Held;

    /// <summary>One frame of play: score the cell, then start, carry on or finish a move; the exit reached wins.</summary>
    protected override void PlayingUpdate()
    {
        TouchControls?.SetActive(Controls.ActiveDevice == InputDevice.Touch);
        MarkPlayerPath(_currentPosition);
        var node = _maze_data!.VisitedNodes;
        // The exact comparison works because -1 is only ever assigned, never reached by adding.
        if (_movementProgress == -1)
        {
            var here = node[_currentPosition];
            _validMovement = false;
            // Up and down are tried first, left and right only if neither is open. With Up and
            // Right both held, the character goes up where it can and right where a wall is above.
            if ((Held(Direction.Up) || _cacheMovement == movementDirection.up) && !here.WallTop) Go(new Vector2Int(0, 1), movementDirection.up);
            else if ((Held(Direction.Down) || _cacheMovement == movementDirection.down) && !here.WallBottom) Go(new Vector2Int(0, -1), movementDirection.down);
            if (!_validMovement)
            {
                if ((Held(Direction.Left) || _cacheMovement == movementDirection.left) && !here.WallLeft) Go(new Vector2Int(-1, 0), movementDirection.left);
                else if ((Held(Direction.Right) || _cacheMovement == movementDirection.right) && !here.WallRight) Go(new Vector2Int(1, 0), movementDirection.right);
            }
            // A remembered turn gets one try; kept longer, a blocked one would fire at some later
            // cell.
            _cacheMovement = movementDirection.none;
            if (_validMovement)
            {
                _movementProgress = characterSpeed * Time.DeltaTime;
                SetSpeed(1);
                Place();
            }
            if ((Speed > 0 && !Touching) || !_validMovement) SlowTheRun();
        }
        else if (_movementProgress < 1)
        {
            // A direction held in the second half of a move is remembered, so a key released just
            // before arrival still counts. It is read only at rest, so in a corridor it waits for
            // the stop.
            if (_movementProgress > 0.5f)
            {
                if (Held(Direction.Up)) _cacheMovement = movementDirection.up;
                else if (Held(Direction.Down)) _cacheMovement = movementDirection.down;
                else if (Held(Direction.Left)) _cacheMovement = movementDirection.left;
                else if (Held(Direction.Right)) _cacheMovement = movementDirection.right;
            }
            _movementProgress += characterSpeed * Time.DeltaTime;
            Place();
            var from = CoordsTo(_currentPosition);
            var to = CoordsTo(_goalPosition);
            // Equal points would leave no direction to normalize, hence the check.
            if (_kid is not null && to != from)
                _kid.rotation = Quaternion.Slerp(_kid.rotation, Rotation.LookRotation(Vector3.Normalize(to - from)), Math.Min(1, Time.DeltaTime * 5));
            // At 3.5 cells per second the last quarter cell lasts about 0.07 seconds, in which the
            // speed falls from 1 to about 0.66; the frames at rest take it down to 0.
            if (_bufferedPosition == None && _movementProgress > 0.75f && Speed > 0 && !Touching) SlowTheRun();
            BufferCorridor(node[_goalPosition]);
        }
        else if (_bufferedPosition == None)
        {
            _movementProgress = -1;
            _currentPosition = _goalPosition;
            _movementDirection = _bufferedMovementDirection = movementDirection.none;
        }
        else
        {
            _movementProgress = characterSpeed * Time.DeltaTime;
            // The old goal must be saved as the current cell before the buffered cell replaces it.
            _currentPosition = _goalPosition;
            _goalPosition = _bufferedPosition;
            _bufferedPosition = None;
            SetSpeed(1);
            Place();
            // BufferCorridor reads this direction to look one cell further, which carries a run
            // through a long corridor.
            _movementDirection = _bufferedMovementDirection;
            _bufferedMovementDirection = movementDirection.none;
        }
        if (_currentPosition == _maze_door_out) SetState(StateWinning);
    }

    void Go(Vector2Int step, movementDirection direction)
    {
        _goalPosition += step;
        _validMovement = true;
        _movementDirection = direction;
    }

    /// <summary>In a straight corridor the character runs on to the next cell without new input.</summary>
    void BufferCorridor(MazeGenerator.Node g)
    {
        // Moving right into (4, 2) with top and bottom closed and the right open buffers (5, 2). A
        // side opening or a closed end buffers nothing, so the character stops there for new
        // input.
        var p = g.Position;
        switch (_movementDirection)
        {
            case movementDirection.up when !g.WallTop && g.WallLeft && g.WallRight: Buffer(p + new Vector2Int(0, 1), movementDirection.up); break;
            case movementDirection.down when !g.WallBottom && g.WallLeft && g.WallRight: Buffer(p + new Vector2Int(0, -1), movementDirection.down); break;
            case movementDirection.left when !g.WallLeft && g.WallTop && g.WallBottom: Buffer(p + new Vector2Int(-1, 0), movementDirection.left); break;
            case movementDirection.right when !g.WallRight && g.WallTop && g.WallBottom: Buffer(p + new Vector2Int(1, 0), movementDirection.right); break;
        }
    }

    void Buffer(Vector2Int cell, movementDirection direction)
    {
        _bufferedPosition = cell;
        _bufferedMovementDirection = direction;
    }
}
