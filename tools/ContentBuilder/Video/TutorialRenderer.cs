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

    public static async Task RenderAsync(
        GameData game, HowToRecorder? recorder, string workFolder, string outputPath, RenderBudget budget, Action<string> log, CancellationToken cancellation)
    {
        string? why = recorder is null ? "no recorder is set"
            : !recorder.CanRun() ? "this machine has no display"
            : await RecordAsync(game, recorder, workFolder, outputPath, budget, cancellation);
        if (why is null) return;
        log($"The how-to clip of {game.Name} is the drawn card: {why}");
        await CardRenderer.RenderAsync(TutorialCard.Build(game), workFolder, outputPath, cancellation);
    }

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
