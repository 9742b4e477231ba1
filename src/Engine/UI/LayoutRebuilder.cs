using Engine.Core;

namespace Engine.UI;

/// <summary>Runs the layout groups, parents before children, so a group sees its own size already laid out.</summary>
public static class LayoutRebuilder
{
    // Each engine context lays out its own groups.
    sealed class State
    {
        public List<(int Depth, int Order, LayoutGroup Group)> pending = [];

        // The lists of finished passes, kept so that a pass every frame makes nothing new.
        public readonly Stack<List<(int Depth, int Order, LayoutGroup Group)>> spare = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>Lays out every enabled group now; the frame does this before the UI is hit or drawn.</summary>
    public static void RebuildAll() => Rebuild(null);

    /// <summary>Lays out the groups on <paramref name="root"/> and below it now, so that code can read the placed children at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    static void Rebuild(Transform? root)
    {
        var current = state.Value;
        var pending = current.pending;
        var groups = LayoutGroup.EnabledGroups;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (!group.IsActiveAndEnabled || root is not null && !group.Transform.IsChildOf(root)) continue;
            pending.Add((Depth(group.Transform), i, group));
        }
        if (pending.Count == 0) return;
        pending.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        // Taken out first: a group's layout may ask for a rebuild of its own.
        current.pending = current.spare.Count > 0 ? current.spare.Pop() : [];
        foreach (var (_, _, group) in pending)
        {
            try { group.SetLayout(); }
            catch (Exception ex) { Log.Exception(ex, $"Layout of \"{group.Name}\""); }
        }
        pending.Clear();
        current.spare.Push(pending);
    }

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
