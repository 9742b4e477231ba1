namespace Stompadon;

/// <summary>A character's list of facial expressions; the first is its resting face.</summary>
public sealed class FaceBlendShapes
{
    public List<FaceBlends> BlendsList = [];

    /// <summary>The first expression named exactly <paramref name="expression"/>, or null.</summary>
    public FaceBlends? GetFaceExpressionByName(string expression)
    {
        foreach (var blend in BlendsList)
            if (blend.Name == expression) return blend;
        return null;
    }
}
