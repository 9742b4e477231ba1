namespace Engine.Animation;

/// <summary>
/// One animated value of a clip: the target by its path of child names from the animator's object
/// ("" for the object itself, "Body/Head" below it), the property, the shape index for blend
/// shapes, and the curve over the clip's time.
/// </summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, int BlendShapeIndex, AnimationCurve Curve);
