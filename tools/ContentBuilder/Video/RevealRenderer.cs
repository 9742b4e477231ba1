using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using Engine.Audio;

namespace ContentBuilder.Video;

/// <summary>
/// The jigsaw's reveal video of a finished picture: the picture's scene (its episode's first clip)
/// comes alive for a few seconds, the friend hopping and waving to a rising chime. It speaks no language.
/// </summary>
public static class RevealRenderer
{
    const int Rate = 44100;

    public static Task RenderAsync(
        SampleCatalogue catalogue, int pictureIndex, string workFolder, string outputPath, RenderBudget budget, CancellationToken cancellation)
    {
        var episode = catalogue.Episodes[pictureIndex % catalogue.Episodes.Count];
        int episodeNumber = catalogue.Data.FirstEpisode + episode.Index;
        var stories = catalogue.Inputs.Stories;
        var scene = stories.Scene(episodeNumber, 1) with { Move = "hop", Guest = false };
        Directory.CreateDirectory(workFolder);
        string silence = Path.Combine(workFolder, "silence.wav"), chime = Path.Combine(workFolder, "chime.wav");
        File.WriteAllBytes(silence, AudioClip.Create("silence", new float[Rate / 10], 1, Rate).ToWav());
        File.WriteAllBytes(chime, Chime().ToWav());
        var plan = new ClipPlan(episode, 1, LanguageCodes.All[0], stories.Episodes[episodeNumber], scene, episode.Friend,
            episode.Friend.Name + "!", silence, TimeSpan.Zero, chime, Reveal: true);
        return ClipRenderer.RenderAsync(plan, workFolder, outputPath, budget, cancellation);
    }

    /// <summary>C, E, G and high C struck a quarter second apart, each ringing out, then a soft held chord.</summary>
    static AudioClip Chime()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        var samples = new float[(int)(ClipPlan.RevealLength.TotalSeconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate, sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double since = t - 0.25 * n;
                if (since >= 0) sum += 0.5 * Math.Sin(2 * Math.PI * notes[n] * since) * Math.Exp(-2.2 * since);
            }
            samples[i] = (float)(sum * 0.5);
        }
        return AudioClip.Create("chime", samples, 1, Rate);
    }
}
