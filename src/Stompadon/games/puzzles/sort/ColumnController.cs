using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering.Particles;
using Engine.Tweening;

namespace Stompadon.SortThingsGame;

/// <summary>
/// One column of the board: a stack of items, bottom first, that holds at most
/// <see cref="itemsCountMax"/>. The k-th item (from 0) stands k units above the column's foot;
/// a lifted item rises to the column's middle position, <see cref="itemsCountMax"/> above it.
/// </summary>
public sealed class ColumnController : Component
{
    /// <summary>An item was added to the column.</summary>
    public event Action? ON_ITEM_LIST_CHANGED;

    public ParticleSystem? particleSystem;
    public int itemsCountMax = LevelController.MAXNUMBEROFBALLSONPOST;
    public BoxCollider? boxCollider;
    public List<ItemModel> itemModels = [];

    /// <summary>Seconds of the intro, the column growing up from the ground.</summary>
    public float duration = 1;

    Routine? _intro;

    /// <summary>Stacks the column's items and plays its intro.</summary>
    public void Init(LevelController level)
    {
        GetItems(level);
        Punch();
    }

    /// <summary>Stacks every item among the column's children, in child order, and reports each to the board.</summary>
    public void GetItems(LevelController level)
    {
        itemModels.Clear();
        foreach (var child in Transform.Children)
        {
            var item = child.SceneObject.GetComponent<ItemModel>();
            if (item is null || itemModels.Contains(item)) continue;
            SetItemPosition(item);
            itemModels.Add(item);
            level.AddItemIDToAllItemIDs(item.ID);
        }
    }

    public void SetItemPosition(ItemModel item) => item.Transform.Position = GetLastItemPosition() + Vector3.UnitY;

    /// <summary>Where the top item stands (one unit under the foot when the column is empty).</summary>
    public Vector3 GetLastItemPosition()
    {
        var p = Transform.Position;
        int k = itemModels.Count == 0 ? -1 : itemModels.Count - 1;
        return new Vector3(p.X, p.Y + k, p.Z);
    }

    public Vector3 GetMiddlePosition()
    {
        var p = Transform.Position;
        return new Vector3(p.X, p.Y + itemsCountMax, p.Z);
    }

    public ItemModel? GetLastItem() => itemModels.Count == 0 ? null : itemModels[^1];

    public bool TryAddItemToList(ItemModel item) => !itemModels.Contains(item) && itemModels.Count < itemsCountMax;

    /// <summary>Puts the item on top (it joins the column, keeping where it stands) and tells the board.</summary>
    public void AddItemToList(ItemModel item)
    {
        if (!TryAddItemToList(item)) return;
        itemModels.Add(item);
        item.Transform.SetParent(Transform, true);
        ON_ITEM_LIST_CHANGED?.Invoke();
    }

    public void RemoveItemFromList(ItemModel item) => itemModels.Remove(item);

    /// <summary>Empty, or only items of one colour and every item of that colour on the board.</summary>
    public bool ChechIfItemsMatch(LevelController level)
    {
        if (itemModels.Count == 0) return true;
        string id = itemModels[0].ID;
        foreach (var item in itemModels)
            if (item.ID != id) return false;
        return itemModels.Count == level.GetItemsCountByIDInAllItems(id);
    }

    /// <summary>The intro again: the column springs up from flat.</summary>
    public void Punch()
    {
        StopRoutine(_intro);
        _intro = StartRoutine(RoutineIntroAnimation());
    }

    public void PlayParticles() => StartRoutine(RoutinePlayParticles());

    IEnumerator RoutineIntroAnimation()
    {
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / duration;
            var scale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(scale.X, Easing.ElasticOut(Math.Clamp(t, 0, 1), 0, 1, 1), scale.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    IEnumerator RoutinePlayParticles()
    {
        yield return new WaitForSeconds(EngineRandom.Range(0f, 0.5f));
        if (particleSystem is not null) particleSystem.Play();
    }
}
