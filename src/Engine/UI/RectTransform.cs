using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle by anchors
/// (fractions of the parent rect; apart they stretch the element), a pivot (the fraction of its
/// own rect that sits at its position), the pivot's offset from the anchors and the size beyond
/// the anchors' span. The local position follows from those whenever the parent rect changes;
/// writing the local position directly (a shake, a jitter) moves the anchored position with it.
/// Rect coordinates are in canvas units, y up; under a screen-space canvas one unit is one pixel
/// divided by the canvas scale.
/// </summary>
public sealed class RectTransform : Transform, ICloneCallbacks
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100f);

    // Where the local position was last placed from: the anchor reference point in the parent and
    // the parent itself, so that a later change of either can be told.
    bool placed;
    Vector2 placedAnchorReference;
    Transform? placedParent;

    [NonSerialized] bool keepAnchoredOnNewParent;
    [NonSerialized] int layoutStamp;
    [NonSerialized] Rect rect;
    [NonSerialized] internal Canvas? drivingCanvas;

    /// <summary>A new active object with a rect transform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>The rect transform of a UI component's object, replacing a plain transform the first time.</summary>
    public static RectTransform Of(Component component)
        => component.Transform as RectTransform ?? component.SceneObject.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetGeometry(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetGeometry(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetGeometry(ref pivot, value);
    }

    /// <summary>The size beyond the span of the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetGeometry(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - placedAnchorReference;
        }
        set
        {
            Refresh();
            var target = placedAnchorReference + value;
            LocalPosition = new Vector3(target, LocalPosition.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta - change;
            AnchoredPosition = position + change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta + change;
            AnchoredPosition = position + change * pivot;
        }
    }

    /// <summary>The rectangle in local coordinates: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var span = (anchorMax - anchorMin) * parentSize;
        var delta = sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    /// <summary>The corners in local coordinates: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The corners in world coordinates, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], matrix);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The upright box around the four corners, in <paramref name="space"/>'s local coordinates or,
    /// without one, in the world's: a turned or scaled rectangle is measured by where its corners are.
    /// </summary>
    public (Vector2 Min, Vector2 Max) BoundsIn(Transform? space = null)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var point = space is null ? corner : space.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }
        return (min, max);
    }

    /// <summary>The upright box around the four world corners.</summary>
    public Rect WorldBounds()
    {
        var (min, max) = BoundsIn();
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Projects a screen point (pixels from the top-left, y down) onto the rect's plane and gives it
    /// in the rect's local coordinates. False only when the plane is seen edge-on; a point outside
    /// the rectangle still converts.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>
    /// As the overload without a camera; a rect on a world-space canvas is seen through
    /// <paramref name="camera"/> (screen-space canvases need none and ignore it).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            var local = rect.InverseTransformPoint(world);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }
        localPoint = Vector2.Zero;
        return false;
    }

    /// <summary>As <see cref="ScreenPointToLocalPointInRectangle"/>, giving the point on the rect's plane in world coordinates.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
        => ScreenPointToWorldPointInRectangle(rect, screenPoint, null, out worldPoint);

    /// <summary>As the overload without a camera; see <see cref="ScreenPointToLocalPointInRectangle(RectTransform, Vector2, Camera?, out Vector2)"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        if (camera is not null && IsInWorld(rect))
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            return IntersectPlane(rect, ray.Origin, ray.Direction, out worldPoint) && Vector3.Dot(worldPoint - ray.Origin, ray.Direction) >= 0;
        }
        var onScreen = UiScreen.ToCanvasWorld(screenPoint);
        return IntersectPlane(rect, new Vector3(onScreen, 0), Vector3.UnitZ, out worldPoint);
    }

    /// <summary>Under a world-space canvas, or under no canvas at all.</summary>
    static bool IsInWorld(RectTransform rect)
    {
        for (Transform? t = rect; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas) return !canvas.IsScreenSpace;
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (lower and left edges inside, upper and right outside).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    public bool ContainsScreenPoint(Vector2 screenPoint) => RectangleContainsScreenPoint(this, screenPoint);

    static bool IntersectPlane(RectTransform rect, Vector3 origin, Vector3 direction, out Vector3 point)
    {
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float facing = Vector3.Dot(normal, direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            point = Vector3.Zero;
            return false;
        }
        float distance = Vector3.Dot(normal, rect.Position - origin) / facing;
        point = origin + direction * distance;
        return true;
    }

    /// <summary>
    /// Moves under <paramref name="newParent"/>. Keeping the world pose keeps where the element is
    /// seen; otherwise its anchors, anchored position and size stand and it is laid out afresh in
    /// the new parent. (Through a plain <see cref="Transform"/> reference a move that does not keep
    /// the world pose keeps the local position instead.)
    /// </summary>
    public new void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        Refresh();
        keepAnchoredOnNewParent = !keepWorldPose;
        base.SetParent(newParent, keepWorldPose);
    }

    void ICloneCallbacks.OnBeforeClone() => Refresh();

    void ICloneCallbacks.OnAfterClone() => keepAnchoredOnNewParent = true;

    /// <summary>Lays this rect out against its parent now if anything changed since the last time.</summary>
    public void ForceUpdateRect() => Refresh();

    void SetGeometry(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Refresh();
        field = value;
        RectGeometryVersion.Bump();
    }

    /// <summary>A screen-space root canvas sets its own rect to the screen; no layout of its own runs then.</summary>
    internal void SetDrivenGeometry(Vector2 drivenPivot, Vector2 drivenSize)
    {
        if (anchorMin == drivenPivot && anchorMax == drivenPivot && pivot == drivenPivot && sizeDelta == drivenSize) return;
        anchorMin = anchorMax = pivot = drivenPivot;
        sizeDelta = drivenSize;
        RectGeometryVersion.Bump();
    }

    Rect ParentRect() => Parent is RectTransform parentRect ? parentRect.Rect : Rect.Zero;

    void Refresh()
    {
        if (layoutStamp == RectGeometryVersion.Current && placedParent == Parent) return;
        drivingCanvas?.FitToScreen(this);
        var parentRect = ParentRect();
        var referenceMin = parentRect.Min + anchorMin * parentRect.Size;
        var referenceMax = parentRect.Min + anchorMax * parentRect.Size;
        var size = referenceMax - referenceMin + sizeDelta;
        var anchorReference = Vector2.Lerp(referenceMin, referenceMax, pivot);

        // Under a new parent the local position the move produced stands (it keeps the world pose);
        // a copy, or a move asked to keep local values, keeps its anchored position instead.
        bool adoptLocal = placed && placedParent != Parent && !keepAnchoredOnNewParent;
        if (!adoptLocal && anchorReference != placedAnchorReference)
        {
            var local = LocalPosition;
            var shifted = new Vector2(local.X, local.Y) + anchorReference - placedAnchorReference;
            LocalPosition = new Vector3(shifted, local.Z);
        }
        placed = true;
        keepAnchoredOnNewParent = false;
        placedAnchorReference = anchorReference;
        placedParent = Parent;
        rect = new Rect(-pivot * size, size);
        layoutStamp = RectGeometryVersion.Current;
    }
}
