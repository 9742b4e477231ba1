using Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU program that copies the 3D view to the screen through a lens
/// (<see cref="Engine.Rendering.PostProcessing.LensDistortion"/>). Each screen pixel reads the
/// picture at a point moved along its line from the centre by the intensity times its distance
/// squared, so the middle stays put and the bend grows towards the edges; the result is scaled
/// so that the corners still read inside the picture, leaving no empty border.
/// </summary>
internal sealed class LensShader : IDisposable
{
    // The blit draws the picture upside down (render textures keep their rows bottom first), so
    // the centre is found from the texture coordinates' own range, not their direction.
    const string FragmentSource = FragmentStage.Opening + """
        uniform float intensity;
        uniform float aspect;
        void main()
        {
            vec2 centred = fragTexCoord * 2.0 - 1.0;
            vec2 shape = vec2(centred.x * aspect, centred.y);
            float reach = dot(shape, shape) / (1.0 + aspect * aspect);
            vec2 bent = centred * (1.0 + intensity * reach) / (1.0 + max(intensity, 0.0));
            finalColor = texture(texture0, bent * 0.5 + 0.5) * colDiffuse * fragColor;
        }
        """;

    readonly int intensityLocation, aspectLocation;

    public LensShader()
    {
        Shader = RL.LoadShaderFromMemory(UI.UiShaders.VertexSource, FragmentSource);
        IsOwn = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsOwn) Log.Error("The lens shader could not be built; the 3D view goes to the screen unbent");
        intensityLocation = RL.GetShaderLocation(Shader, "intensity");
        aspectLocation = RL.GetShaderLocation(Shader, "aspect");
    }

    public Shader Shader { get; }

    /// <summary>False when raylib's default shader stands in.</summary>
    public bool IsOwn { get; }

    public void Set(float intensity, float aspect)
    {
        RL.SetShaderValue(Shader, intensityLocation, intensity, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, aspectLocation, aspect, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsOwn) RL.UnloadShader(Shader);
    }
}
