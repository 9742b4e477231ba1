using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// The traffic catalogue, filtered by level into the entries of the narrow roads, the wide
/// roads and the rivers.
/// </summary>
public sealed class Game3DCrossingSO
{
    public List<Game3DCrossing.EnemyInfo> enemyInfos = [];
    readonly List<Game3DCrossing.EnemyInfo> _smallEnemies = [];
    readonly List<Game3DCrossing.EnemyInfo> _bigEnemies = [];
    readonly List<Game3DCrossing.EnemyInfo> _platforms = [];

    public IReadOnlyList<Game3DCrossing.EnemyInfo> SmallEnemies => _smallEnemies;
    public IReadOnlyList<Game3DCrossing.EnemyInfo> BigEnemies => _bigEnemies;
    public IReadOnlyList<Game3DCrossing.EnemyInfo> Platforms => _platforms;

    /// <summary>Keeps, in list order, the entries whose first level is at most <paramref name="level"/>.</summary>
    public void Init(int level)
    {
        _smallEnemies.Clear();
        _bigEnemies.Clear();
        _platforms.Clear();
        foreach (var info in enemyInfos)
        {
            if (info.Level > level) continue;
            if (info.IsPlatform) _platforms.Add(info);
            else if (info.EnemyScale > 2f) _bigEnemies.Add(info);
            else _smallEnemies.Add(info);
        }
    }

    /// <summary>An entry of a road list, drawn with the game's own seeded source.</summary>
    public Game3DCrossing.EnemyInfo GetRandomEnemy(bool SmallEnemy, XorShift random)
    {
        var list = SmallEnemy ? _smallEnemies : _bigEnemies;
        return list[random.RangeModulo(0, list.Count)];
    }

    /// <summary>
    /// A river entry, drawn from the engine's source (rivers vary from run to run). Every entry
    /// can come up: the last one is not left out.
    /// </summary>
    public Game3DCrossing.EnemyInfo GetRandomPlatform() => _platforms[EngineRandom.Range(0, _platforms.Count)];
}
