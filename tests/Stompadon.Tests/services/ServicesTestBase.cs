using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Services;

/// <summary>A fresh engine and data folder, the log captured, links only recorded.</summary>
public abstract class ServicesTestBase : IDisposable
{
    protected readonly TempFolder data = new();
    protected readonly HeadlessHost host;
    protected readonly Log.Capture log;

    protected ServicesTestBase()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        log = Log.StartCapture();
    }

    public virtual void Dispose()
    {
        log.Dispose();
        data.Dispose();
    }

    /// <summary>The analytics record so far, one parsed line each.</summary>
    protected List<JsonElement> Recorded()
    {
        string path = data.File(JsonLinesAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];
    }

    /// <summary>The recorded events as "event parameter=value ...".</summary>
    protected List<string> RecordedEvents() =>
    [
        .. Recorded().Where(e => e.TryGetProperty("event", out _)).Select(e =>
            string.Join(' ', [e.GetProperty("event").GetString()!, .. e.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value}")])),
    ];

    protected IEnumerable<string> Warnings => log.Lines.Where(l => l.Level == Log.Level.Warning).Select(l => l.Text);

    /// <summary>Where a pointer must go to press the middle of <paramref name="rect"/>.</summary>
    protected static Vector2 ScreenCentre(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var middle = (corners[0] + corners[2]) / 2;
        return new Vector2(middle.X, Screen.Height - middle.Y);
    }

    protected void Tap(RectTransform rect)
    {
        host.Input.Tap(ScreenCentre(rect));
        host.Step(2);
    }
}
