using Engine.Core;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Controls a whole subtree at once: its alpha multiplies the alpha of everything below it (and
/// of nested groups), <see cref="Interactable"/> false switches off the controls below, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here: the groups above no longer count for this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is not CanvasGroup { Enabled: true } group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
