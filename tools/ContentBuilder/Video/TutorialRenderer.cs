using System.Globalization;
using ContentBuilder.Inputs;
using ContentBuilder.Processes;

namespace ContentBuilder.Video;

/// <summary>
/// A game's how-to clip: the game itself played by its own how-to player, recorded by the
/// <see cref="HowToRecorder"/>; when there is none, the machine has no display, or the recording
/// fails, runs too long or writes something that is not the clip, the drawn card
/// (<see cref="TutorialCard"/>) instead, and one log line says why. The recording is made in the
/// render's scratch folder and checked before it becomes the clip, so a cut one is never kept.
/// </summary>
public static class TutorialRenderer
{
    const string RecordingName = "recorded.mp4";

    /// <summary>Renders the clip into <paramref name="outputPath"/>: true when it is the recording, false when it is the drawn card.</summary>
    public static async Task<bool> RenderAsync(
        GameData game, HowToRecorder? recorder, string workFolder, string outputPath, RenderBudget budget, Action<string> log, CancellationToken cancellation)
    {
        string? why = recorder is null ? "no recorder is set"
            : !recorder.CanRun() ? "this machine has no display"
            : await RecordAsync(game, recorder, workFolder, outputPath, budget, cancellation);
        if (why is null) return true;
        log($"The how-to clip of {game.Name} is the drawn card: {why}");
        await CardRenderer.RenderAsync(TutorialCard.Build(game), workFolder, outputPath, cancellation);
        return false;
    }

    /// <summary>
    /// The note beside a kept how-to clip that says it is a recording; a clip without one is a
    /// drawn card (or was kept before recordings were noted), which a run with a recorder records
    /// again. The note holds the recording's size, so a note whose recording never took the
    /// clip's place (the render stopped between the two) vouches for nothing.
    /// </summary>
    static string MarkOf(string clip) => clip + ".recorded";

    /// <summary>True when the kept clip <paramref name="clip"/> is a recording of the game.</summary>
    public static bool IsRecording(string clip)
    {
        try
        {
            return File.Exists(clip) && File.ReadAllText(MarkOf(clip)).Trim() == Size(clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Says whether <paramref name="rendered"/>, about to become the clip <paramref name="clip"/>, is a recording; before the clip is replaced, so no old note stays with a new card.</summary>
    public static void NoteRecording(string clip, string rendered, bool recorded)
    {
        if (recorded) File.WriteAllText(MarkOf(clip), Size(rendered));
        else File.Delete(MarkOf(clip));
    }

    static string Size(string file) => new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture);

    /// <summary>Null once the recording is the clip; otherwise why it is not.</summary>
    static async Task<string?> RecordAsync(
        GameData game, HowToRecorder recorder, string workFolder, string outputPath, RenderBudget budget, CancellationToken cancellation)
    {
        Directory.CreateDirectory(workFolder);
        string recording = Path.Combine(workFolder, RecordingName);
        try
        {
            await recorder.RecordAsync(game.Name, recording, budget.Priority, cancellation);
            if (!File.Exists(recording)) return "the recorder wrote no clip";
            if (await ProblemWithAsync(recording, cancellation) is { } problem) return problem;
        }
        catch (Exception e) when (e is ContentBuildException or TimeoutException)
        {
            return $"the recording failed ({e.Message})";
        }
        File.Move(recording, outputPath, overwrite: true);
        return null;
    }

    /// <summary>Null when the file is a clip the player plays as it plays the card: H.264 pictures of the card's size.</summary>
    static async Task<string?> ProblemWithAsync(string recording, CancellationToken cancellation)
    {
        string expected = string.Create(CultureInfo.InvariantCulture, $"h264,{CardRenderer.Width},{CardRenderer.Height}");
        try
        {
            string found = (await ProcessRunner.RunAsync(ExternalTool.Ffprobe,
                ["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=codec_name,width,height", "-of", "csv=p=0", recording],
                null, cancellation)).Trim();
            return found == expected ? null : $"the recorder wrote {(found.Length == 0 ? "no pictures" : found)}, not {expected}";
        }
        catch (ContentBuildException e)
        {
            return $"the recorder wrote no clip ffprobe can read ({e.Message})";
        }
    }
}
