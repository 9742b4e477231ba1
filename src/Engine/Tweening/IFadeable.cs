namespace Engine.Tweening;

/// <summary>Something with an opacity that a fade can drive (a canvas group, a label, an image).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
