using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Binding scene content by name and managing child objects. The shell, the menus, the hub, the
/// result screens and every minigame find their parts by name with <see cref="Find"/>.
/// </summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// With child search: the first descendant of <paramref name="go"/> named
    /// <paramref name="nameToFind"/>, depth first in child order (each child before its own
    /// children; inactive ones count; <paramref name="go"/> itself is not tested). Without it:
    /// the first active object of that name in any loaded scene.
    /// </summary>
    public static SceneObject? Find(this SceneObject go, string nameToFind, bool bSearchInChildren)
        => bSearchInChildren ? FindBelow(go.Transform, nameToFind) : SceneObject.Find(nameToFind);

    static SceneObject? FindBelow(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            var found = FindBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys, at the end of the frame, every child not in <paramref name="excludes"/>, last child first.</summary>
    public static void DestroyChildren(this Transform transform, ISet<Transform> excludes)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (!excludes.Contains(child)) EngineObject.Destroy(child.SceneObject);
        }
    }

    public static void ClearChildren(this SceneObject go) => go.Transform.ClearChildren();

    /// <summary>Destroys every child at the end of the frame, last child first.</summary>
    public static void ClearChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>The component's transform as a UI rectangle; none when it is a plain transform.</summary>
    public static RectTransform? GetRectTransform(this Component component) => component.Transform as RectTransform;

    /// <summary>The transform as a UI rectangle; none when it is a plain transform.</summary>
    public static RectTransform? GetRectTransform(this Transform transform) => transform as RectTransform;

    /// <summary>Appends the children of <paramref name="tx"/> in child order; with child search each is followed by its own descendants.</summary>
    public static List<Transform> GetAllChilds(this Transform tx, bool bSearchInChildren, List<Transform>? childs = null)
    {
        childs ??= [];
        foreach (var child in tx.Children)
        {
            childs.Add(child);
            if (bSearchInChildren) child.GetAllChilds(true, childs);
        }
        return childs;
    }

    public static void SetPose(this Transform t, Pose p) => t.SetPositionAndRotation(p.Position, p.Rotation);

    /// <summary>A copy named exactly as <paramref name="go"/>, beside it, with its local pose.</summary>
    public static SceneObject Instantiate(this SceneObject go) => Instantiate(go, go.Transform.Parent);

    /// <summary>As <see cref="Instantiate(SceneObject)"/>, with the copy's active flag set first.</summary>
    public static SceneObject Instantiate(this SceneObject go, bool active_enable)
    {
        var copy = Copy(go);
        copy.SetActive(active_enable);
        Place(copy, go.Transform.Parent, go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale);
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/> keeping the world pose of <paramref name="go"/>, for UI that lays itself out.</summary>
    public static SceneObject InstantiateUI(this SceneObject go)
    {
        var copy = Copy(go);
        copy.Transform.SetParent(go.Transform.Parent, false);
        copy.Transform.SetPositionAndRotation(go.Transform.Position, go.Transform.Rotation);
        copy.Transform.LocalScale = go.Transform.LocalScale;
        return copy;
    }

    public static SceneObject Instantiate(this SceneObject go, Transform? parent)
        => Instantiate(go, parent, go.Transform.LocalPosition, go.Transform.LocalRotation);

    public static SceneObject Instantiate(this SceneObject go, Transform? parent, bool active_enable)
    {
        var copy = Instantiate(go, parent);
        copy.SetActive(active_enable);
        return copy;
    }

    public static SceneObject Instantiate(this SceneObject go, Transform? parent, Vector3 localPosition)
        => Instantiate(go, parent, localPosition, go.Transform.LocalRotation);

    public static SceneObject Instantiate(this SceneObject go, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var copy = Copy(go);
        Place(copy, parent, localPosition, localRotation, go.Transform.LocalScale);
        return copy;
    }

    public static SceneObject Instantiate(this SceneObject go, Transform? parent, Vector3 localPosition, Quaternion localRotation, bool active_enable)
    {
        var copy = Instantiate(go, parent, localPosition, localRotation);
        copy.SetActive(active_enable);
        return copy;
    }

    static SceneObject Copy(SceneObject go)
    {
        var copy = EngineObject.Instantiate(go);
        copy.Name = go.Name;
        return copy;
    }

    /// <summary>Re-parents keeping the world pose, then overwrites the local pose at once.</summary>
    static void Place(SceneObject copy, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        copy.Transform.SetParent(parent, true);
        copy.Transform.LocalPosition = localPosition;
        copy.Transform.LocalRotation = localRotation;
        copy.Transform.LocalScale = localScale;
    }
}
