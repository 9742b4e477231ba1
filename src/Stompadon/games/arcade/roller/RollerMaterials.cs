using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The draw of a road piece's colour: any but the last one, so two pieces in a row differ.</summary>
public static class RollerMaterials
{
    /// <summary>
    /// An entry of <paramref name="materials"/> other than <paramref name="last"/>, by
    /// <paramref name="range"/> (a whole number in [0, count)). A list of one is drawn from as it
    /// is, since leaving its one entry out would leave nothing; an empty list gives none.
    /// </summary>
    public static Material? Draw(IReadOnlyList<Material> materials, Material? last, Func<int, int, int> range)
    {
        if (materials.Count == 0) return null;
        var choices = materials.ToList();
        if (last is not null) choices.Remove(last);
        if (choices.Count == 0) choices = [.. materials];
        return choices[range(0, choices.Count)];
    }

    /// <summary>The scene's check at load: a list too short to vary is said once in the log.</summary>
    public static void Validate(IReadOnlyList<Material> materials)
    {
        if (materials.Count < 2) Log.Warning($"The roller has {materials.Count} road colours; two pieces in a row will look the same");
    }
}
