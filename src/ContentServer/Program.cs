/*
 * Runs the content server from the command line, either as a one-off job or until it is told to
 * stop. The arguments are parsed first, then --build-only or --render-all builds the folder and
 * ends, while without either the host serves until Ctrl+C or SIGTERM. Failures leave through the
 * catch clauses, so the exit code tells a script the outcome: 0 done, 1 a build or I/O failure, 2
 * unreadable arguments, 130 cancelled.
 */
using System.Runtime.InteropServices;
using ContentBuilder;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Video;
using ContentServer;

var options = ServerCommandLine.Parse(args, out string? problem);
if (options is null)
{
    Console.Error.WriteLine($"{problem}\n{ServerCommandLine.Usage}");
    return 2;
}

var howToRecorder = options.HowToRecorder is { } recorder ? new HowToRecorder(recorder, []) : null;
try
{
    // With both options given, the folder is built and the videos are rendered too. --port and
    // --render-ahead have no effect in this branch.
    if (options.BuildOnly || options.RenderAll)
    {
        using var stopRun = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive on Ctrl+C, so the cancelled token can unwind the awaits into
            // the catch that returns 130.
            e.Cancel = true;
            stopRun.Cancel();
        };
        var result = await ContentFolderBuilder.BuildAsync(options.ContentFolder, stopRun.Token);
        Console.WriteLine(result.Rebuilt
            ? $"Content built in {result.Took.TotalSeconds:0.0} s: {Path.GetFullPath(options.ContentFolder)}"
            : $"Content up to date: {Path.GetFullPath(options.ContentFolder)}");
        if (options.RenderAll)
        {
            var videos = new VideoCache(Path.GetFullPath(options.ContentFolder), new SampleCatalogue(BuilderInputs.Embedded), stopRun.Token,
                Console.Error.WriteLine, howToRecorder);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int made = await videos.RenderEverythingAsync(Console.WriteLine, stopRun.Token);
            Console.WriteLine($"Rendered {made} videos in {clock.Elapsed.TotalMinutes:0.0} min; every video is in {Path.GetFullPath(options.ContentFolder)}");
        }
        return 0;
    }

    await using var host = await ContentServerHost.StartAsync(options.ContentFolder, options.Port, Console.WriteLine,
        renderAheadLanguage: options.RenderAhead, howToRecorder: howToRecorder);
    Console.WriteLine($"Serving {host.ContentFolder} at {host.BaseUrl} (Ctrl+C stops)");
    // Ctrl+C and SIGTERM both complete this source, hence TrySetResult: a second signal does
    // nothing, where SetResult would throw.
    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.TrySetResult();
    };
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => stop.TrySetResult());
    await stop.Task;
    return 0;
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("Stopped; what was finished is kept, and the next run goes on from there.");
    return 130;
}
catch (ContentBuildException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Cannot serve: {e.Message}");
    return 1;
}
