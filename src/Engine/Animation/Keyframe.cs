namespace Engine.Animation;

/// <summary>A value a curve passes through at a time (seconds into the clip).</summary>
public readonly record struct Keyframe(float Time, float Value);
