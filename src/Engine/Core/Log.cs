namespace Engine.Core;

/// <summary>
/// The engine's log. Lines go to standard error, to every attached listener and to the captures
/// open in the code that wrote them, so a test sees exactly what its own game printed.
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

    // Each engine context says for itself whether it wants debug lines.
    sealed class Settings
    {
        public bool debugEnabled;
    }

    static readonly ContextLocal<Settings> settings = new(static () => new Settings(), static s => new Settings { debugEnabled = s.debugEnabled });

    /// <summary>
    /// Whether <see cref="Debug"/> writes: diagnostics too chatty for every run (a line a frame)
    /// stay silent unless asked for. Off, they are neither built nor written. A host switches them
    /// on when the variable its options name is "1".
    /// </summary>
    public static bool DebugEnabled { get => settings.Value.debugEnabled; set => settings.Value.debugEnabled = value; }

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
        DeliverToCaptures(line);
    }

    public static void AddListener(Action<Line> listener)
    {
        lock (gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<Line> listener)
    {
        lock (gate) listeners.Remove(listener);
    }

    // The captures open in the calling code, innermost first. They flow with the execution
    // context, so a capture sees the lines of the code that started it and of everything that
    // code went on to start (awaits, tasks, threads, hosts), and none of code running beside it.
    static readonly AsyncLocal<CaptureLink?> captures = new();

    sealed record CaptureLink(Capture Capture, CaptureLink? Outer);

    // The captures started in each engine context: they also see lines written for that engine
    // by a thread of its own (a worker that enters the engine it works for).
    static readonly ContextLocal<List<Capture>> contextCaptures = new(static () => []);

    /// <summary>
    /// Collects every line the calling code writes, and the code it goes on to start, until the
    /// returned capture is disposed, and every line written while its engine context is current.
    /// Lines of other code running at the same time (another test, another host) are not in it.
    /// </summary>
    public static Capture StartCapture()
    {
        var capture = new Capture(contextCaptures.Value);
        captures.Value = new CaptureLink(capture, captures.Value);
        return capture;
    }

    static void DeliverToCaptures(Line line)
    {
        Capture[] inContext;
        var list = contextCaptures.Value;
        lock (list) inContext = [.. list];
        foreach (var capture in inContext) capture.Add(line);
        for (var link = captures.Value; link is not null; link = link.Outer)
            if (Array.IndexOf(inContext, link.Capture) < 0) link.Capture.Add(line);
    }

    public sealed class Capture : IDisposable
    {
        readonly List<Line> lines = [];
        readonly List<Capture> context;
        bool disposed;

        internal Capture(List<Capture> context)
        {
            this.context = context;
            lock (context) context.Add(this);
        }

        public IReadOnlyList<Line> Lines { get { lock (lines) return [.. lines]; } }
        public IReadOnlyList<string> Texts => [.. Lines.Select(l => l.Text)];
        public bool Contains(string text) => Lines.Any(l => l.Text == text);

        internal void Add(Line line)
        {
            lock (lines)
                if (!disposed) lines.Add(line);
        }

        public void Dispose()
        {
            lock (lines) disposed = true;
            lock (context) context.Remove(this);
            if (captures.Value is { } innermost && ReferenceEquals(innermost.Capture, this)) captures.Value = innermost.Outer;
        }
    }
}
