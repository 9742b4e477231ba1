using System.Numerics;
using Engine.Core;

namespace Stompadon.SortThingsGame;

/// <summary>
/// Builds the board of a round: the columns in a row two units apart, centred on x = 1, and the
/// items dealt into them (<see cref="SortDeal"/>); tells the game when every column is sorted.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>The items one column is planned for.</summary>
    public const int MAXNUMBEROFBALLSONPOST = 4;

    public SceneObject? _currentLevelTemplate;
    public List<ColumnController> _columnControllers = [];
    public List<string> _allItemIDs = [];

    public void DestroyCurrentLevelTemplate()
    {
        if (_currentLevelTemplate is null) return;
        // Gone at once, so the new board's columns are the only ones a tap can find.
        _currentLevelTemplate.SetActive(false);
        EngineObject.Destroy(_currentLevelTemplate);
        _currentLevelTemplate = null;
    }

    /// <summary>A new board of <paramref name="columns"/> copies of <paramref name="column"/> for the game's current round.</summary>
    public void LoadLevelTemplate(SceneObject column, int columns)
    {
        var game = GameSortManager.Instance!;
        _currentLevelTemplate = new SceneObject("Level");
        for (int i = 1; i <= columns; i++)
        {
            var copy = EngineObject.Instantiate(column, new Vector3(2 * i - columns, 1, 0), Quaternion.Identity, _currentLevelTemplate.Transform);
            copy.Name = "Column " + i;
            copy.SetActive(true);
        }
        GetColumnControllers();
        int childCount = column.Transform.ChildCount;
        var board = SortDeal.DealUnsorted(game.colorOnLevel, game.minBallsPerColor, game.maximumNumberofBallsOnScene, columns, childCount, game.Random);
        for (int i = 0; i < _columnControllers.Count; i++)
        {
            var parent = _columnControllers[i].Transform;
            foreach (int colour in board[i])
            {
                var template = game.objectTemplates[colour];
                var item = EngineObject.Instantiate(template, parent);
                item.Name = template.Name;
                item.SetActive(true);
            }
        }
        foreach (var c in _columnControllers) c.Init(this);
    }

    public List<ColumnController> GetColumnControllers()
    {
        _columnControllers.Clear();
        _allItemIDs.Clear();
        foreach (var child in _currentLevelTemplate!.Transform.Children)
        {
            var c = child.SceneObject.GetComponent<ColumnController>();
            if (c is null || _columnControllers.Contains(c)) continue;
            _columnControllers.Add(c);
            c.ON_ITEM_LIST_CHANGED += OnItemListChanged;
        }
        return _columnControllers;
    }

    public void LevelPunch()
    {
        foreach (var c in _columnControllers) c.Punch();
    }

    public void PlayParticles()
    {
        foreach (var c in _columnControllers) c.PlayParticles();
    }

    public void AddItemIDToAllItemIDs(string id) => _allItemIDs.Add(id);

    // Counted by hand: asked at every tap and every item set down, a query's closure was garbage each time.
    public int GetItemsCountByIDInAllItems(string id)
    {
        int count = 0;
        foreach (string each in _allItemIDs)
            if (each == id) count++;
        return count;
    }

    public bool IsLevelComplete
    {
        get
        {
            if (_columnControllers.Count == 0) return false;
            foreach (var column in _columnControllers)
                if (!column.ChechIfItemsMatch(this)) return false;
            return true;
        }
    }

    void OnItemListChanged()
    {
        if (!IsLevelComplete) return;
        PlayParticles();
        GameSortManager.Instance?.LevelFinished();
        Log.Info("LevelController. Level Finished");
    }
}
