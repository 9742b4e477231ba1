using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Lighting shared by the whole scene.</summary>
public static class RenderSettings
{
    /// <summary>Soft and bright, so that no side of a toy-coloured object goes dark.</summary>
    public static readonly Color DefaultAmbientColor = new(0.45f, 0.47f, 0.52f);

    static RenderSettings() => EngineState.AddResetHandler(Reset);

    // Each engine context lights its own scenes.
    sealed class State
    {
        public Color ambientColor = DefaultAmbientColor;
        public float resolutionScale = 1;
        public bool keepStillBackground = true;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>The light every surface gets from all around, whatever way it faces.</summary>
    public static Color AmbientColor { get => state.Value.ambientColor; set => state.Value.ambientColor = value; }

    /// <summary>
    /// The share of the screen's width and height the cameras that draw to the screen draw at
    /// (0.25 to 1): below 1 they draw into a smaller picture that is then scaled up to the
    /// screen, under the canvases, which stay sharp. Software GL pays per pixel as well as per vertex.
    /// </summary>
    public static float ResolutionScale
    {
        get => state.Value.resolutionScale;
        set => state.Value.resolutionScale = float.IsFinite(value) ? Math.Clamp(value, MinimumResolutionScale, 1) : 1;
    }

    public const float MinimumResolutionScale = 0.25f;

    /// <summary>
    /// Whether a camera that has stood still for a moment keeps the scenery that stands still
    /// too as a picture and draws only what moves over it (on by default; off draws every
    /// thing every frame, the same picture at a higher cost).
    /// </summary>
    public static bool KeepStillBackground { get => state.Value.keepStillBackground; set => state.Value.keepStillBackground = value; }

    static void Reset()
    {
        AmbientColor = DefaultAmbientColor;
        ResolutionScale = 1;
        KeepStillBackground = true;
    }
}
