namespace Engine.Raylib.Rendering;

/// <summary>What every pixel program drawn from raylib's buffers opens with.</summary>
internal static class FragmentStage
{
    /// <summary>
    /// The GLSL version and the names raylib binds: the texture coordinate and colour coming from
    /// the vertex stage, the main texture, the material's colour, and the pixel written out. A
    /// program adds its own uniforms and its main after it.
    /// </summary>
    public const string Opening = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;
}
