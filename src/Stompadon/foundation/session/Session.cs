using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The child's persisted state: story progression, current zone and character, the best score of
/// every game and, per zone, the open episode, the chosen episode, the open clip and the menu
/// scroll positions; it also persists three settings its host holds (language, Wi-Fi-only
/// downloads, first-time user). Creating it loads the session file; the shell calls
/// <see cref="UpdateSave"/> every frame, which rewrites the file only when its text changed.
/// </summary>
public partial class Session
{
    public const string FileName = "/Session.txt";

    public const string RootName = "Session";

    /// <summary>The previous whole session file is kept beside it under this suffix.</summary>
    public const string BackupSuffix = ".bak";

    public const int FileVersion = 2;

    /// <summary>
    /// A session is a few kilobytes (three lists of 100 scroll positions and a score per game); a
    /// file far larger is damaged, and reading it would stall the start or exhaust the memory.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;

    public const string ZonePlay = "Play";
    public const string ZoneStory = "Story";
    public const string ZoneWatch = "Watch";

    /// <summary>Zone records in the order they are made and written.</summary>
    static readonly string[] zoneOrder = [ZonePlay, ZoneStory, ZoneWatch];

    readonly ISessionHost host;

    public readonly IReadOnlyDictionary<string, ZoneData> Zones;

    /// <summary>The scene "Home" returns to; not persisted.</summary>
    public string HomeScene { get; set; } = "";

    string zone = "";
    string character = "";

    /// <summary>The current hub zone ("Watch", "Story" or "Play"), empty for none.</summary>
    public string Zone
    {
        get => zone;
        set => zone = TextMapText.MakeWritable(value);
    }

    /// <summary>The character the child chose, empty for none.</summary>
    public string Character
    {
        get => character;
        set => character = TextMapText.MakeWritable(value);
    }

    public readonly HighScoreTable gameHighScores = new();

    /// <summary>Story progression: episode × 100 + clip, both counted from 0.</summary>
    internal int _progression;

    /// <summary>The progression the story lane last acknowledged.</summary>
    internal int _progression_last = -1;

    /// <summary>The session's text as last loaded or saved.</summary>
    string _data = "";

    /// <summary>The persisted values <see cref="_data"/> was made from.</summary>
    readonly SavedState savedState;

    /// <summary>
    /// The file on disk is a whole session (its check held, or a file from before the check reads
    /// whole), so it is worth keeping as the backup when the next save replaces it. A damaged file
    /// is not kept: it would push a good backup out.
    /// </summary>
    bool fileIsWhole;

    /// <summary>Another game holds the data folder: this one plays on without saving.</summary>
    bool savingRefused;

    readonly SaveBackOff saveBackOff = new();

    /// <summary>Real seconds, for the pause after a failed save; tests set their own clock.</summary>
    internal Func<double> RealClock = () => Time.RealtimeSinceStartupAsDouble;

    public Session(ISessionHost host)
    {
        this.host = host;
        var zones = new Dictionary<string, ZoneData>(StringComparer.Ordinal);
        foreach (string name in zoneOrder) zones.Add(name, new ZoneData(host.MaxEpisodes));
        Zones = zones;
        savedState = new SavedState(zoneOrder.Length);

        Load();

        // A restart always begins with no open episode and no open clip.
        foreach (var record in Zones.Values)
        {
            record.Episode = "";
            record.ClipIndex = -1;
        }
    }

    public static string FilePath => PersistentData.Folder + FileName;

    static string BackupPath => FilePath + BackupSuffix;

    // ---- Persistence -------------------------------------------------------------------------

    public void Load()
    {
        Log.Info("[Gorvax] Sesion Load Init");
        string folder = PersistentData.Folder;
        var folderLock = DataFolderLock.Acquire(folder);
        savingRefused = folderLock.State != LockFile.State.Held;
        switch (folderLock.State)
        {
            case LockFile.State.Held:
                DurableFile.DeleteLeftovers(FilePath);
                break;
            case LockFile.State.HeldByAnother:
                Log.Warning($"[Gorvax] Another game is using the data folder {folder}; this one will not save");
                break;
            // A folder that could not be made has said so already.
            case LockFile.State.Unavailable when Directory.Exists(folder):
                Log.Warning($"[Gorvax] The data folder {folder} cannot be locked ({folderLock.Problem}); this game will not save");
                break;
        }
        var document = new TextMap("");
        document.Read(ReadWholeSessionText());
        FromTextMap(document[0]);
        TakeAsSaved(ToTextMap().ToString());
        Log.Info("[Gorvax] Sesion Load End");
    }

    /// <summary>
    /// The session file's text; when it is missing or damaged (its check fails, it is cut short or
    /// holds some other document, it is too large, or it is not a file at all), the backup's text if
    /// that one is whole.
    /// </summary>
    string ReadWholeSessionText()
    {
        var (whole, text) = ReadSessionFile(FilePath);
        fileIsWhole = whole;
        if (whole) return text;

        var (backupWhole, backup) = ReadSessionFile(BackupPath);
        if (backupWhole)
        {
            Log.Warning($"[Gorvax] Session file missing or damaged; progress restored from {BackupPath}");
            return backup;
        }
        if (text.Length > 0) Log.Warning($"[Gorvax] Session file {FilePath} is damaged and has no backup; reading what it holds");
        return text;
    }

