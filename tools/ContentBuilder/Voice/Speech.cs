using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Inputs;
using ContentBuilder.Processes;

namespace ContentBuilder.Voice;

/// <summary>Speaks lines with espeak-ng into WAV files (22,050 Hz mono, 16-bit).</summary>
public static class Speech
{
    /// <summary>The synthesiser's version line, part of the build stamp since another version speaks differently.</summary>
    public static async Task<string> VersionAsync(CancellationToken cancellation) =>
        (await ProcessRunner.RunAsync(ExternalTool.Espeak, ["--version"], null, cancellation)).Trim();

    /// <summary>The text goes in on standard input, so a line can never be taken for an option.</summary>
    public static async Task SpeakAsync(
        VoiceLanguage language, string text, string wavPath, CancellationToken cancellation,
        ProcessPriorityClass priority = ProcessPriorityClass.Normal)
    {
        string[] arguments =
        [
            "-v", language.Voice,
            "-s", language.Speed.ToString(CultureInfo.InvariantCulture),
            "-p", language.Pitch.ToString(CultureInfo.InvariantCulture),
            "-w", wavPath,
            "--stdin",
        ];
        await ProcessRunner.RunAsync(ExternalTool.Espeak, arguments, text, cancellation, priority);
        if (!File.Exists(wavPath) || new FileInfo(wavPath).Length <= 44)
            throw new ContentBuildException($"espeak-ng wrote no sound for \"{text}\" with the voice {language.Voice}.");
    }
}
