/*
 * Checks how ShaderInputs.Of turns a material's named parameters into the values its shader uses,
 * and the bending sum behind the curved world. The materials are built by hand and read back
 * directly, so no engine host or recorded frame is needed. Of is called again after each change,
 * because the inputs it returned earlier are not expected to follow the material.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ShaderInputsTests
{
    static readonly Texture2D first = new(2, 2) { Name = "First" }, second = new(2, 2) { Name = "Second" };

    [Fact]
    public void EachShaderTakesItsOwnParametersAndACopyKeepsTheShader()
    {
        // The lower-case name still finds Shader.CurvedWorld, as the Same check below shows.
        var curved = new Material { Shader = Shader.Find("curved world")! };
        curved.SetFloat("_curvature", 0.005f);
        curved.SetFloat("_scale", 0.5f);
        var copy = new Material(curved);
        var inputs = ShaderInputs.Of(copy);
        Assert.Same(Shader.CurvedWorld, copy.Shader);
        Assert.Equal((0.005f, 0.5f, 0f), (inputs.Curvature, inputs.CurveScale, inputs.Blend));

        var blend = new Material { Shader = Shader.TextureBlend, MainTexture = second };
        blend.SetTexture("_AlbedoTexture", first);
        blend.SetTexture("_AlbedoTextureBlend", second);
        inputs = ShaderInputs.Of(blend);
        // With no _Blend set, the blend is 1 and goes by height.
        Assert.Equal((first, second, 1f, true), (inputs.MainTexture, inputs.BlendTexture, inputs.Blend, inputs.BlendByHeight));
        blend.SetFloat("_Blend", 0.25f);
        // Setting _Blend explicitly switches blending by height off.
        Assert.Equal((0.25f, false), (ShaderInputs.Of(blend).Blend, ShaderInputs.Of(blend).BlendByHeight));
        blend.SetTexture("_AlbedoTextureBlend", null);
        // Without a second texture there is nothing to blend to, so the 0.25 still set on the
        // material counts for nothing.
        Assert.Equal(0f, ShaderInputs.Of(blend).Blend);

        var glow = new Material { Shader = Shader.Emission };
        glow.SetColor(Material.EmissionColorProperty, new Color(0.5f, 0.25f, 0));
        glow.SetFloat("_EmissionIntensity", 2);
        // The intensity multiplies each channel: 0.5 x 2 = 1 and 0.25 x 2 = 0.5.
        Assert.Equal(new Color(1, 0.5f, 0), ShaderInputs.Of(glow).Emission);

        // Parameters of another shader do nothing: a plain lit material ignores a curvature.
        var lit = new Material();
        lit.SetFloat("_curvature", 1);
        Assert.Equal(0f, ShaderInputs.Of(lit).Curvature);
        Assert.False(ShaderInputs.Of(new Material { Shader = Shader.Unlit }).Lit);
        Assert.Null(Shader.Find("Toon"));
    }

    [Fact]
    public void TheCurvedWorldDropGrowsWithTheSquareOfTheDistanceAhead()
    {
        var eye = new Vector3(0, 5, 0);
        // Only the 40 along the forward direction counts; the 3 to the side and the eye's height
        // of 5 leave the drop alone.
        var bent = CurvedWorld.Bent(new Vector3(3, 2, 40), eye, Vector3.UnitZ, 0.005f, 0.5f);
        // 40 ahead at scale 0.5 is 20: 0.005 x 400 = 2 lower.
        Assert.Equal((3f, 0f, 40f), (bent.X, MathF.Round(bent.Y, 5), bent.Z));
        Assert.Equal(0f, CurvedWorld.Drop(0, 0.005f, 0.5f));
    }
}
