using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Maths.Color;
using Material = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: texture x material colour x vertex colour, lit by
/// the directional light (Lambert) plus the ambient light, with the emission colour added on top.
/// Unlit materials skip the light. Normals arrive in the game's world space (the model matrix is
/// the game's own; only the view matrix mirrors z), so the light needs no conversion.
/// If the shader cannot be built, raylib's plain textured shader stands in, without light.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lit);
            finalColor = vec4(albedo.rgb * light + emissionColor, albedo.a);
        }
        """;

    readonly int lightDirectionLocation, lightColorLocation, ambientLocation, emissionLocation, litLocation;
    Vector3 lastEmission = new(float.NaN);
    float lastLit = float.NaN;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsOwn = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsOwn) Log.Error("The lit shader could not be built; drawing without light");
        lightDirectionLocation = RL.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = RL.GetShaderLocation(Shader, "lightColor");
        ambientLocation = RL.GetShaderLocation(Shader, "ambientColor");
        emissionLocation = RL.GetShaderLocation(Shader, "emissionColor");
        litLocation = RL.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>False when raylib's default shader stands in.</summary>
    public bool IsOwn { get; }

    /// <summary>The scene's light, once per view.</summary>
    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        if (!IsOwn) return;
        var travel = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
        Set(lightDirectionLocation, travel);
        Set(lightColorLocation, new Vector3(color.R, color.G, color.B));
        Set(ambientLocation, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>The material's own values, sent only when they differ from the last draw's.</summary>
    public void SetMaterial(Material material)
    {
        if (!IsOwn) return;
        var emission = material.GetColor(Material.EmissionColorProperty);
        var emissionRgb = new Vector3(emission.R, emission.G, emission.B);
        if (emissionRgb != lastEmission)
        {
            Set(emissionLocation, emissionRgb);
            lastEmission = emissionRgb;
        }
        float lit = material.Lit ? 1f : 0f;
        if (lit != lastLit)
        {
            RL.SetShaderValue(Shader, litLocation, lit, ShaderUniformDataType.Float);
            lastLit = lit;
        }
    }

    void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsOwn) RL.UnloadShader(Shader);
    }
}
