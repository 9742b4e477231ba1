using Engine.Core;

namespace Stompadon.Minigames.Pairs;

/// <summary>
/// Picks the level of the running game and hands the manager its own copy: outside the hub flow
/// the debug level (or the endless level), in the story lane the level of the zone's episode, in
/// endless play the endless level. An episode beyond the last level plays the last level.
/// </summary>
public sealed class PairsLevelSetupManager : Component
{
    /// <summary>Entry 0 is the endless level; entry k + 1 the level of episode k.</summary>
    public PairsDifficultyStandaloneSO[] levels = [];
    public PairsManager? pairsManager;

    protected override void OnCreated()
    {
        pairsManager = GetComponent<PairsManager>();
        if (pairsManager is null || levels.Length == 0) return;
        var run = pairsManager.ChooseRun();
        pairsManager.difficulty = run.Kind == GameBase.RunKind.Story ? Level(run.Level + 1) : run.Endless ? Endless() : Level(run.Level);
    }

    PairsDifficultyStandaloneSO Level(int index) => levels[Math.Clamp(index, 0, levels.Length - 1)].Copy();

    PairsDifficultyStandaloneSO Endless()
    {
        var copy = levels[0].Copy();
        copy.isEndless = true;
        return copy;
    }
}
