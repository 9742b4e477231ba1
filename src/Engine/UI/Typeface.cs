using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The labels' typeface: Andika, made for children learning to read, with DejaVu Sans taking
/// every letter Andika lacks, in regular and bold. Each character is drawn and measured in the
/// first font of the chain that has it. Without the font files labels measure by estimate.
/// </summary>
public sealed class Typeface
{
    public const string AndikaFolder = "/usr/share/fonts/truetype/andika";
    public const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    static readonly Lazy<Typeface?> system = new(LoadSystem);

    readonly (string Path, TrueTypeMetrics Metrics)[] regular;
    readonly (string Path, TrueTypeMetrics Metrics)[] bold;

    public Typeface(IReadOnlyList<string> regularChain, IReadOnlyList<string> boldChain)
    {
        regular = Load(regularChain);
        bold = Load(boldChain);
        if (regular.Length == 0) throw new ArgumentException("None of the regular fonts could be read", nameof(regularChain));
        if (bold.Length == 0) bold = regular;
    }

    /// <summary>The system's Andika and DejaVu; none when neither is installed.</summary>
    public static Typeface? System => system.Value;

    /// <summary>The font files of a style, first choice first.</summary>
    public IReadOnlyList<string> Files(FontStyle style) => [.. Chain(style).Select(f => f.Path)];

    /// <summary>Which font of the style's chain draws <paramref name="character"/>, and how far it advances as a fraction of the font size.</summary>
    public (int Font, float Advance) Glyph(int character, FontStyle style)
    {
        var chain = Chain(style);
        for (int i = 0; i < chain.Length; i++)
            if (chain[i].Metrics.Has(character)) return (i, chain[i].Metrics.Advance(character));
        // No font has it: the first one's missing-glyph box.
        return (0, chain[0].Metrics.Advance(character));
    }

    (string Path, TrueTypeMetrics Metrics)[] Chain(FontStyle style) => style == FontStyle.Bold ? bold : regular;

    static (string, TrueTypeMetrics)[] Load(IReadOnlyList<string> paths)
    {
        var loaded = new List<(string, TrueTypeMetrics)>();
        foreach (string path in paths)
        {
            if (TrueTypeMetrics.Load(path) is { } metrics) loaded.Add((path, metrics));
            else if (File.Exists(path)) Log.Warning($"Font {path} could not be read");
        }
        return [.. loaded];
    }

    static Typeface? LoadSystem()
    {
        string[] regularChain = [Path.Combine(AndikaFolder, "Andika-Regular.ttf"), Path.Combine(DejaVuFolder, "DejaVuSans.ttf")];
        string[] boldChain = [Path.Combine(AndikaFolder, "Andika-Bold.ttf"), Path.Combine(DejaVuFolder, "DejaVuSans-Bold.ttf")];
        if (!regularChain.Any(File.Exists))
        {
            Log.Warning($"Neither Andika nor DejaVu is installed (fonts-sil-andika, fonts-dejavu-core); labels use the built-in font");
            return null;
        }
        if (!File.Exists(regularChain[0])) Log.Warning($"Andika is missing (install fonts-sil-andika); labels use DejaVu Sans");
        return new Typeface(regularChain, boldChain);
    }
}
