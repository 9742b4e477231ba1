/*
 * Exercises LockFile.TryTake in a race, after a release, and on paths occupied by something other
 * than a lock file. Each attempt carries a State, a Stream and a Problem, and disposing the stream
 * of a held attempt lets the lock go. The tests dispose those streams themselves before Dispose
 * removes the temporary folder.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>The lock held through a file, on a real folder of the test's own.</summary>
public sealed class LockFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ManyTakersAtOnceLeaveExactlyOneHolder()
    {
        for (int round = 0; round < 20; round++)
        {
            string path = Path.Combine(folder, $".lock-{round}");
            // The barrier opens only when eight takers have arrived, so the calls overlap. Its
            // count must match the degree of parallelism, or SignalAndWait would block for good.
            using var start = new Barrier(8);
            var attempts = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8).Select(_ =>
            {
                start.SignalAndWait();
                return LockFile.TryTake(path);
            }).ToList();
            try
            {
                Assert.Single(attempts, a => a.State == LockFile.State.Held);
                Assert.All(attempts.Where(a => a.State != LockFile.State.Held), a => Assert.Equal(LockFile.State.HeldByAnother, a.State));
            }
            finally
            {
                // The winner's stream stays open until the states are checked, and is released
                // here even when an assertion fails.
                foreach (var attempt in attempts) attempt.Stream?.Dispose();
            }
        }
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockLetGoOfCanBeTakenAgain()
    {
        string path = Path.Combine(folder, ".lock");
        var first = LockFile.TryTake(path);
        Assert.Equal(LockFile.State.Held, first.State);
        Assert.Equal(LockFile.State.HeldByAnother, LockFile.TryTake(path).State);
        first.Stream!.Dispose();
        var second = LockFile.TryTake(path);
        Assert.Equal(LockFile.State.Held, second.State);
        second.Stream!.Dispose();
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ALockInPlaceOfWhichStandsSomethingElseIsUnavailableAndNothingIsMade(string kind)
    {
        string path = Path.Combine(folder, ".lock");
        SpecialFiles.Make(kind, path);
        var attempt = SpecialFiles.WithinSeconds(() => LockFile.TryTake(path));
        Assert.Equal(LockFile.State.Unavailable, attempt.State);
        Assert.Null(attempt.Stream);
        Assert.NotEmpty(attempt.Problem);
        // The dangling link points at this name, so a create that followed the link would have
        // made the file here.
        Assert.False(File.Exists(path + ".nowhere"));
    }

    public static TheoryData<string> Unusable() => [.. SpecialFiles.Kinds];
}
