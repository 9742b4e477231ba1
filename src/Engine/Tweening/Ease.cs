namespace Engine.Tweening;

/// <summary>The easing curves by value, so a tween or an authored setting can name one.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    QuartIn,
    QuartOut,
    QuartInOut,
    SineIn,
    SineOut,
    SineInOut,
    ElasticIn,
    ElasticOut,
    BackIn,
    BackOut,
    BounceIn,
    BounceOut,
}
