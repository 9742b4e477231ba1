namespace Quillon.Splinewright;

/// <summary>The identity of a control point or keyframe; equal identities have equal ids.</summary>
[Serializable]
public struct SelectableGUID : IEquatable<SelectableGUID>
{
    /// <summary>No identity (what copies made for the mesh worker carry).</summary>
    public static readonly SelectableGUID Null = new(-1);

    public int id;

    public SelectableGUID(int id) => this.id = id;

    public readonly bool Equals(SelectableGUID other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is SelectableGUID other && Equals(other);

    public override readonly int GetHashCode() => id.GetHashCode();

    public static bool operator ==(SelectableGUID a, SelectableGUID b) => a.id == b.id;

    public static bool operator !=(SelectableGUID a, SelectableGUID b) => a.id != b.id;

    public override readonly string ToString() => $"#{id}";

    /// <summary>Replaces <paramref name="list"/> with the objects whose id is not in <paramref name="guids"/>; true when any was left out.</summary>
    public static bool Delete<T>(ref List<T> list, List<SelectableGUID> guids, Curve3D? curve) where T : ISelectable
    {
        var kept = new List<T>(list.Count);
        foreach (var item in list)
            if (!guids.Contains(item.GUID)) kept.Add(item);
        bool removed = kept.Count != list.Count;
        list = kept;
        return removed;
    }

    /// <summary>
    /// The ids from <paramref name="start"/> to <paramref name="end"/> in the element's index order.
    /// The distances along <paramref name="curveConnectingPoints"/> only pick the direction (the
    /// shorter way round on a closed loop). Empty when either end is not one of the element's objects.
    /// </summary>
    public static List<SelectableGUID> SelectBetween(IActiveElement activeElement, SelectableGUID start, SelectableGUID end, Curve3D curve, BezierCurve curveConnectingPoints)
    {
        var result = new List<SelectableGUID>();
        if (start == end) return result;
        int n = activeElement.NumSelectables(curve);
        ISelectable? s = null, e = null;
        int startIndex = -1, endIndex = -1;
        for (int i = 0; i < n; i++)
        {
            var item = activeElement.GetSelectable(i, curve);
            if (item.GUID == start) { s = item; startIndex = i; }
            else if (item.GUID == end) { e = item; endIndex = i; }
        }
        if (s is null || e is null) return result;
        float ds = s.GetDistance(curveConnectingPoints), de = e.GetDistance(curveConnectingPoints);
        float length = curveConnectingPoints.GetLength();
        int step = ds < de ? 1 : -1;
        float direct = (de - ds) * step;
        float wrapped = ds < de ? ds + (length - de) : de + (length - ds);
        if (curveConnectingPoints.isClosedLoop && wrapped < direct) step = -step;
        int index = startIndex;
        while (index != endIndex)
        {
            result.Add(activeElement.GetSelectable(index, curve).GUID);
            index = Utils.ModInt(index + step, n);
        }
        result.Add(activeElement.GetSelectable(endIndex, curve).GUID);
        return result;
    }
}
