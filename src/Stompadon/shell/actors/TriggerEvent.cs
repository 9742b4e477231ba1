using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Turns a box trigger into an event: <see cref="OnEnter"/> runs when a collider enters the box,
/// only for colliders whose tag is in the filter once one is set (the player's character, a
/// chasing giant). Leaving and staying raise nothing.
/// </summary>
public class TriggerEvent : Component
{
    public UiEvent OnEnter = new();
    public UiEvent OnExit = new();
    public UiEvent OnStay = new();
    HashSet<string> _filterTags = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a box trigger of <paramref name="size"/> at <paramref name="center"/> (local) to the object; each callback
    /// given replaces its event with one that holds only it.
    /// </summary>
    public void Create(Vector3 center, Vector3 size, Action? enter, Action? exit, Action? stay)
    {
        var box = SceneObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = true;
        if (enter is not null) OnEnter = Only(enter);
        if (exit is not null) OnExit = Only(exit);
        if (stay is not null) OnStay = Only(stay);
    }

    static UiEvent Only(Action listener)
    {
        var e = new UiEvent();
        e.AddListener(listener);
        return e;
    }

    public void AddFilterTag(string tag) => _filterTags.Add(tag);

    protected override void OnTriggerEntered(Collider other)
    {
        if (_filterTags.Count == 0 || _filterTags.Contains(other.Tag)) OnEnter.Invoke();
    }
}
