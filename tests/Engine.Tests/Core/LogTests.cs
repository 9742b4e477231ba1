/*
 * Checks Log.StartCapture, which collects log lines for a test until it is disposed, and the
 * switch for debug lines. The last test shows the limit of a capture: it follows the code that
 * started it and the tasks begun from there, but not code that has made another EngineContext
 * current.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void CaptureSeesLinesUntilDisposed()
    {
        Log.WriteToConsole = false;
        var capture = Log.StartCapture();
        Log.Info("one");
        Log.Warning("two");
        // Disposed by hand instead of with using, so that "three" comes after the end. The lines
        // already collected stay readable.
        capture.Dispose();
        Log.Info("three");
        Assert.Equal(["one", "two"], capture.Texts);
        Assert.Equal(Log.Level.Warning, capture.Lines[1].Level);
    }

    [Fact]
    public void DebugLinesAreWrittenOnlyWhenAskedFor()
    {
        Log.WriteToConsole = false;
        bool was = Log.DebugEnabled;
        using var capture = Log.StartCapture();
        try
        {
            Log.DebugEnabled = false;
            Log.Debug("quiet");
            Log.DebugEnabled = true;
            Log.Debug("loud");
        }
        finally
        {
            // Put back even if logging throws, so that the setting does not leak into whatever
            // runs next.
            Log.DebugEnabled = was;
        }
        Assert.Equal([new Log.Line(Log.Level.Debug, "loud")], capture.Lines);
    }

    [Fact]
    public async Task ACaptureSeesItsOwnCodeAndWhatItStartsButNotAnotherEngineRunningBesideIt()
    {
        Log.WriteToConsole = false;
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Another test: code of its own, with an engine of its own.
        var beside = Task.Run(async () =>
        {
            EngineContext.MakeCurrent(new EngineContext());
            // Waits until the capture is open; a line logged earlier would be missing anyway and
            // prove nothing.
            await go.Task;
            Log.Info("beside");
        });
        using var capture = Log.StartCapture();
        Log.Info("mine");
        await Task.Run(() => Log.Info("started by me"));
        go.SetResult();
        // Makes sure "beside" has been logged before its absence is checked.
        await beside;
        Assert.Equal(["mine", "started by me"], capture.Texts);
    }
}
