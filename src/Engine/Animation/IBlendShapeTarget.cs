namespace Engine.Animation;

/// <summary>A component whose mesh has weighted shapes (a face); clips drive its weights by index.</summary>
public interface IBlendShapeTarget
{
    float GetBlendShapeWeight(int index);

    void SetBlendShapeWeight(int index, float weight);
}
