using Engine.Core;
namespace Engine.UI;

/// <summary>
/// The measurer every label lays out with: the glyph advances of the system's typeface, which the
/// window draws with too, so text wraps and fits alike with a window and without; an estimate
/// where the font files are missing.
/// </summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size (the font's ascent, descent and gap).</summary>
    public const float LineHeightFactor = 1.17f;

    // A setting of each engine context, carried on to a host made after it.
    sealed class State
    {
        public ITextMeasurer measurer = Default();

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static ref ITextMeasurer measurer => ref state.Value.measurer;

    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? Default();
    }

    static ITextMeasurer Default() => Typeface.System is { } typeface ? new TypefaceTextMeasurer(typeface) : new ApproximateTextMeasurer();
}
