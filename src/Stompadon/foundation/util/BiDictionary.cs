namespace Stompadon;

/// <summary>A one-to-one map that looks up both ways, held as two maps.</summary>
public class BiDictionary<TA, TB>
    where TA : notnull
    where TB : notnull
{
    readonly Dictionary<TA, TB> _map_A2B = [];
    readonly Dictionary<TB, TA> _map_B2A = [];

    /// <summary>The B value of <paramref name="a"/>, which must be present.</summary>
    public TB this[TA a] => _map_A2B[a];

    /// <summary>The A value of <paramref name="b"/>, which must be present.</summary>
    public TA this[TB b] => _map_B2A[b];

    public int Count => _map_A2B.Count;

    /// <summary>Both are keys, each of its own map; they need not be paired with each other.</summary>
    public bool Contains(TA a, TB b) => _map_A2B.ContainsKey(a) && _map_B2A.ContainsKey(b);

    public bool Contains(TA a) => _map_A2B.ContainsKey(a);

    public bool Contains(TB b) => _map_B2A.ContainsKey(b);

    /// <summary>Pairs the two; a key already present on either side fails as a map's add does.</summary>
    public void Add(TA a, TB b)
    {
        _map_A2B.Add(a, b);
        _map_B2A.Add(b, a);
    }

    public void Add(TB b, TA a) => Add(a, b);

    public bool Remove(TA a, TB b)
    {
        if (!Contains(a, b)) return false;
        _map_A2B.Remove(a);
        _map_B2A.Remove(b);
        return true;
    }

    public bool Remove(TA a) => _map_A2B.TryGetValue(a, out var b) && Remove(a, b);

    public bool Remove(TB b) => _map_B2A.TryGetValue(b, out var a) && Remove(a, b);
}
