using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using Shader = Engine.Rendering.Shader;

namespace Engine.Raylib.UI;

/// <summary>
/// The GPU programs of the canvas shaders ("UI/Pixelate", "UI/Puzzle Mask"), built on first use,
/// fed from raylib's batch (position, texture coordinate, colour) and given the material's
/// parameters before each graphic that uses them. The mask is the same as
/// <see cref="PuzzlePieceMask"/>, line for line.
/// </summary>
internal sealed class UiShaders : IDisposable
{
    /// <summary>The vertex program of every picture drawn flat from raylib's batch: position, texture coordinate and colour passed on.</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PixelateSource = FragmentStage.Opening + """
        uniform float _PixelateAmount;
        void main()
        {
            vec2 uv = fragTexCoord;
            if (_PixelateAmount > 0.0 && _PixelateAmount < 50000.0) uv = (floor(uv * _PixelateAmount) + 0.5) / _PixelateAmount;
            finalColor = texture(texture0, uv) * colDiffuse * fragColor;
        }
        """;

    // Invariant, so the numbers are written with a point whatever the machine's language.
    static readonly string MaskSource = FragmentStage.Opening + string.Create(CultureInfo.InvariantCulture, $$"""
        uniform vec4 _StartUV;
        uniform vec4 _EndUV;
        uniform float _PieceConfig;
        uniform float _MaskRotation;
        bool inKnob(vec2 uv, float degrees)
        {
            float a = -radians(degrees);
            vec2 p = uv - vec2(0.5);
            vec2 turned = vec2(p.x * cos(a) - p.y * sin(a), p.x * sin(a) + p.y * cos(a)) + vec2(0.5);
            return turned.x >= 0.0 && distance(turned, vec2({{PuzzlePieceMask.KnobCentre}}, 0.5)) < {{PuzzlePieceMask.KnobRadius}};
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            int config = int(_PieceConfig + 0.5);
            bool shows;
            if (config >= {{PuzzlePieceMask.TabConfig}}) shows = inKnob(uv, _MaskRotation);
            else
            {
                shows = true;
                float turns[4] = float[4](90.0, 0.0, 180.0, 270.0);
                for (int side = 0; side < 4; side++)
                    if (((config >> side) & 1) != 0 && inKnob(uv, turns[side])) shows = false;
            }
            vec4 color = texture(texture0, mix(_StartUV.xy, _EndUV.xy, uv)) * colDiffuse * fragColor;
            finalColor = vec4(color.rgb, shows ? color.a : 0.0);
        }
        """);

    Raylib_cs.Shader? pixelate, mask;
    bool active;

    /// <summary>Starts drawing with the material's canvas shader, if it has one; false draws plainly.</summary>
    public bool Begin(Material? material)
    {
        if (material?.Shader is not { } shader || (shader != Shader.UiPixelate && shader != Shader.UiPuzzleMask)) return false;
        var program = shader == Shader.UiPixelate ? pixelate ??= Load(PixelateSource, shader) : mask ??= Load(MaskSource, shader);
        if (program.Id == Rlgl.GetShaderIdDefault()) return false;
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(program);
        active = true;
        if (shader == Shader.UiPixelate) SetFloat(program, material, "_PixelateAmount");
        else
        {
            SetVector(program, material, "_StartUV", Vector4.Zero);
            SetVector(program, material, "_EndUV", Vector4.One);
            SetFloat(program, material, "_PieceConfig");
            SetFloat(program, material, "_MaskRotation");
        }
        return true;
    }

    public void End()
    {
        if (!active) return;
        active = false;
        RL.EndShaderMode();
    }

    static Raylib_cs.Shader Load(string fragment, Shader shader)
    {
        var program = RL.LoadShaderFromMemory(VertexSource, fragment);
        if (program.Id == Rlgl.GetShaderIdDefault()) Log.Error($"The canvas shader \"{shader.Name}\" could not be built; its graphics draw plainly");
        return program;
    }

    static void SetFloat(Raylib_cs.Shader program, Material material, string name)
        => RL.SetShaderValue(program, RL.GetShaderLocation(program, name), material.GetFloat(name), ShaderUniformDataType.Float);

    // Unset vectors keep the shader's default.
    static void SetVector(Raylib_cs.Shader program, Material material, string name, Vector4 fallback)
    {
        var value = material.HasProperty(name) ? material.GetVector(name) : fallback;
        RL.SetShaderValue(program, RL.GetShaderLocation(program, name), value, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        foreach (var program in (Raylib_cs.Shader?[])[pixelate, mask])
            if (program is { } p && p.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(p);
        pixelate = mask = null;
    }
}
