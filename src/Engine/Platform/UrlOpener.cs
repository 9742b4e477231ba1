using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Opens web pages and store links in the desktop's handler (xdg-open). Link targets come from
/// data files, so only http, https and market links are let through: a file path or another
/// scheme could start a local program. Store links ("market://details?id=...") are handed over
/// as they are; a desktop with a store handler opens them, others ignore them.
/// </summary>
public static class UrlOpener
{
    static readonly string[] allowedSchemes = ["http", "https", "market"];

    // A setting of each engine context, carried on to a host made after it; each records what it opened.
    sealed class State
    {
        public readonly List<string> opened = [];
        public bool recordOnly = true;

        public State Copy() => new() { recordOnly = recordOnly };
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static List<string> opened => state.Value.opened;

    /// <summary>
    /// While true (the default, and always in tests) links are only recorded in
    /// <see cref="Opened"/>; the window host turns it off.
    /// </summary>
    public static bool RecordOnly { get => state.Value.recordOnly; set => state.Value.recordOnly = value; }

    /// <summary>Every link accepted since the last <see cref="Reset"/>, in order.</summary>
    public static IReadOnlyList<string> Opened => opened;

    /// <summary>True when the link was accepted (and, unless recording only, handed to the desktop).</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open \"{url}\": only http, https and market links are opened.");
            return false;
        }
        opened.Add(url!);
        if (!RecordOnly && !ExternalProgram.TryStart("xdg-open", url!))
            Log.Warning($"Could not open \"{url}\": xdg-open is not available.");
        return true;
    }

    public static void Reset()
    {
        opened.Clear();
        RecordOnly = true;
    }

    internal static bool IsAllowed(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.IsWellFormedUriString(url, UriKind.Absolute)
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && allowedSchemes.Contains(uri.Scheme)
        && uri.Host.Length > 0;
}
