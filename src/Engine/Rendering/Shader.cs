namespace Engine.Rendering;

/// <summary>
/// How a material is drawn, chosen by name as the game code names it. The engine has a few of
/// its own (all one GPU program, so switching between them costs no program change):
/// <list type="bullet">
/// <item>"Lit": texture × colour × vertex colour, lit by the sun and the ambient light, plus "_EmissionColor".</item>
/// <item>"Unlit": the same without light (faces, sky, glowing things).</item>
/// <item>"Curved World": lit, and bent down with distance from the camera by "_curvature" and
/// "_scale" (see <see cref="CurvedWorld"/>), for a world that rolls away over a horizon.</item>
/// <item>"Texture Blend": lit, "_AlbedoTexture" (or the main texture) fading into
/// "_AlbedoTextureBlend" from the bottom of the texture to its top, or by "_Blend" when set.</item>
/// <item>"Emission": lit, with "_EmissionColor" × "_EmissionIntensity" added on top: things that glow.</item>
/// </list>
/// And two for canvas graphics (an image's <c>Material</c>), whose colour is multiplied by the
/// graphic's tint as usual:
/// <list type="bullet">
/// <item>"UI/Pixelate": the picture in square blocks, "_PixelateAmount" of them across (50000 or
/// more, or 0, is sharp); a black tint gives a silhouette.</item>
/// <item>"UI/Puzzle Mask": a puzzle piece cut from the picture between "_StartUV" and "_EndUV"
/// (x, y of each), with the sides "_PieceConfig" names dimpled, or only a tab for 16, turned by
/// "_MaskRotation" degrees (see <see cref="PuzzlePieceMask"/>).</item>
/// </list>
/// </summary>
public sealed class Shader
{
    public static readonly Shader Lit = new("Lit");
    public static readonly Shader Unlit = new("Unlit");
    public static readonly Shader CurvedWorld = new("Curved World");
    public static readonly Shader TextureBlend = new("Texture Blend");
    public static readonly Shader Emission = new("Emission");
    public static readonly Shader UiPixelate = new("UI/Pixelate");
    public static readonly Shader UiPuzzleMask = new("UI/Puzzle Mask");

    static readonly Shader[] all = [Lit, Unlit, CurvedWorld, TextureBlend, Emission, UiPixelate, UiPuzzleMask];

    Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name (case-insensitive), or null for a name the engine has not.</summary>
    public static Shader? Find(string name) => Array.Find(all, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => Name;
}
