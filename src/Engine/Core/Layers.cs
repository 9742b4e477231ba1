namespace Engine.Core;

/// <summary>
/// The 32 object layers and their names. Masks have bit n set for layer n. Names are project
/// settings, so they are not cleared between tests.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Ground = 8;

    /// <summary>A mask that takes every layer.</summary>
    public const int Everything = ~0;

    static readonly string[] names = new string[Count];
    static readonly object gate = new();

    static Layers()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[Ground] = "Ground";
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count) return "";
        lock (gate) return names[layer];
    }

    /// <summary>Names a layer; the name is taken off any other layer that had it.</summary>
    public static void Register(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        lock (gate)
        {
            int previous = Array.IndexOf(names, name);
            if (previous >= 0) names[previous] = "";
            names[layer] = name;
        }
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= MaskOf(layer);
        }
        return mask;
    }

    public static int MaskOf(int layer) => layer is < 0 or >= Count ? 0 : 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & MaskOf(layer)) != 0;
}
