using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// What the GPU program takes from a material for one draw, worked out from its shader and its
/// parameters in plain code (so tests check it without a window): whether light applies, the
/// world's bend, the second texture and how far it blends in, and the glow added on top.
/// </summary>
public readonly record struct ShaderInputs(
    bool Lit, Texture? MainTexture, float Curvature, float CurveScale,
    Texture? BlendTexture, float Blend, bool BlendByHeight, Color Emission)
{
    public const string AlbedoTextureProperty = "_AlbedoTexture";
    public const string BlendTextureProperty = "_AlbedoTextureBlend";
    public const string BlendProperty = "_Blend";
    public const string EmissionIntensityProperty = "_EmissionIntensity";

    public static ShaderInputs Of(Material material)
    {
        var shader = material.Shader;
        bool lit = material.Lit && shader != Shader.Unlit;
        var emission = material.GetColor(Material.EmissionColorProperty);
        var main = material.MainTexture;
        float curvature = 0, scale = 1, blend = 0;
        Texture? blendTexture = null;
        bool byHeight = false;
        if (shader == Shader.CurvedWorld)
        {
            curvature = material.GetFloat(CurvedWorld.CurvatureProperty);
            scale = material.HasProperty(CurvedWorld.ScaleProperty) ? material.GetFloat(CurvedWorld.ScaleProperty) : 1;
        }
        else if (shader == Shader.TextureBlend)
        {
            main = material.GetTexture(AlbedoTextureProperty) ?? main;
            blendTexture = material.GetTexture(BlendTextureProperty);
            byHeight = !material.HasProperty(BlendProperty);
            blend = byHeight ? 1 : Math.Clamp(material.GetFloat(BlendProperty), 0, 1);
            if (blendTexture is null) blend = 0;
        }
        else if (shader == Shader.Emission && material.HasProperty(EmissionIntensityProperty))
        {
            float intensity = Math.Max(0, material.GetFloat(EmissionIntensityProperty));
            emission = new Color(emission.R * intensity, emission.G * intensity, emission.B * intensity, emission.A);
        }
        return new ShaderInputs(lit, main, curvature, scale, blendTexture, blend, byHeight && blend > 0, emission);
    }
}
