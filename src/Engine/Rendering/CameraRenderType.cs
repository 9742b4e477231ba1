namespace Engine.Rendering;

/// <summary>Whether a camera draws on its own or only as part of a base camera's <see cref="Camera.Stack"/>.</summary>
public enum CameraRenderType
{
    Base,
    /// <summary>Drawn right after the base camera whose stack lists it, into the same target, over it, with depth cleared.</summary>
    Overlay,
}
