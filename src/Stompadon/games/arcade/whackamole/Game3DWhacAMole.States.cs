using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>Whack-a-mole's states, its schedule of holes, the choice of what rises, taps and the end of a run.</summary>
public sealed partial class Game3DWhacAMole
{
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _holesNextActivation = 0.25f;
            gameActive = true;
        }
        else if (f == Phase.UpdateFixed && state_time > 0.5f)
        {
            SetState(StatePlaying);
        }
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        base.StatePlaying(f, state_time);
        if (f != Phase.Update || state_time <= _holesNextActivation) return;
        Log.Debug("Activating hole!");
        ActivateHole();
        _holesNextActivation += NextInterval();
    }

    /// <summary>The wait before the next hole, in hundredths of a second from the shortest wait up to (not including) the longest.</summary>
    public float NextInterval() => _random.RangeScaled((int)(_difficulty.minFrequency * 100), (int)(_difficulty.maxFrequency * 100)) / 100f;

    protected override void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter) gameActive = false;
        base.StateLosing(f, state_time);
    }

    protected override float WinningSeconds => 0.75f;

    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter) gameActive = false;
        base.StateWinning(f, state_time);
    }

    /// <summary>A free hole, drawn by the game's seeded source, starts to rise; with every hole busy nothing happens.</summary>
    public void ActivateHole()
    {
        if (holesAvailable.Count == 0) return;
        Log.Debug("Holes available is bigger than 0!");
        holesAvailable[_random.RangeScaled(0, holesAvailable.Count)].ExecuteRoutine();
    }

    /// <summary>A tap or a click: the ray from the camera through the pointer, against the pick-up layer.</summary>
    protected override void PlayingUpdate()
    {
        if (!IsPlaying || !Pointer.Down || Camera.Main is not { } camera) return;
        Touch(camera.ScreenPointToRay(Pointer.Position));
    }

    /// <summary>
    /// Touches the first thing along <paramref name="ray"/>: a plant, a friend or a seed. A seed
    /// lying in front of a plant gives way to the plant, since the plant is what a child aims at
    /// and it would snap while the seed waits; nothing gives way to a friend. True when something
    /// was touched.
    /// </summary>
    public bool Touch(Engine.Rendering.Ray ray)
    {
        var hits = Physics.RaycastAll(ray, float.PositiveInfinity, Layers.MaskOf(GameLayers.Pickups), QueryTriggerInteraction.Collide)
            .Where(h => h.Collider is { IsTrigger: true })
            .OrderBy(h => h.Distance)
            .ToList();
        if (hits.Count == 0) return false;
        var first = hits[0].Collider!;
        if (Owner<Game3DWhacAMoleTarget>(first) is { } risen)
        {
            risen.Touched();
            return true;
        }
        var plant = hits.Select(h => Owner<Game3DWhacAMoleTarget>(h.Collider!))
            .FirstOrDefault(t => t?.parentHole is { currentSpawnedType: Game3DWhacAMoleHole.CurrentSpawnedType.Correct });
        if (plant is not null) plant.Touched();
        else if (Owner<Game3DWhacAMoleCollectable>(first) is { } seed) seed.Touched();
        else return false;
        return true;
    }

    /// <summary>A press on a hole (keyboard or pad): what stands in it is whacked, or else a seed it threw is picked up.</summary>
    public void Whack(Game3DWhacAMoleHole hole)
    {
        if (!IsPlaying) return;
        if (hole._currentSpawnedObject is { } risen && risen.GetComponent<Collider>() is { Enabled: true })
            risen.GetComponent<Game3DWhacAMoleTarget>()?.Touched();
        else
            hole.SceneObject.GetComponentInChildren<Game3DWhacAMoleCollectable>()?.Touched();
    }

    static T? Owner<T>(Collider collider) where T : Component
        => collider.GetComponent<T>() ?? collider.Transform.Parent?.SceneObject.GetComponent<T>();

    /// <summary>
    /// Which rises next: a plant three times in four, unless the plants in a row are at their
    /// limit; a run of friends at its limit always brings a plant. With no friends at all a plant
    /// rises, with no plants a friend.
    /// </summary>
    public Spawn? ChooseSpawn(out bool correct)
    {
        int r = EngineRandom.Range(0, 4);
        correct = incorrectSpawns.Count == 0
            || (correctObjects.Count > 0 && (currentIncorrectObjectsInARow >= maxIncorrectObjectsInARow || (r != 0 && currentCorrectObjectsInARow < maxCorrectObjectsInARow)));
        if (correct)
        {
            if (correctObjects.Count == 0) return null;
            currentIncorrectObjectsInARow = 0;
            currentCorrectObjectsInARow += 1;
            return SpawnCorrect();
        }
        currentCorrectObjectsInARow = 0;
        currentIncorrectObjectsInARow += 1;
        return SpawnIncorrect();
    }

    public Spawn SpawnCorrect() => correctObjects[EngineRandom.Range(0, correctObjects.Count)];

    /// <summary>
    /// The next friend from a shuffled bag of all of them; a new bag never starts with the friend
    /// that ended the last one.
    /// </summary>
    public Spawn? SpawnIncorrect()
    {
        if (incorrectSpawns.Count == 0) return null;
        while (true)
        {
            Spawn? taken = null;
            if (_incorrectRandomSpawns.Count > 0)
            {
                taken = _incorrectRandomSpawns[0];
                _incorrectRandomSpawns.RemoveAt(0);
            }
            if (_incorrectRandomSpawns.Count == 0) RefillFriends(taken);
            if (taken is not null) return taken;
        }
    }

    void RefillFriends(Spawn? last)
    {
        _incorrectRandomSpawns.AddRange(incorrectSpawns);
        var shuffle = new Random(EngineRandom.Range(0, 100));
        for (int n = _incorrectRandomSpawns.Count; n >= 2; n--)
        {
            int k = shuffle.Next(n);
            (_incorrectRandomSpawns[n - 1], _incorrectRandomSpawns[k]) = (_incorrectRandomSpawns[k], _incorrectRandomSpawns[n - 1]);
        }
        if (last is not null && _incorrectRandomSpawns[0] == last)
        {
            _incorrectRandomSpawns.RemoveAt(0);
            _incorrectRandomSpawns.Add(last);
        }
    }

    /// <summary>
    /// A plant whacked: its points, and in the story lane the win once the level's number is
    /// reached. Only while the run plays: a plant whacked in the step a snap ended the run neither
    /// scores nor turns the loss into a win.
    /// </summary>
    public override void ScoreAdd(int value)
    {
        if (!IsPlaying) return;
        base.ScoreAdd(value);
        _currentTargets += 1;
        if (!_world_endless && _currentTargets >= _difficulty.targetsGoal) SetState(StateWinning);
    }

    /// <summary>A friend whacked or a plant that snapped ends the run.</summary>
    protected override bool HitEndsRun => true;

    /// <summary>
    /// The continue after the lose screen: whatever stands in the holes goes, every hole is free
    /// again and play starts over with the score and the plants whacked so far kept.
    /// </summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        holesAvailable.Clear();
        foreach (var hole in holes)
        {
            hole.Clear();
            holesAvailable.Add(hole);
        }
        currentCorrectObjectsInARow = currentIncorrectObjectsInARow = 0;
        SetState(StateStart);
    }
}
