namespace Engine.Core;

/// <summary>A loaded scene: the root objects that its builder created (and those created since).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
