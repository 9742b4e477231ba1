using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The desktop's analytics: every event is appended as one line of JSON to
/// "analytics.jsonl" in the persistent data folder, with its time (UTC) and its parameters.
/// Nothing leaves the machine. A file that has grown past <see cref="MaxFileBytes"/> is kept as
/// "analytics.old.jsonl" and a new one begun, so the record never fills the disk. A write that
/// fails (a full disk, a read-only folder, another copy of the game holding the file for long)
/// is dropped with one warning; the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsBackend
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.old.jsonl";
    public const long MaxFileBytes = 4 * 1024 * 1024;
    const int WriteAttempts = 20;

    readonly Func<DateTime> clock;
    bool warned;

    public JsonLinesAnalytics(Func<DateTime>? utcClock = null) => clock = utcClock ?? (() => DateTime.UtcNow);

    public static string FilePath => Path.Combine(PersistentData.Folder, FileName);

    public string ScoreParameter => "score";

    public string AdPersonalizationProperty => "allow_personalized_ads";

    /// <summary>A local file needs nothing: the answer comes on the next frame, as an SDK's would.</summary>
    public void CheckDependencies(Action<AnalyticsDependencyStatus> answered) =>
        MainThread.Post(() => answered(AnalyticsDependencyStatus.Available));

    public void SetUserProperty(string name, string value) => Append(writer =>
    {
        writer.WriteString("user_property", name);
        writer.WriteString("value", value);
    });

    public void SetCollectionEnabled(bool enabled) => Append(writer => writer.WriteBoolean("collection_enabled", enabled));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Append(writer =>
    {
        writer.WriteString("event", name);
        writer.WriteStartObject("parameters");
        foreach (var parameter in parameters)
        {
            switch (parameter.Value)
            {
                case long whole: writer.WriteNumber(parameter.Name, whole); break;
                case double real when double.IsFinite(real): writer.WriteNumber(parameter.Name, real); break;
                case double: writer.WriteNull(parameter.Name); break;
                default: writer.WriteString(parameter.Name, (string)parameter.Value); break;
            }
        }
        writer.WriteEndObject();
    });

    void Append(Action<Utf8JsonWriter> writeFields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            writeFields(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                WriteLine(buffer);
                return;
            }
            catch (IOException) when (attempt < WriteAttempts)
            {
                // A second copy of the game is writing its line: it holds the file for a moment only.
                Thread.Sleep(1);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (warned) return;
                warned = true;
                Log.Warning($"Analytics could not be written to {FileName}: {ex.Message}");
                return;
            }
        }
    }

    /// <summary>
    /// The whole line in one write at the end, with the file held against other writers: two
    /// copies of the game appending at once would otherwise write over each other's lines. A
    /// link at the file's name is never written through.
    /// </summary>
    static void WriteLine(MemoryStream line)
    {
        string path = FilePath;
        RotateIfFull(path);
        using var file = DurableFile.OpenForAppend(path);
        file.Write(line.GetBuffer(), 0, (int)line.Length);
    }

    static void RotateIfFull(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < MaxFileBytes) return;
        File.Move(path, Path.Combine(info.DirectoryName!, OldFileName), overwrite: true);
    }
}
