using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Maths.Color;
using Material = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU program meshes are drawn with, whatever the material's engine shader
/// (<see cref="Engine.Rendering.Shader"/>): texture x material colour x vertex colour, the main
/// texture fading into a second one where the material blends, lit by the directional light
/// (Lambert, per vertex) plus the ambient light, with the emission colour added on top; unlit materials skip
/// the light; a curvature bends the world down with distance ahead of the camera
/// (<see cref="CurvedWorld"/>). Normals arrive in the game's world space (the model matrix is the
/// game's own; only the view matrix mirrors z), so the light needs no conversion. If the program
/// cannot be built, raylib's plain textured shader stands in, without light. A material of plain
/// colour (no picture, blend or glow) is drawn by a second build of it that reads no texture:
/// on software GL a texel read is a good part of every pixel's cost.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light is worked out per vertex, not per pixel: software GL shades every pixel on the
    // CPU, and the game's rounded low-poly shapes look the same lit either way.
    const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float curvature;
        uniform float curveScale;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        """;

    /// <summary>A vertex stage: the normal in world space from <paramref name="normal"/>, then <paramref name="position"/>.</summary>
    static string VertexSource(string normal, string position, string inputs = "") => VertexInputs + inputs + $$"""
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 normal = normalize({{normal}});
            float facing = max(dot(normal, -lightDirection), 0.0);
            // The light goes into the vertex colour: one value fewer to spread over every pixel.
            fragColor = vec4(vertexColor.rgb * mix(vec3(1.0), ambientColor + lightColor * facing, lit), vertexColor.a);
        {{position}}
        }
        """;

    const string ModelNormal = "(matNormal * vec4(vertexNormal, 0.0)).xyz";

    // A world that does not bend is drawn by a program without the bend: software GL paid for
    // the bend's matrix products on every vertex even where the branch skipped them.
    static readonly string StraightVertexSource = VertexSource(ModelNormal, "    gl_Position = mvp * vec4(vertexPosition, 1.0);");

    static readonly string CurvedVertexSource = VertexSource(ModelNormal, """
                vec4 world = matModel * vec4(vertexPosition, 1.0);
                // The view looks down -z: the distance ahead is -z in view space.
                float ahead = -(matView * world).z * curveScale;
                world.y -= curvature * ahead * ahead;
                gl_Position = matProjection * matView * world;
        """);

    /// <summary>
    /// Many copies of one mesh in one call, each with its own matrix from the mesh to the screen
    /// and the light's way into the mesh's own space (its turn undone, see
    /// <see cref="InstancedDraws"/>): one matrix product a vertex, where the model and then the
    /// view and projection were two, and the normal read as it is, not turned first.
    /// </summary>
    static readonly string InstancedVertexSource = VertexInputs + """
        in mat4 instanceTransform;
        in vec3 instanceLight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            float facing = max(dot(normalize(vertexNormal), instanceLight), 0.0);
            fragColor = vec4(vertexColor.rgb * mix(vec3(1.0), ambientColor + lightColor * facing, lit), vertexColor.a);
            gl_Position = instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = FragmentStage.Opening + """
        uniform sampler2D texture1;
        uniform vec3 emissionColor;
        uniform float blend;
        uniform float blendByHeight;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (blend > 0.0)
            {
                float amount = blend * mix(1.0, clamp(fragTexCoord.y, 0.0, 1.0), blendByHeight);
                texel = mix(texel, texture(texture1, fragTexCoord), amount);
            }
            vec4 lit = texel * colDiffuse * fragColor;
            finalColor = vec4(lit.rgb + emissionColor, lit.a);
        }
        """;

    // A material with no picture, no blend and no glow: its colour and the light, not a texel read per pixel.
    static readonly string PlainFragmentSource = PlainFragment("fragColor");

    /// <summary>A program's pixel stage that multiplies the material's colour by <paramref name="light"/> (worked out from the vertex colour) and reads no texture.</summary>
    internal static string PlainFragment(string light) => $$"""
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * {{light}};
        }
        """;

    readonly int lightDirectionLocation, lightColorLocation, ambientLocation, emissionLocation, litLocation;
    readonly int curvatureLocation, curveScaleLocation, blendLocation, blendByHeightLocation;
    Vector3 lastEmission = new(float.NaN);
    Vector4 lastValues = new(float.NaN);
    float lastBlendByHeight = float.NaN;

    /// <summary>
    /// The program for every material (<paramref name="plain"/> false), or the one for a plain
    /// colour without a picture, blend or glow; <paramref name="curved"/> for materials that bend
    /// the world, the others drawn straight.
    /// </summary>
    public LitShader(bool plain = false, bool curved = false, bool instanced = false)
    {
        var vertex = instanced ? InstancedVertexSource : curved ? CurvedVertexSource : StraightVertexSource;
        Shader = RL.LoadShaderFromMemory(vertex, plain ? PlainFragmentSource : FragmentSource);
        IsOwn = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsOwn) Log.Error("The lit shader could not be built; drawing without light");
        lightDirectionLocation = RL.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = RL.GetShaderLocation(Shader, "lightColor");
        ambientLocation = RL.GetShaderLocation(Shader, "ambientColor");
        emissionLocation = RL.GetShaderLocation(Shader, "emissionColor");
        litLocation = RL.GetShaderLocation(Shader, "lit");
        curvatureLocation = RL.GetShaderLocation(Shader, "curvature");
        curveScaleLocation = RL.GetShaderLocation(Shader, "curveScale");
        blendLocation = RL.GetShaderLocation(Shader, "blend");
        blendByHeightLocation = RL.GetShaderLocation(Shader, "blendByHeight");
        ColourLocation = RL.GetShaderLocation(Shader, "colDiffuse");
        InstanceLocation = instanced ? RL.GetShaderLocationAttrib(Shader, "instanceTransform") : -1;
        InstanceLightLocation = instanced ? RL.GetShaderLocationAttrib(Shader, "instanceLight") : -1;
    }

    /// <summary>The material's colour, which raylib sets when it draws a mesh itself.</summary>
    public int ColourLocation { get; }

    /// <summary>The first of the four attribute slots that carry each copy's matrix to the screen; -1 for a program that draws one at a time.</summary>
    public int InstanceLocation { get; }

    /// <summary>The attribute slot of each copy's light in the mesh's own space; -1 for a program that draws one at a time.</summary>
    public int InstanceLightLocation { get; }

    public Shader Shader { get; }

    /// <summary>False when raylib's default shader stands in.</summary>
    public bool IsOwn { get; }

    /// <summary>The scene's light, once per view.</summary>
    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        if (!IsOwn) return;
        Set(lightDirectionLocation, Travel(direction));
        Set(lightColorLocation, new Vector3(color.R, color.G, color.B));
        Set(ambientLocation, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>The way the light travels, of length one (straight ahead when the light has no direction).</summary>
    public static Vector3 Travel(Vector3 direction) => direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;

    /// <summary>The material's own values, sent only when they differ from the last draw's.</summary>
    public void SetMaterial(in ShaderInputs inputs)
    {
        if (!IsOwn) return;
        var emission = new Vector3(inputs.Emission.R, inputs.Emission.G, inputs.Emission.B);
        if (emission != lastEmission)
        {
            Set(emissionLocation, emission);
            lastEmission = emission;
        }
        var values = new Vector4(inputs.Lit ? 1 : 0, inputs.Curvature, inputs.CurveScale, inputs.Blend);
        if (values != lastValues)
        {
            SetIfChanged(litLocation, values.X, lastValues.X);
            SetIfChanged(curvatureLocation, values.Y, lastValues.Y);
            SetIfChanged(curveScaleLocation, values.Z, lastValues.Z);
            SetIfChanged(blendLocation, values.W, lastValues.W);
            lastValues = values;
        }
        float byHeight = inputs.BlendByHeight ? 1 : 0;
        if (byHeight != lastBlendByHeight)
        {
            RL.SetShaderValue(Shader, blendByHeightLocation, byHeight, ShaderUniformDataType.Float);
            lastBlendByHeight = byHeight;
        }
    }

    void SetIfChanged(int location, float value, float last)
    {
        if (value != last) RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsOwn) RL.UnloadShader(Shader);
    }
}
