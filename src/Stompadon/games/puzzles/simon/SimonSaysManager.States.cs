using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Stompadon;

/// <summary>The copy-me game's turns: watching, playing, winning and losing, and the continue.</summary>
public sealed partial class SimonSaysManager
{
    /// <summary>The arrows' and the pad's way to tap a dinosaur.</summary>
    public TargetMarker? Cursor;

    protected override void StateStart(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        RoundAdd();
        SetState(StateWatch);
    }

    void StateWatch(Phase f, float state_time)
    {
        if (f == Phase.Enter) StartRoutine(SimonSaysComputerSequence());
    }

    /// <summary>The dinosaurs face the child, the message says it is their turn, and the sequence plays, one step longer than before.</summary>
    IEnumerator SimonSaysComputerSequence()
    {
        yield return new WaitForSeconds(BetweenTurnsTime * _speedInv);
        StartRoutine(DinosRotate(RotationWatch));
        yield return StartRoutine(ShowNotification("SimonSaysComputerTurn"));
        if (_replayTurn) _replayTurn = false;
        else SetBleeps();
        foreach (int step in _bleeps)
        {
            yield return StartRoutine(SelectedDino(step));
            yield return StartRoutine(UnselectedDino(step));
        }
        _playerBleeps = [];
        yield return new WaitForSeconds(BetweenTurnsTime * _speedInv);
        StartRoutine(ShowNotification("SimonSaysYourTurn"));
        yield return StartRoutine(DinosRotate(RotationPlay));
        ConfetiReset();
        SetState(StatePlaying);
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f != Phase.Update || !IsPlaying) return;
        int index = Pointer.Down ? TappedDino(Pointer.Position) : -1;
        if (index < 0 && Cursor is not null) index = Cursor.Steer(_dinos, d => (d.Platform?.Transform.Position ?? Vector3.Zero) + new Vector3(0, 3.6f, 0));
        else Cursor?.Hide();
        if (index >= 0) TapDino(index);
    }

    /// <summary>A dinosaur tapped in the child's turn, by the pointer, the cursor or the how-to's player.</summary>
    public void TapDino(int index)
    {
        SetState(StateNone);
        StartRoutine(PlayerClick(index));
    }

    /// <summary>The dinosaur under a screen point: a ray from the main camera, the parent of what it hits, its index; -1 for none.</summary>
    public int TappedDino(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit)) return -1;
        return ModelIndex(hit.Transform.Parent?.SceneObject);
    }

    /// <summary>The child's tap: the dinosaur answers with its cue; right goes on (or ends the turn), wrong loses.</summary>
    IEnumerator PlayerClick(int index)
    {
        yield return StartRoutine(SelectedDino(index));
        _playerBleeps.Add(index);
        int at = _playerBleeps.Count - 1;
        if (at < _bleeps.Count && _bleeps[at] == index)
        {
            ScoreAdd(scorePerClick);
            var calm = StartRoutine(UnselectedDino(index));
            if (_playerBleeps.Count < _bleeps.Count)
            {
                SetState(StatePlaying);
                yield break;
            }
            yield return calm;
            ConfetiShow();
            ScoreAddExtra(scoreEndOfTurn);
            SetState(StateStart);
            TurnCompleted();
            yield break;
        }
        yield return StartRoutine(UnselectedDino(index));
        var dino = _dinos[index];
        dino.BlendShapes?.AddBlendShapeWeightByTime("Angry", 0.2f);
        dino.Animator?.SetFloat("TakeDamageType", 1);
        dino.Animator?.SetBool("TakeDamage", true);
        var capture = ScreenshotCapture;
        if (capture is not null) capture.Offset = new Vector3(index - 1.5f, 0, 0);
        SetState(StateLosing);
    }

    /// <summary>
    /// A turn was copied right. A normal game is won after its rounds. In endless play the tempo
    /// rises after every so many turns (half a game's rounds at the level reached), counted from
    /// the last rise, so it keeps rising for as long as the child keeps copying.
    /// </summary>
    void TurnCompleted()
    {
        if (!_world_endless)
        {
            if (_round >= _roundsToWin - 1) SetState(StateWinning);
            return;
        }
        _turnsSinceRise += 1;
        if (_turnsSinceRise < _roundsToWin) return;
        _turnsSinceRise = 0;
        _difficulty_current += diffIncreaseThreashold;
        DifficultySet(_difficulty_current);
    }

    /// <summary>The confetti starts over and, a moment later, every dinosaur dances and smiles.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            ConfetiReset();
            After(0.15f, () =>
            {
                foreach (var dino in _dinos)
                {
                    dino.Animator?.CrossFade("Dance", 0.2f, 0);
                    dino.BlendShapes?.AddBlendShapeWeightByTime("Smile", 0.2f);
                }
            });
        }
        base.StateWinning(f, state_time);
    }

    protected override void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter) TakeScreenshot(0.2f);
        base.StateLosing(f, state_time);
    }

    /// <summary>
    /// The continue after the lose screen's ad: the dinosaurs wake up and the same sequence is
    /// shown again, so the child gets another go at this round.
    /// </summary>
    public override void GameContinue()
    {
        if (_state != StateLost) return;
        loseScreen?.SetActive(false);
        foreach (var dino in _dinos)
        {
            dino.Animator?.SetBool("TakeDamage", false);
            dino.BlendShapes?.AddBlendShapeWeightByTime("Idle", 0.2f);
        }
        var capture = ScreenshotCapture;
        if (capture is not null) capture.Offset = Vector3.Zero;
        _replayTurn = true;
        SetState(StateWatch);
    }

    /// <summary>Falling confetti and praise after a copied turn.</summary>
    void ConfetiShow()
    {
        if (winScreen is null) return;
        winScreen.SetActive(true);
        var screen = winScreen.GetComponent<WinScreenMain>();
        screen?.WinScreenParticles(false, false, true);
        screen?.WinScreenAudio(1);
        SetFallingLoop(false);
    }

    void ConfetiReset()
    {
        SetFallingLoop(true);
        winScreen?.SetActive(false);
    }

    void SetFallingLoop(bool loop)
    {
        if (winScreen is null) return;
        foreach (string name in (string[])["Particles Fall Green Yellow", "Particles Fall Red Blue"])
            if (winScreen.Find(name, true)?.GetComponent<UiConfetti>() is { } confetti) confetti.Loop = loop;
    }
}
