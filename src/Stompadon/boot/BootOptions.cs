using System.Globalization;

namespace Stompadon;

/// <summary>
/// The game's command line. Its own options are "--headless" (no window, for diagnostics),
/// "--frames N" (quit after N frames), "--screenshot PATH" (a PNG of frame K, see
/// <see cref="ScreenshotFrame"/>), "--screenshot-frame K" and "--frame-stats" (frame times and
/// what each frame drew, printed when the game quits); everything else is kept, in order,
/// in <see cref="PassThrough"/> for the rest of the game.
/// </summary>
public sealed record BootOptions
{
    /// <summary>Without --frames, a screenshot waits this long, so the first scene has settled.</summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>A headless run without --frames steps this many frames.</summary>
    public const int DefaultHeadlessFrames = 60;

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool FrameStats { get; init; }

    /// <summary>The frame (from 1) whose picture is taken: --screenshot-frame, else the last frame, else <see cref="DefaultScreenshotFrame"/>.</summary>
    public int ScreenshotFrame => Math.Min(RequestedScreenshotFrame ?? Frames ?? DefaultScreenshotFrame, Frames ?? int.MaxValue);

    public int? RequestedScreenshotFrame { get; init; }

    /// <summary>A file of timed taps, keys and screenshots the window run takes its input from (see <see cref="InputScript"/>).</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>A development start: the built-in scene of this name opens first, instead of the start scene ("--scene NAME").</summary>
    public string? StartScene { get; init; }

    /// <summary>A development start: the clip player opens on this clip key ("--clip EP101_CLIP01").</summary>
    public string? Clip { get; init; }

    /// <summary>Records this game's how-to clip into <see cref="OutputPath"/> and quits ("--record-howto NAME --out FILE", see <see cref="HowToRecording"/>).</summary>
    public string? RecordHowTo { get; init; }

    /// <summary>The file a recording writes ("--out FILE").</summary>
    public string? OutputPath { get; init; }

    public IReadOnlyList<string> PassThrough { get; init; } = [];

    /// <summary>Reads the command line; a message for the player instead when it is not understood.</summary>
    public static (BootOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new BootOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!TryCount(args, ++i, out int frames)) return (null, "--frames needs a whole number of frames above 0");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value(args, ref i) is not { } screenshotPath) return (null, "--screenshot needs the path of the PNG file to write");
                    options = options with { ScreenshotPath = screenshotPath };
                    break;
                case "--frame-stats":
                    options = options with { FrameStats = true };
                    break;
                case "--input-script":
                    if (Value(args, ref i) is not { } inputScriptPath) return (null, "--input-script needs the path of the script file");
                    options = options with { InputScriptPath = inputScriptPath };
                    break;
                case "--scene":
                    if (Value(args, ref i) is not { } startScene) return (null, "--scene needs the name of a built-in scene");
                    options = options with { StartScene = startScene };
                    break;
                case "--clip":
                    if (Value(args, ref i) is not { } clip) return (null, "--clip needs a clip key");
                    options = options with { Clip = clip, StartScene = VideoPlayerScene.Name };
                    break;
                case "--record-howto":
                    if (Value(args, ref i) is not { } recordHowTo) return (null, "--record-howto needs the name of a game");
                    options = options with { RecordHowTo = recordHowTo };
                    break;
                case "--out":
                    if (Value(args, ref i) is not { } outputPath) return (null, "--out needs the path of the file to write");
                    options = options with { OutputPath = outputPath };
                    break;
                case "--screenshot-frame":
                    if (!TryCount(args, ++i, out int frame)) return (null, "--screenshot-frame needs a frame number above 0");
                    options = options with { RequestedScreenshotFrame = frame };
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        if (options.RecordHowTo is not null && options.OutputPath is null) return (null, "--record-howto needs --out FILE, the clip to write");
        if (options.RecordHowTo is null && options.OutputPath is not null) return (null, "--out goes with --record-howto GAME");
        return (options with { PassThrough = rest }, null);
    }

    /// <summary>The option's value, the argument after it; null when it is missing or blank.</summary>
    static string? Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]) ? args[++i] : null;

    static bool TryCount(IReadOnlyList<string> args, int index, out int value)
    {
        value = 0;
        return index < args.Count
            && int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value > 0;
    }
}
