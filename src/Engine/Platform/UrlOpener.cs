using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Opens web pages, store links and the app's own local pages in the desktop's handler
/// (xdg-open). Link targets come from data files, so only http, https and market links are let
/// through by <see cref="Open"/>: a file path or another scheme could start a local program. A
/// local page goes through <see cref="OpenLocalPage"/>, which takes only an existing HTML file
/// the app names itself. Store links ("market://details?id=...") are handed over as they are; a
/// desktop with a store handler opens them, others ignore them. Whether the desktop managed it
/// is told to the caller on the main thread, so the app can say so on the screen.
/// </summary>
public static class UrlOpener
{
    /// <summary>How long the handler may take before it counts as having opened the page (some wait for the browser to close).</summary>
    static readonly TimeSpan HandlerPatience = TimeSpan.FromSeconds(8);

    static readonly string[] allowedSchemes = ["http", "https", "market"];

    // A setting of each engine context, carried on to a host made after it; each records what it opened.
    sealed class State
    {
        public readonly List<string> opened = [];
        public bool recordOnly = true;
        public bool recordedOutcome = true;

        public State Copy() => new() { recordOnly = recordOnly, recordedOutcome = recordedOutcome };
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    static List<string> opened => state.Value.opened;

    /// <summary>
    /// While true (the default, and always in tests) links are only recorded in
    /// <see cref="Opened"/>; the window host turns it off.
    /// </summary>
    public static bool RecordOnly { get => state.Value.recordOnly; set => state.Value.recordOnly = value; }

    /// <summary>What a recorded link reports as the desktop's answer (tests of a desktop that cannot open it set false).</summary>
    public static bool RecordedOutcome { get => state.Value.recordedOutcome; set => state.Value.recordedOutcome = value; }

    /// <summary>Every link accepted since the last <see cref="Reset"/>, in order.</summary>
    public static IReadOnlyList<string> Opened => opened;

    /// <summary>
    /// True when the link was accepted (and, unless recording only, handed to the desktop);
    /// <paramref name="done"/> later hears, on the main thread, whether the desktop opened it.
    /// </summary>
    public static bool Open(string? url, Action<bool>? done = null)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open \"{url}\": only http, https and market links are opened.");
            done?.Invoke(false);
            return false;
        }
        Launch(url!, done);
        return true;
    }

    /// <summary>
    /// Opens a page of the app's own, an HTML file at the full path <paramref name="path"/>, in
    /// the desktop's browser; anything else (a missing file, a program, a folder) is refused.
    /// </summary>
    public static bool OpenLocalPage(string path, Action<bool>? done = null)
    {
        if (!Path.IsPathFullyQualified(path) || !path.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || !File.Exists(path))
        {
            Log.Warning($"Refused to open \"{path}\": only an existing page (.html) of the game's own is opened.");
            done?.Invoke(false);
            return false;
        }
        Launch(new Uri(path).AbsoluteUri, done);
        return true;
    }

    public static void Reset()
    {
        opened.Clear();
        RecordOnly = true;
        RecordedOutcome = true;
    }

    static void Launch(string target, Action<bool>? done)
    {
        opened.Add(target);
        if (RecordOnly)
        {
            done?.Invoke(RecordedOutcome);
            return;
        }
        _ = Task.Run(async () =>
        {
            bool ok = await ExternalProgram.RunAsync("xdg-open", HandlerPatience, target);
            if (!ok) Log.Warning($"Could not open \"{target}\": the desktop has no program for it (xdg-open failed or is missing).");
            if (done is not null) MainThread.Post(() => done(ok));
        });
    }

    internal static bool IsAllowed(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.IsWellFormedUriString(url, UriKind.Absolute)
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && allowedSchemes.Contains(uri.Scheme)
        && uri.Host.Length > 0;
}
