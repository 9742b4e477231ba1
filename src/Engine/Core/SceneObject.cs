namespace Engine.Core;

/// <summary>
/// An object in a scene: a name, tag and layer, an active flag, a <see cref="Core.Transform"/> that
/// places it in the hierarchy, and the components that give it behaviour.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    internal readonly List<Component> components = [];
    internal Transform transform;
    internal Scene? rootScene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    string name;
    int layer;

    /// <summary>
    /// Creates an active object under <paramref name="parent"/>, or at the root of the active
    /// scene (the scene being built, while a scene builder runs).
    /// </summary>
    public SceneObject(string name = "New Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform();
        transform.sceneObject = this;
        components.Add(transform);
        if (parent is not null && !parent.IsDestroyed && !parent.SceneObject.IsDestroyed)
        {
            parent.AdoptNewChild(transform);
            activeInHierarchy = parent.SceneObject.activeInHierarchy;
        }
        else
        {
            rootScene = SceneManager.SceneForNewObjects;
            rootScene.roots.Add(this);
            activeInHierarchy = true;
        }
    }

    public override string Name { get => name; set => name = value ?? ""; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>0 to 31; see <see cref="Layers"/> for the names.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > Layers.Count - 1)
            {
                Log.Error($"Layer {value} is out of range 0-31 (object \"{name}\")");
                return;
            }
            layer = value;
        }
    }

    /// <summary>
    /// Scenery that never moves, nor shows or hides its renderer: when its scene has been built,
    /// its renderer is merged with its neighbours' of the same material (see the static batching
    /// of the rendering module) and no longer drawn on its own.
    /// </summary>
    public bool IsStatic { get; set; }

    public Transform Transform => transform;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => transform.Root.SceneObject.rootScene ?? SceneManager.ActiveScene;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Every component attached, the transform first.</summary>
    public ReadOnlyItems<Component> Components => new(components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Attaches a new component of <paramref name="type"/>. On an active object its OnCreated and
    /// OnEnabled run before this returns; on an inactive one they wait until it becomes active.
    /// Adding a kind of transform replaces the object's transform, keeping its place and pose.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type} is not a concrete component type with a parameterless constructor", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            return type.IsInstanceOfType(transform) ? transform : ReplaceTransform(type);
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.sceneObject = this;
        components.Add(component);
        if (IsDestroyed)
        {
            Log.Warning($"{component.GetType().Name} added to the destroyed object \"{name}\"");
            component.IsDestroyed = true;
            return;
        }
        Lifecycle.Attached(component);
    }

    Transform ReplaceTransform(Type type)
    {
        var replacement = (Transform)Activator.CreateInstance(type)!;
        replacement.sceneObject = this;
        replacement.TakePlaceOf(transform);
        transform.IsDestroyed = true;
        transform = replacement;
        components[0] = replacement;
        Lifecycle.Attached(replacement);
        return replacement;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
            if (type.IsInstanceOfType(component)) return component;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return [.. found];
    }

    /// <summary>The first match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (emptied first), for a query made every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    void CollectComponents<T>(List<T> found) where T : class
    {
        foreach (var component in components)
            if (component is T match) found.Add(match);
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponents(found);
        foreach (var child in transform.children) child.SceneObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first active object with this name in any loaded scene (kept objects included), or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in SceneManager.ScenesForLookup())
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.activeInHierarchy || o.IsDestroyed) return null;
        if (o.name == name) return o;
        foreach (var child in o.transform.children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object in any loaded scene.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.ScenesForLookup())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects in the loaded scenes.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.ScenesForLookup())
            foreach (var root in scene.roots)
                root.CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>
    /// Moves the object's whole hierarchy (from its root) out of its scene, so that loading another
    /// scene leaves it in place.
    /// </summary>
    public static void KeepAcrossSceneLoads(SceneObject o)
    {
        var root = o.transform.Root.SceneObject;
        if (root.IsDestroyed) return;
        root.MoveToScene(SceneManager.KeptScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (rootScene == scene) return;
        rootScene?.roots.Remove(this);
        rootScene = scene;
        scene.roots.Add(this);
    }
}
