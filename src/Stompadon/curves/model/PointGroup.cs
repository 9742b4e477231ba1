using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>
/// One control point of a curve: a position and two handles stored as offsets from it, so that
/// moving the point carries its handles along. A locked point keeps its handles mirrored.
/// </summary>
[Serializable]
public class PointGroup : ISelectable, ISelectEditable<PointGroup>
{
    public bool isPointLocked;
    public Vector3 leftTangent;
    public Vector3 rightTangent;
    public Vector3 position;
    public SelectableGUID guid;
    public int segmentIndex;
    [NonSerialized] public BezierCurve? owner;

    PointGroup() { }

    /// <summary>A point at the origin with zero handles, registered with the component's identity factory.</summary>
    public PointGroup(bool lockState, Curve3D curve, BezierCurve owner)
    {
        SetPointLocked(lockState);
        guid = curve.guidFactory.GetGUID(this);
        this.owner = owner;
    }

    /// <summary>A point of a curve without a component: it has the null identity.</summary>
    internal PointGroup(bool lockState, BezierCurve owner)
    {
        SetPointLocked(lockState);
        guid = SelectableGUID.Null;
        this.owner = owner;
    }

    /// <summary>A copy for <paramref name="newCurve"/>: a new identity when asked, else the null one.</summary>
    public PointGroup(PointGroup clone, Curve3D? curve, BezierCurve newCurve, bool createNewGuids)
    {
        CopyFrom(clone, newCurve);
        guid = createNewGuids && curve is not null ? curve.guidFactory.GetGUID(this) : SelectableGUID.Null;
    }

    /// <summary>A point used again as a new copy of <paramref name="clone"/> would be made: with a new identity from <paramref name="curve"/> (none without one).</summary>
    internal PointGroup BecomeCopyOf(PointGroup clone, Curve3D? curve, BezierCurve newCurve)
    {
        CopyFrom(clone, newCurve);
        segmentIndex = 0;
        guid = curve is not null ? curve.guidFactory.GetGUID(this) : SelectableGUID.Null;
        return this;
    }

    /// <summary>Takes the place and handles of <paramref name="clone"/> as a point of <paramref name="newCurve"/>, keeping its own identity.</summary>
    internal void CopyFrom(PointGroup clone, BezierCurve newCurve)
    {
        isPointLocked = clone.isPointLocked;
        leftTangent = clone.leftTangent;
        rightTangent = clone.rightTangent;
        position = clone.position;
        owner = newCurve;
    }

    public SelectableGUID GUID => guid;

    public bool GetIsPointLocked() => isPointLocked;

    public void SetPointLocked(bool state)
    {
        isPointLocked = state;
        if (state) rightTangent = -leftTangent;
    }

    public static Vector3 LockAxis(Vector3 value, DimensionLockMode mode) => mode switch
    {
        DimensionLockMode.none => value,
        DimensionLockMode.x => value with { X = 0 },
        DimensionLockMode.y => value with { Y = 0 },
        DimensionLockMode.z => value with { Z = 0 },
        _ => Vector3.Zero,
    };

    DimensionLockMode LockMode => owner?.dimensionLockMode ?? DimensionLockMode.none;

    /// <summary>The position or a handle end in curve space; <paramref name="reflect"/> mirrors the handle through the point.</summary>
    public Vector3 GetPositionLocal(PointGroupIndex index, bool reflect = false) => index switch
    {
        PointGroupIndex.Position => LockAxis(position, LockMode),
        PointGroupIndex.RightTangent => LockAxis(position + (reflect ? -rightTangent : rightTangent), LockMode),
        PointGroupIndex.LeftTangent => LockAxis(position + (reflect ? -leftTangent : leftTangent), LockMode),
        _ => throw new ArgumentException(),
    };

    /// <summary>Moves the position, or a handle end to <paramref name="value"/> (its twin follows on a locked point).</summary>
    public void SetPositionLocal(PointGroupIndex index, Vector3 value)
    {
        switch (index)
        {
            case PointGroupIndex.Position:
                position = LockAxis(value, LockMode);
                break;
            case PointGroupIndex.RightTangent:
                rightTangent = LockAxis(value, LockMode) - GetPositionLocal(PointGroupIndex.Position);
                if (isPointLocked) leftTangent = -rightTangent;
                break;
            case PointGroupIndex.LeftTangent:
                leftTangent = LockAxis(value, LockMode) - GetPositionLocal(PointGroupIndex.Position);
                if (isPointLocked) rightTangent = -leftTangent;
                break;
            default:
                throw new ArgumentException();
        }
    }

    /// <summary>The distance of the start of this point's segment; for the last point of an open curve, the last segment's own length.</summary>
    public float GetDistance(BezierCurve positionCurve)
        => positionCurve.GetDistanceAtSegmentIndexAndTime(positionCurve.PointGroups.IndexOf(this), 0);

    public bool IsInsideVisibleCurve(BezierCurve curve) => true;
}
