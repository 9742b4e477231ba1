using Engine.Core;

namespace Stompadon;

/// <summary>
/// The analytics service. This build has no analytics SDK: events go to the game's own log as
/// "[Analytics] " + event + " " + parameter + "=" + value, which is all a desktop build reports.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string LogPrefix = "[Analytics] ";

    static AnalyticsManager? _instance;

    /// <summary>The registered service; made on first use on an object "Analytics Manager" when none is alive.</summary>
    public static AnalyticsManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("Analytics Manager").AddComponent<AnalyticsManager>();
            return _instance!;
        }
    }

    protected override void OnCreated() => _instance = this;

    /// <summary>The viewing of a clip begins; <paramref name="name"/> is its clip key.</summary>
    public void RegisterVideoStarted(string? name)
    {
        if (IsNamed(name, "RegisterVideoStarted Empty!")) Send("Watch", "Started", name!);
    }

    /// <summary>The viewing of a clip ends; <paramref name="name"/> is its clip key.</summary>
    public void RegisterVideoEnded(string? name)
    {
        if (IsNamed(name, "RegisterVideoEnded Empty!")) Send("Watch", "Ended", name!);
    }

    /// <summary>A minigame starts; <paramref name="is_endless"/> tells the Play zone from the story lane.</summary>
    public void RegisterGameStarted(string? name, bool is_endless)
    {
        if (IsNamed(name, "RegisterGameStarted Empty!")) SendGame("Started", name!, is_endless);
    }

    /// <summary>A minigame is left by a way home.</summary>
    public void RegisterGameEnded(string? name, bool is_endless)
    {
        if (IsNamed(name, "RegisterGameEnded Empty!")) SendGame("Ended", name!, is_endless);
    }

    /// <summary>A minigame is won (or an endless run set a record) with <paramref name="score"/>.</summary>
    public void RegisterGameWon(string? name, int score, bool is_endless)
    {
        if (!IsNamed(name, "RegisterGameWon Empty!")) return;
        SendGame("Won", name!, is_endless);
        Send(is_endless ? "Play" : "Story", "score", score.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A minigame is lost.</summary>
    public void RegisterGameLose(string? name, bool is_endless)
    {
        if (IsNamed(name, "RegisterGameLose Empty!")) SendGame("Lose", name!, is_endless);
    }

    /// <summary>Every game event is counted once over all games and once for its zone.</summary>
    static void SendGame(string parameter, string name, bool is_endless)
    {
        Send("Game", parameter, name);
        Send(is_endless ? "Play" : "Story", parameter, name);
    }

    static bool IsNamed(string? name, string emptyWarning)
    {
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Warning(emptyWarning);
        return false;
    }

    static void Send(string eventName, string parameter, string value) => Log.Info($"{LogPrefix}{eventName} {parameter}={value}");
}
