/*
 * Collects one job per picture, then runs the jobs in parallel, each painting once and writing two
 * files through the staging folder. Jobs may finish in any order, because the staging entries
 * accept concurrent writers and the catalogue sorts them by key.
 */
using ContentBuilder.Catalogue;
using ContentBuilder.Output;

namespace ContentBuilder.Pictures;

/// <summary>Paints and writes the ON and OFF picture of every clip, every episode's card and every game, in parallel.</summary>
public static class ThumbnailWriter
{
    public static void WriteAll(SampleCatalogue catalogue, ContentStaging staging, CancellationToken cancellation)
    {
        var jobs = new List<(Func<bool, string> Name, Func<RgbaImage> Paint)>();
        foreach (var episode in catalogue.Episodes)
        {
            var first = catalogue.Inputs.Stories.Scene(catalogue.Data.FirstEpisode + episode.Index, 1);
            jobs.Add((on => ContentKeys.EpisodeThumbnailName(episode.Name, on), () => ThumbnailPainter.EpisodeCard(episode, first)));
            for (int number = 1; number <= episode.ClipKeys.Count; number++)
            {
                // The lambdas run after the loop has ended, and a for loop has a single counter
                // they would all share; this copy keeps each job's own number.
                int clipNumber = number;
                string clipKey = episode.ClipKeys[number - 1];
                var scene = catalogue.Inputs.Stories.Scene(catalogue.Data.FirstEpisode + episode.Index, clipNumber);
                jobs.Add((on => ContentKeys.ClipThumbnailName(clipKey, on), () => ThumbnailPainter.Clip(episode, clipNumber, scene)));
            }
        }
        foreach (var game in catalogue.Games)
            jobs.Add((on => ContentKeys.GameThumbnailName(game.Name, on), () => ThumbnailPainter.Game(game)));

        // Leaves two processors free but never goes below 1, since ParallelOptions refuses 0 and
        // takes -1 as no limit.
        var options = new ParallelOptions { CancellationToken = cancellation, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };
        Parallel.ForEach(jobs, options, job =>
        {
            // Painted once for both files; the OFF picture is derived from it.
            var picture = job.Paint();
            Write(staging, job.Name(true), picture);
            Write(staging, job.Name(false), picture.Greyed());
        });
    }

    static void Write(ContentStaging staging, string name, RgbaImage image) =>
        staging.WriteFile(ContentKeys.Thumbnail(name), ContentLayout.Thumbnail(name), AssetKind.Texture, PngEncoder.Encode(image));
}
