using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Lighting shared by the whole scene.</summary>
public static class RenderSettings
{
    /// <summary>Soft and bright, so that no side of a toy-coloured object goes dark.</summary>
    public static readonly Color DefaultAmbientColor = new(0.45f, 0.47f, 0.52f);

    static RenderSettings() => EngineState.AddResetHandler(Reset);

    /// <summary>The light every surface gets from all around, whatever way it faces.</summary>
    public static Color AmbientColor { get; set; } = DefaultAmbientColor;

    static void Reset() => AmbientColor = DefaultAmbientColor;
}