    /// <summary>Whether the file at <paramref name="path"/> is a whole session, and its session text (empty when it could not be read).</summary>
    static (bool Whole, string Text) ReadSessionFile(string path)
    {
        var read = DurableFile.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            if (read.Status != FileReadStatus.Missing) Log.Warning($"[Gorvax] {read.Problem}");
            return (false, "");
        }
        var (state, text) = SessionFileSeal.Open(read.Bytes);
        bool whole = state == SessionFileSeal.State.Sound
            || (state == SessionFileSeal.State.Unsealed && TextMapDocument.IsWhole(text, RootName));
        return (whole, text);
    }

    /// <summary>Applies a session node. Zone records it does not name keep their values; high scores are added to.</summary>
    public void FromTextMap(TextMap tm)
    {
        string defaultLanguage = LanguageCodes.FromSystemLanguage();
        int version = (int)(tm / "Version")[0];

        string code = (string)(tm / "LanguageCode")[0];
        host.LanguageCode = LanguageCodes.IsKnown(code) ? code : defaultLanguage;
        host.DownloadWithWifiOnly = (tm / "DownloadWithWifiOnly")[0].As(true);
        host.IsFirstTimeUser = (tm / "IsFirstTimeUser")[0].As(true);

        _progression = (tm / "Progression")[0].As(0);
        _progression_last = (tm / "ProgressionLast")[0].As(-1);

        Zone = (string)(tm / "Zone")[0];
        Character = (string)(tm / "Character")[0];

        foreach (var entry in tm / "HighScores") gameHighScores[(string)entry] = (int)entry[0];

        foreach (var child in tm / "Zones")
        {
            if (!Zones.TryGetValue((string)child, out var record)) continue;
            record.FromTextMap(child);
            // Scroll positions from files before version 2 are not carried over.
            if (version <= 1) record.ClearScrollPositions();
        }
    }

    public TextMap ToTextMap()
    {
        var session = new TextMap(RootName);
        session.Add(TextMapValues.ToTextMap(FileVersion, "Version"));
        // Only the five known codes are ever read back; any other is kept from breaking the file.
        session.Add(TextMapValues.ToTextMap(TextMapText.MakeWritable(host.LanguageCode), "LanguageCode"));
        session.Add(TextMapValues.ToTextMap(host.DownloadWithWifiOnly, "DownloadWithWifiOnly"));
        session.Add(TextMapValues.ToTextMap(host.IsFirstTimeUser, "IsFirstTimeUser"));
        session.Add(TextMapValues.ToTextMap(_progression, "Progression"));
        session.Add(TextMapValues.ToTextMap(_progression_last, "ProgressionLast"));
        session.Add(TextMapValues.ToTextMap(Zone, "Zone"));
        session.Add(TextMapValues.ToTextMap(Character, "Character"));

        var scores = session.Add("HighScores");
        foreach (var (game, score) in gameHighScores) scores.Add(TextMapValues.ToTextMap(score, game));

        var zones = session.Add("Zones");
        foreach (string name in zoneOrder) zones.Add(Zones[name].ToTextMap(name));
        return session;
    }

    public void Save() => Write(ToTextMap().ToString());

    /// <summary>Saves when the session's text differs from the text last loaded or saved.</summary>
    public void UpdateSave()
    {
        // Nothing persisted changed since the text was taken, so the text cannot differ either.
        if (savedState.Matches(this)) return;
        // A game that may not write now (another holds the folder, a failed save is pausing)
        // would otherwise make the whole text again every frame, only for Write to drop it.
        if (!MayWrite) return;

        string text = ToTextMap().ToString();
        if (text != _data) Write(text);
        else savedState.Capture(this);
    }

    /// <summary>True when this game may save (no other game holds the data folder).</summary>
    public bool CanSave => !savingRefused;

    bool MayWrite => !savingRefused && saveBackOff.MayTry(RealClock());

    void Write(string text)
    {
        if (!MayWrite) return;
        Log.Info("[Gorvax] Sesion Save Init");
        try
        {
            DurableFile.WriteAllBytes(FilePath, SessionFileSeal.Seal(text), fileIsWhole ? BackupPath : null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // _data keeps its old text, so a later UpdateSave tries again once the pause is over.
            saveBackOff.Failed(RealClock());
            Log.Error($"[Gorvax] Session save failed: {ex.Message}");
            return;
        }
        saveBackOff.Succeeded();
        fileIsWhole = true;
        TakeAsSaved(text);
        Log.Info("[Gorvax] Sesion Save End");
    }

    void TakeAsSaved(string text)
    {
        _data = text;
        savedState.Capture(this);
    }

    // ---- Queries -----------------------------------------------------------------------------

    /// <summary>
    /// The record of the current zone. Outside the three zones there is no record to change, so a
    /// fresh one with the construction values is given: callers do not fail, and what they write
    /// to it stays out of the file.
    /// </summary>
    public ZoneData CurrentZone => Zones.TryGetValue(Zone, out var record) ? record : new ZoneData(host.MaxEpisodes);

    public bool IsEndless => Zone != ZoneStory;

    /// <summary>A game was opened outside the hub flow.</summary>
    public bool IsDebug => Zone.Length == 0 || !host.HasShell || host.DebugEnabled;

    // ---- Progression -------------------------------------------------------------------------

    public int Progression => _progression;

    public int ProgressionEpisode => _progression / 100;

    public int ProgressionClip => _progression % 100;

    public void ProgressionAddClip() => _progression++;

    /// <summary>On to the first clip of the next episode.</summary>
    public void ProgressionAddEpisode() => _progression = _progression / 100 * 100 + 100;

    public int ProgressionCalculate(int episode, int clip) => episode * 100 + clip;

    public bool ProgressionIsEpisodeUnlock(int episode) => _progression >= episode * 100;

    public bool ProgressionChanged => _progression != _progression_last;

    public void ProgressionComplete() => _progression_last = _progression;
}
