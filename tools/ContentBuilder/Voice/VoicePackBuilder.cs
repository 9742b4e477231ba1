/*
 * WriteAllAsync first speaks every line of every language in parallel into one work folder per
 * language. Once that has finished, it reads the WAV files back and writes and registers one zip
 * per language in turn. WavFile gives the file name for synthesis, zip entry and manifest alike,
 * so the three agree.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ContentBuilder.Inputs;
using ContentBuilder.Output;

namespace ContentBuilder.Voice;

/// <summary>
/// One voice pack per language: every line of the script spoken by espeak-ng (all languages at
/// once, on all but two cores at low priority, so a game building its first content keeps its
/// frames smooth) and zipped with its manifest "pack.txt".
/// </summary>
public static class VoicePackBuilder
{
    public const string ManifestFile = "pack.txt";

    public static string WavFile(string key) => key + ".wav";

    public static async Task WriteAllAsync(VoiceScript script, ContentStaging staging, string workFolder, CancellationToken cancellation)
    {
        // Single throws if a code has no voice in the script or more than one, and ToList makes
        // that happen before anything is spoken.
        var languages = LanguageCodes.All.Select(code => script.Languages.Single(language => language.Code == code)).ToList();
        var lines = languages.SelectMany(language => script.Lines.Select(line => (Language: language, Line: line))).ToList();
        // With 8 processors, 6 lines run at once; with 1 or 2, Max gives 1, as ParallelOptions
        // rejects 0.
        var options = new ParallelOptions { CancellationToken = cancellation, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };
        await Parallel.ForEachAsync(lines, options, async (job, token) =>
        {
            // Line keys repeat across languages, so each language needs its own folder.
            string folder = Path.Combine(workFolder, job.Language.Code);
            Directory.CreateDirectory(folder);
            await Speech.SpeakAsync(job.Language, job.Line.Text[job.Language.Code], Path.Combine(folder, WavFile(job.Line.Key)), token, ProcessPriorityClass.BelowNormal);
        });

        foreach (var language in languages)
        {
            string folder = Path.Combine(workFolder, language.Code);
            // The manifest comes first, without a byte order mark, then the clips in script order,
            // whatever order their synthesis finished in.
            var files = new List<(string, byte[])> { (ManifestFile, new UTF8Encoding(false).GetBytes(Manifest(script, language).ToString())) };
            files.AddRange(script.Lines.Select(line => (WavFile(line.Key), File.ReadAllBytes(Path.Combine(folder, WavFile(line.Key))))));
            string path = ContentLayout.VoicePack(language.Code);
            DeterministicZip.Write(staging.FullPath(path), files);
            staging.Register(ContentKeys.VoicePack(language.Code), path, AssetKind.Bundle);
        }
    }

    public static TextMapNode Manifest(VoiceScript script, VoiceLanguage language)
    {
        var pack = new TextMapNode("VoicePack")
            .Add("LanguageCode", language.Code)
            .Add("Volume", language.VolumeDb.ToString(CultureInfo.InvariantCulture));
        var clips = pack.Add("Clips");
        foreach (var line in script.Lines) clips.Add(line.Key, WavFile(line.Key));
        return pack;
    }
}
