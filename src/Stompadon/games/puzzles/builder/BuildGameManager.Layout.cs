using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>Fitting the dinosaurs into their panels by the world bounds of all their parts.</summary>
public sealed partial class BuildGameManager
{
    /// <summary>The bounds of every part under <paramref name="container"/>, or none when it holds no part.</summary>
    public static Rect? Bounds(RectTransform container)
    {
        // Measured every frame while the child builds: a walk that keeps only the box makes nothing.
        var box = (min: new Vector2(float.MaxValue), max: new Vector2(-float.MaxValue));
        if (!Grow(container, ref box)) return null;
        return Rect.MinMaxRect(box.min.X, box.min.Y, box.max.X, box.max.Y);
    }

    /// <summary>Widens <paramref name="box"/> by every active part below <paramref name="t"/>; true when there was one.</summary>
    static bool Grow(Transform t, ref (Vector2 min, Vector2 max) box)
    {
        bool any = false;
        foreach (var child in t.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            if (child is RectTransform rt)
            {
                // The box around the world corners: measured from the local size, a scaled dinosaur's box would be off its parts.
                var r = rt.WorldBounds();
                box.min = Vector2.Min(box.min, new Vector2(r.XMin, r.YMin));
                box.max = Vector2.Max(box.max, new Vector2(r.XMax, r.YMax));
                any = true;
            }
            any |= Grow(child, ref box);
        }
        return any;
    }

    /// <summary>
    /// Fits a dinosaur to its centre object: the container's parts measured, the centre sized to
    /// them and the parts' middle moved onto the centre. True when there was something to fit.
    /// </summary>
    static bool Fit(RectTransform panel, RectTransform centre, RectTransform container)
    {
        centre.Pivot = new Vector2(0.5f, 0.5f);
        centre.LocalScale = Vector3.One;
        container.SetParent(panel, true);
        container.AnchoredPosition = Vector2.Zero;
        if (Bounds(container) is not { } bounds) return false;
        centre.SceneObject.SetActive(true);
        var size = centre.InverseTransformVector(new Vector3(bounds.Width, bounds.Height, 0));
        centre.SizeDelta = new Vector2(size.X, size.Y);
        var shift = centre.Position - new Vector3(bounds.Center, 0);
        container.Position += new Vector3(shift.X, shift.Y, 0);
        container.SetParent(centre, true);
        // Laid out in the centre now, so a later change of the centre's pivot carries it along.
        container.ForceUpdateRect();
        return true;
    }

    /// <summary>The child's dinosaur stands on the floor line (the centre's position), at 0.8 of its size; every frame, so it settles after every swap.</summary>
    public void DinoCalculateFloor()
    {
        if (dinoPanel is null || dinoCentre is null || dinoContainer is null) return;
        if (!Fit(dinoPanel, dinoCentre, dinoContainer)) return;
        dinoCentre.Pivot = new Vector2(0.5f, 0);
        dinoCentre.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    }

    /// <summary>
    /// The target is centred in its panel, small; once per round. The container takes its size
    /// before it is measured, so what is centred is what is drawn.
    /// </summary>
    public void TargetCalculateCentre()
    {
        if (targetPanel is null || targetCentre is null || targetContainer is null) return;
        targetContainer.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (!Fit(targetPanel, targetCentre, targetContainer)) return;
        targetCentre.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
    }
}
