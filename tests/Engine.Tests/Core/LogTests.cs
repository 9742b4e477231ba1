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
        capture.Dispose();
        Log.Info("three");
        Assert.Equal(["one", "two"], capture.Texts);
        Assert.Equal(Log.Level.Warning, capture.Lines[1].Level);
    }
}
