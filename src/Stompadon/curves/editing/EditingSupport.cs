using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>The display names of the edit modes.</summary>
public sealed class EditModeCategories
{
    public readonly Dictionary<Curve3DEditMode, string> editmodeNameMap = new()
    {
        [Curve3DEditMode.PositionCurve] = "Position",
        [Curve3DEditMode.Size] = "Size",
        [Curve3DEditMode.Rotation] = "Rotation",
        [Curve3DEditMode.Extrude] = "Extrude",
        [Curve3DEditMode.Color] = "Color",
        [Curve3DEditMode.Arc] = "Arc",
        [Curve3DEditMode.Thickness] = "Thickness",
    };

    public readonly Curve3DEditMode[] editModes = Enum.GetValues<Curve3DEditMode>();
}

public enum DrawMode { unknown = 0, normal = 1, hovered = 2, clicked = 3 }

public enum SelectionState { unselected = 0, primarySelected = 1, secondarySelected = 2 }

/// <summary>Draw order of the editor's handles.</summary>
public enum DrawSortLayers { Points = 0, Circles = 500, Lines = 1000, Curves = 2000 }

public enum PointTextureType { circle = 0, square = 1, diamond = 2, plus = 3 }

public static class CurveUIStatic
{
    public static readonly Color Green = new(0.08f, 0.83f, 0.07f, 1);
    public static float buttonSizeScalar = 1;
}

/// <summary>The colours of drawn handles by selection and pointer state.</summary>
public static class DrawModeExtensionMethods
{
    public static readonly Color primarySelectedColor = new(1, 0.9f, 0.32f, 1);
    public static readonly Color secondarySelectedColor = new(1, 0.78f, 0.32f, 1);

    public static Color Tint(this DrawMode mode, SelectionState selectionState, Color c)
    {
        c = selectionState switch
        {
            SelectionState.primarySelected => primarySelectedColor,
            SelectionState.secondarySelected => secondarySelectedColor,
            _ => c,
        };
        return mode switch
        {
            DrawMode.hovered => DesaturateColor(c, 0.8f),
            DrawMode.clicked => DarkenColor(c, 0.2f),
            _ => c,
        };
    }

    public static Color DarkenColor(Color color, float amount) => new(color.R * amount, color.G * amount, color.B * amount, color.A);

    public static Color DesaturateColor(Color color, float amount) => Color.Lerp(color, new Color(1, 1, 1, 1), amount);
}

/// <summary>Something the editor draws, sorted by distance from its camera.</summary>
public interface IDraw
{
    void Draw(DrawMode mode, SelectionState selectionState);

    float DistFromCamera();

    Composite Creator();
}

/// <summary>What a click on an editor element does.</summary>
public interface IClickCommand
{
    void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);

    void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected);

    void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);
}

public sealed class DoNothingClickCommand : IClickCommand
{
    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) { }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected) { }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) { }
}

/// <summary>An element of the editor's element tree; drawing and clicks go down to the children.</summary>
public class Composite(Composite? parent)
{
    public Composite? _parent = parent;

    public virtual void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        foreach (var child in GetChildren()) child.Draw(drawList, closestElementToCursor);
    }

    public virtual IEnumerable<Composite> GetChildren() => [];

    /// <summary>The parent's identity; the root has none.</summary>
    public virtual SelectableGUID GUID => _parent?.GUID ?? SelectableGUID.Null;

    public virtual void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        foreach (var child in GetChildren()) child.Click(mousePosition, clickHits);
    }

    public Composite? GetParent() => _parent;
}

/// <summary>The root element of one curve component.</summary>
public sealed class UICurve(Composite? parent, Curve3D curve) : Composite(parent)
{
    public readonly Curve3D _curve = curve;

    public void Initialize() { }
}

public abstract class Clickable(Composite? parent) : Composite(parent)
{
    public abstract float DistanceFromMouse(Vector2 mouse);

    public abstract IClickCommand GetClickCommand();

    /// <summary>True for an element without an identity of its own.</summary>
    public bool IsSelectable => GUID == SelectableGUID.Null;
}

/// <summary>One hit of a click test.</summary>
public sealed class ClickHitData(Clickable owner, float distanceFromCamera, Vector2 offset)
{
    public float distanceFromCamera = distanceFromCamera;
    public float distanceFromClick;
    public Clickable owner = owner;
    public Vector2 offset = offset;
    public bool hasBeenDragged;
    public bool isLowPriority;
}

public sealed class FloatSamplerOffsetModification(float distanceAlongCurveOffset, float valueOffset)
{
    public float distanceAlongCurveOffset = distanceAlongCurveOffset;
    public float valueOffset = valueOffset;
}

/// <summary>Gives a point on a curve, for a frame that follows it.</summary>
public interface IPointOnCurveProvider
{
    PointOnCurve PointOnCurve { get; }
}

/// <summary>A frame standing on a curve point: its position, turned along its tangent and reference, rolled by the rotation sampler.</summary>
public sealed class DynamicMatrix4x4(IPointOnCurveProvider point)
{
    public readonly IPointOnCurveProvider point = point;

    public Matrix4x4 GetMatrix(Curve3D? curve)
    {
        var p = point.PointOnCurve;
        float angle = curve is null ? 0 : curve.rotationSampler.GetValueAtDistance(p.distanceFromStartOfCurve, curve.positionCurve);
        var turn = Rotation.AngleAxis(angle, p.tangent) * Rotation.LookRotation(p.tangent, p.reference);
        return Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(p.position);
    }
}

/// <summary>A scene transform with an optional extra frame applied first (baked once into a matrix and its inverse).</summary>
public sealed class TransformBlob(Transform baseTransform, DynamicMatrix4x4? additionalTransform, Curve3D? curve)
{
    public readonly Transform _baseTransform = baseTransform;
    public readonly DynamicMatrix4x4? _additionalTransform = additionalTransform;
    public Matrix4x4? _additionalMatrix;
    public Matrix4x4? _additionalMatrixInverse;
    public readonly Curve3D? curve = curve;

    public void Bake()
    {
        if (_additionalTransform is null) return;
        var m = _additionalTransform.GetMatrix(curve);
        _additionalMatrix = m;
        _additionalMatrixInverse = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    // Used before Bake, the extra frame is baked on first use.
    Matrix4x4? Additional
    {
        get
        {
            if (_additionalTransform is not null && _additionalMatrix is null) Bake();
            return _additionalMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        if (Additional is { } m) p = Vector3.Transform(p, m);
        return _baseTransform.TransformPoint(p);
    }

    public Vector3 TransformDirection(Vector3 v)
    {
        if (Additional is { } m) v = Vector3.TransformNormal(v, m);
        return _baseTransform.TransformDirection(v);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        p = _baseTransform.InverseTransformPoint(p);
        return Additional is not null ? Vector3.Transform(p, _additionalMatrixInverse!.Value) : p;
    }
}
