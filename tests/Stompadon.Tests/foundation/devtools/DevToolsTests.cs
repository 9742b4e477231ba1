/*
 * Checks the developer helpers for logging, the cursor, storable vectors and member names, each
 * test standing alone.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;

namespace Stompadon.Tests.Foundation.Devtools;

public class DevToolsTests
{
    [Fact]
    public void DevLogsToTheEngineLog()
    {
        Log.WriteToConsole = false;
        // The whole list is compared, so any further line logged during the capture fails the
        // test.
        using var capture = Log.StartCapture();
        Dev.Log("hello");
        Dev.WarningLog("careful");
        Assert.Equal([new Log.Line(Log.Level.Info, "hello"), new Log.Line(Log.Level.Warning, "careful")], capture.Lines);
    }

    [Fact]
    public void CursorCallsDoNothingOffWindows()
    {
        // On Windows the test passes without checking anything, as the calls there would act on
        // the real cursor.
        if (OperatingSystem.IsWindows()) return;
        Assert.False(Win32.SetCursorPos(10, 20));
        Assert.False(Win32.GetCursorPos(out var pos));
        Assert.Equal((0, 0), (pos.X, pos.Y));
    }

    /// <summary>
    /// French writes a decimal comma, so 1.5 becomes "1,5", while the ", " between the components
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData("", "[1.5, 2, -3]")]
    [InlineData("fr-FR", "[1,5, 2, -3]")]
    public void SerializableVectorWritesInTheCurrentLocale(string cultureName, string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
            Assert.Equal(text, new SerializableVector3(1.5f, 2, -3).ToString());
        }
        finally
        {
            // Restored in finally, so a failed assertion does not leave the other culture to
            // whatever runs next.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void SerializableVectorConvertsBothWays()
    {
        SerializableVector3 stored = new Vector3(1, 2, 3);
        Vector3 back = stored;
        Assert.Equal((1f, 2f, 3f), (stored.x, stored.y, stored.z));
        Assert.Equal(new Vector3(1, 2, 3), back);
    }

    [Fact]
    public void MemberNameIsTheExpressionText()
    {
        int score = 3;
        // The expression reaches a captured local as a member of a closure object, so other text
        // stands before the name and only the end is compared.
        Assert.EndsWith(".score", MemberInfoGetting.GetMemberName(() => score));
    }
}
