namespace Engine.Core;

/// <summary>
/// The engine's log. Lines go to standard error and to every attached listener, so tests can
/// capture exactly what the game printed.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error, Debug }

    /// <summary>One line; <paramref name="Exception"/> is set when it reports a caught exception.</summary>
    public readonly record struct Line(Level Level, string Text, Exception? Exception = null);

    static readonly object gate = new();
    static readonly List<Action<Line>> listeners = [];

    /// <summary>When false, lines reach only the listeners (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// Whether <see cref="Debug"/> writes: diagnostics too chatty for every run (a line a frame)
    /// stay silent unless asked for. Off, they are neither built nor written. A host switches them
    /// on when the variable its options name is "1".
    /// </summary>
    public static bool DebugEnabled { get; set; }

    public static void Info(string text) => Write(Level.Info, text);
    public static void Warning(string text) => Write(Level.Warning, text);
    public static void Error(string text) => Write(Level.Error, text);
    /// <summary>A diagnostic line, written only while <see cref="DebugEnabled"/>; callers test it first when the text costs something to build.</summary>
    public static void Debug(string text)
    {
        if (DebugEnabled) Write(Level.Debug, text);
    }

    public static void Exception(Exception ex, string context) => Write(Level.Error, $"{context}: {ex}", ex);

    public static void Write(Level level, string text) => Write(level, text, null);

    static void Write(Level level, string text, Exception? exception)
    {
        Action<Line>[] targets;
        lock (gate) targets = [.. listeners];
        if (WriteToConsole)
        {
            string prefix = level switch { Level.Warning => "[warn] ", Level.Error => "[error] ", Level.Debug => "[debug] ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        var line = new Line(level, text, exception);
        foreach (var listener in targets) listener(line);
    }

    public static void AddListener(Action<Line> listener)
    {
        lock (gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<Line> listener)
    {
        lock (gate) listeners.Remove(listener);
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static Capture StartCapture() => new();

    public sealed class Capture : IDisposable
    {
        readonly List<Line> lines = [];
        readonly Action<Line> sink;

        internal Capture()
        {
            sink = line => { lock (lines) lines.Add(line); };
            AddListener(sink);
        }

        public IReadOnlyList<Line> Lines { get { lock (lines) return [.. lines]; } }
        public IReadOnlyList<string> Texts => [.. Lines.Select(l => l.Text)];
        public bool Contains(string text) => Lines.Any(l => l.Text == text);

        public void Dispose() => RemoveListener(sink);
    }
}
