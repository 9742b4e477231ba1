namespace Engine.Animation;

/// <summary>A clip playing on a layer and how much of the pose it makes (its share of a cross-fade).</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
