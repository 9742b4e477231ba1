using Engine.Core;
using Engine.Physics;

namespace Stompadon;

/// <summary>
/// The race arch's volume: a trigger box 20 wide in the arch's own space, ten units ahead of it,
/// that reports which tagged collider came in, so the race can tell the child from the giant.
/// </summary>
public sealed class RaceGoal : Component
{
    readonly HashSet<string> _tags = new(StringComparer.Ordinal);

    public Action<Collider>? OnEnter;

    public void AddFilterTag(string tag) => _tags.Add(tag);

    protected override void OnCreated()
    {
        var box = SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new System.Numerics.Vector3(0, 0, 10);
        box.Size = new System.Numerics.Vector3(20, 20, 20);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_tags.Contains(other.Tag)) OnEnter?.Invoke(other);
    }
}
