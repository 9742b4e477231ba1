using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a <see cref="Rendering.Shader"/>, a colour, an optional main texture,
/// lighting on or off, a draw queue, and named float, colour and texture parameters. The drawing
/// code reads the main colour ("_Color"), the main texture ("_MainTex"), the emission colour
/// ("_EmissionColor", added on top of the lit colour) and the parameters of its shader
/// (<see cref="ShaderInputs"/>); other parameters are kept for the code that asks for them.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Opaque surfaces; drawn first, nearest first.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>From here on surfaces are see-through: drawn after the opaque ones, farthest first, blended.</summary>
    public const int TransparentQueue = 3000;

    const int FirstTransparentQueue = 2500;

    static readonly Lazy<Material> defaultMaterial = new(() => new Material("Default"));

    readonly Dictionary<string, float> floats = [];
    readonly Dictionary<string, Color> colors = [];
    readonly Dictionary<string, Texture?> textures = [];

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same parameters, to change without touching the original.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Lit = source.Lit;
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        floats = new(source.floats);
        colors = new(source.colors);
        textures = new(source.textures);
    }

    /// <summary>The white lit material the built-in shapes start with; shared, so change a copy.</summary>
    public static Material Default => defaultMaterial.Value;

    public string Name { get; set; }

    /// <summary>Moves on with every change to the material, so the drawing code can tell a picture drawn with it is out of date.</summary>
    public int Version { get; private set; } = 1;

    public Shader Shader
    {
        get;
        set
        {
            field = value ?? Shader.Lit;
            Version++;
        }
    } = Shader.Lit;

    /// <summary>False draws the colour as it is, without light or shade (faces, sky, glowing things).</summary>
    public bool Lit
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = true;

    public int RenderQueue
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    } = GeometryQueue;

    /// <summary>Drawn blended after the opaque surfaces; setting it moves the queue.</summary>
    public bool Transparent
    {
        get => RenderQueue >= FirstTransparentQueue;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>The parameter's value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>The parameter's value; white for the main colour and clear black for others never set.</summary>
    public Color GetColor(string name) =>
        colors.TryGetValue(name, out var value) ? value : name == ColorProperty ? Color.White : Color.Clear;

    /// <summary>A four-number parameter ("_StartUV"); kept with the colours (x, y, z, w as r, g, b, a).</summary>
    public void SetVector(string name, System.Numerics.Vector4 value) => SetColor(name, (Color)value);

    public System.Numerics.Vector4 GetVector(string name) => GetColor(name);

    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>Whether any texture is set, so that meshes drawn with it need their texture coordinates.</summary>
    public bool HasTextures
    {
        get
        {
            foreach (var texture in textures.Values)
                if (texture is not null) return true;
            return false;
        }
    }

    /// <summary>The sum of its textures' picture versions: it grows whenever one of them shows something new.</summary>
    internal int TextureVersions()
    {
        int sum = 0;
        foreach (var texture in textures.Values) sum += texture?.PictureVersion ?? 0;
        return sum;
    }

    public override string ToString() => Name;
}
