using System.Runtime.InteropServices;
using ContentBuilder;
using ContentServer;

var options = ServerCommandLine.Parse(args, out string? problem);
if (options is null)
{
    Console.Error.WriteLine($"{problem}\n{ServerCommandLine.Usage}");
    return 2;
}

try
{
    if (options.BuildOnly)
    {
        var result = await ContentFolderBuilder.BuildAsync(options.ContentFolder);
        Console.WriteLine(result.Rebuilt
            ? $"Content built in {result.Took.TotalSeconds:0.0} s: {Path.GetFullPath(options.ContentFolder)}"
            : $"Content up to date: {Path.GetFullPath(options.ContentFolder)}");
        return 0;
    }

    await using var host = await ContentServerHost.StartAsync(options.ContentFolder, options.Port, Console.WriteLine);
    Console.WriteLine($"Serving {host.ContentFolder} at {host.BaseUrl} (Ctrl+C stops)");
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
catch (ContentBuilder.Inputs.ContentBuildException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Cannot serve: {e.Message}");
    return 1;
}
