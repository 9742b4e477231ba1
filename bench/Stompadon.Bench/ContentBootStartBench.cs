using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuilder;
using ContentServer;
using Engine.Core;
using Engine.Platform;

namespace Stompadon.Bench;

/// <summary>
/// What the game's first frame waits for when it serves its own content: <see cref="ContentBoot.Start()"/>
/// (a loopback socket bound, the web server started on a worker) against starting the web server
/// and waiting for it, as the game once did on its main thread. The folder is built beforehand, as
/// on every start after the first.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 15)]
public class ContentBootStartBench
{
    string folder = "";
    ContentServerHost? waitedFor;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-boot-bench-").FullName;
        PersistentData.Override(Path.Combine(folder, "data"));
        ContentFolderBuilder.BuildAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public void WaitForTheWebServer() =>
        waitedFor = ContentServerHost.StartAsync(Path.Combine(folder, "content")).GetAwaiter().GetResult();

    [Benchmark]
    public void StartOnAWorker() => ContentBoot.Start(null, Path.Combine(folder, "content"));

    [IterationCleanup]
    public void StopServers()
    {
        ContentBoot.OwnServer.GetAwaiter().GetResult();
        ContentBoot.Stop();
        waitedFor?.StopAsync().GetAwaiter().GetResult();
        waitedFor = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }
}
