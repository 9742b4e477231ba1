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

    static void Reset()
    {
        AmbientColor = DefaultAmbientColor;
        ResolutionScale = 1;
    }
}
