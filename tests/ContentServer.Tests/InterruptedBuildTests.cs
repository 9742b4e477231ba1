/*
 * Cuts a first content build short, either by killing a separate server process or by stopping a
 * server inside the test, and checks that the folder then holds neither the stamp nor the content
 * folder. A new server on the same folder must finish the job and serve the same catalogue as the
 * fixture's complete build. Both ways first wait in WhileNothingIsStagedAsync, so that the cut
 * falls after writing has begun; the asserts after that wait reject a run whose build had already
 * ended, since it would prove nothing.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ContentBuilder.Output;

namespace ContentServer.Tests;

/// <summary>A first start cut short while the content builds: the next start must find nothing half-made and finish it.</summary>
public sealed class InterruptedBuildTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ABuildStoppedHalfWayLeavesNothingThatLooksBuiltAndTheNextStartFinishesIt(bool killed)
    {
        string folder = TempFolder.Make(killed ? "killed" : "stopped");
        string work = Path.Combine(folder, ContentLayout.WorkFolder);
        try
        {
            if (killed)
            {
                // A server process killed outright (no clean-up of its own) while it writes the content.
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (string argument in new[] { typeof(ContentServerHost).Assembly.Location, "--content", folder, "--build-only" })
                    start.ArgumentList.Add(argument);
                using var build = Process.Start(start)!;
                await WhileNothingIsStagedAsync(work, () => build.HasExited);
                Assert.False(build.HasExited, "the build ended before it could be cut short");
                build.Kill(entireProcessTree: true);
                await build.WaitForExitAsync();
            }
            else
            {
                // The game quitting: its server is stopped while the build runs.
                var first = await ContentServerHost.StartAsync(folder);
                await WhileNothingIsStagedAsync(work, () => first.Ready.IsCompleted);
                Assert.False(first.Ready.IsCompleted, "the build ended before it could be cut short");
                await first.StopAsync();
                // Whoever waits for Ready must learn of the stop. ThrowsAny also accepts
                // subclasses such as TaskCanceledException.
                await Assert.ThrowsAnyAsync<OperationCanceledException>(() => first.Ready);
                // Only a stopped server can tidy up after itself. What a killed process leaves
                // behind is checked after the next start has finished.
                Assert.Empty(Directory.GetDirectories(work, "build-*"));
            }

            Assert.False(File.Exists(Path.Combine(folder, ContentLayout.StampFile)));
            Assert.False(Directory.Exists(Path.Combine(folder, ContentLayout.ContentFolder)));

            var log = new ConcurrentQueue<string>();
            await using var host = await ContentServerHost.StartAsync(folder, log: log.Enqueue);
            using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
            // Ready is not awaited here: the request may arrive during the build and must still be
            // answered with the finished catalogue, hence the timeout well above HttpClient's
            // default of 100 seconds.
            using var answer = await http.GetAsync(host.BaseUrl + "/content/catalog.json");
            Assert.True(answer.IsSuccessStatusCode, $"{await answer.Content.ReadAsStringAsync()}\n{string.Join("\n", log)}");
            byte[] catalog = await answer.Content.ReadAsByteArrayAsync();
            Assert.Equal(File.ReadAllBytes(content.PathOf(ContentLayout.Catalog)), catalog);
            // Shows that this start really built the content instead of accepting what the
            // cut-short one had left.
            Assert.Contains(log, line => line.StartsWith("Content built", StringComparison.Ordinal));
            Assert.Empty(Directory.GetDirectories(work, "build-*"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>Waits until the build has written its first files into its staging folder (or ended).</summary>
    static async Task WhileNothingIsStagedAsync(string work, Func<bool> ended)
    {
        // 6000 looks with 20 ms between them give the build about two minutes to write something.
        for (int attempt = 0; attempt < 6000 && !ended(); attempt++)
        {
            // An empty staging folder is not enough; a file must be in it. The work folder is
            // checked first because GetDirectories throws if it does not exist.
            if (Directory.Exists(work) && Directory.GetDirectories(work, "build-*")
                    .Any(staging => Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories).Any()))
                return;
            await Task.Delay(20);
        }
    }
}
