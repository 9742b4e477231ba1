using Engine.Core;

namespace Stompadon;

/// <summary>
/// The analytics service: one sender per event kind, each handing named events with named
/// parameters to the bound SDK (the local file of <see cref="JsonLinesAnalytics"/> unless another
/// is bound). This is a children's game, so nothing is recorded until the grown-up has accepted
/// the terms, which is when the shell calls <see cref="Initialize"/>; events sent before that are
/// dropped. Each recorded event is also logged as "[Analytics] " + event + its parameters.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string LogPrefix = "[Analytics] ";

    /// <summary>The name sent as "ad_platform" with every ad impression.</summary>
    public const string AdPlatform = "Stompadon local ads";

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public AnalyticsManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref AnalyticsManager? _instance => ref perEngine.Value._instance;

    AnalyticsDependencyStatus? dependencyStatus;
    bool isInitialized;
    bool toldNotRecording;
    IAnalyticsBackend backend = new JsonLinesAnalytics();

    /// <summary>The registered service; made on first use on an object "Analytics Manager" when none is alive.</summary>
    public static AnalyticsManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("Analytics Manager").AddComponent<AnalyticsManager>();
            return _instance!;
        }
    }

    /// <summary>The dependency check's answer; null until it has answered.</summary>
    public AnalyticsDependencyStatus? DependencyStatus => dependencyStatus;

    /// <summary>True once <see cref="Initialize"/> has run: events are recorded from then on.</summary>
    public bool IsInitialized => isInitialized;

    protected override void OnCreated() => _instance = this;

    /// <summary>Hands events to <paramref name="sdk"/> instead of the local file.</summary>
    public void Bind(IAnalyticsBackend sdk) => backend = sdk;

    /// <summary>
    /// Starts recording (once per run; later calls do nothing): keeps the service across scene
    /// loads and checks the SDK, which then gets ad personalisation off and collection on.
    /// </summary>
    public void Initialize(bool enableDebug)
    {
        _ = enableDebug;
        if (isInitialized) return;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        var sdk = backend;
        sdk.CheckDependencies(status =>
        {
            dependencyStatus = status;
            if (status != AnalyticsDependencyStatus.Available)
            {
                Log.Error($"Could not resolve all analytics dependencies: {status}");
                return;
            }
            sdk.SetUserProperty(sdk.AdPersonalizationProperty, "false");
            sdk.SetCollectionEnabled(true);
        });
        isInitialized = true;
    }

    /// <summary>Nothing to set up: the game has no remote settings.</summary>
    public void InitRemoteSettings() { }

    /// <summary>A minigame starts; <paramref name="is_endless"/> tells the Play zone from the story lane.</summary>
    public void RegisterGameStarted(string? name, bool is_endless)
    {
        if (IsNamed(name, nameof(RegisterGameStarted))) SendGame("Started", name!, is_endless);
    }

    /// <summary>A minigame is left by any scene load.</summary>
    public void RegisterGameEnded(string? name, bool is_endless)
    {
        if (IsNamed(name, nameof(RegisterGameEnded))) SendGame("Ended", name!, is_endless);
    }

    /// <summary>A minigame is won with <paramref name="score"/>: three events, the last carrying the score.</summary>
    public void RegisterGameWon(string? name, int score, bool is_endless)
    {
        if (!IsNamed(name, nameof(RegisterGameWon))) return;
        SendGame("Won", name!, is_endless);
        Send(ZoneEvent(is_endless), new AnalyticsParameter(backend.ScoreParameter, (long)score));
    }

    public void RegisterGameLose(string? name, bool is_endless)
    {
        if (IsNamed(name, nameof(RegisterGameLose))) SendGame("Lose", name!, is_endless);
    }

    /// <summary>The viewing of a clip begins; <paramref name="name"/> is its clip key.</summary>
    public void RegisterVideoStarted(string? name)
    {
        if (IsNamed(name, nameof(RegisterVideoStarted))) Send("Watch", new AnalyticsParameter("Started", name!));
    }

    /// <summary>The viewing of a clip ends; <paramref name="name"/> is its clip key.</summary>
    public void RegisterVideoEnded(string? name)
    {
        if (IsNamed(name, nameof(RegisterVideoEnded))) Send("Watch", new AnalyticsParameter("Ended", name!));
    }

    public void RegisterRate() => Send("Rate");

    public void RegisterReview() => Send("Review");

    /// <summary>A paid ad impression; <paramref name="platform"/> is not sent (the platform is always <see cref="AdPlatform"/>).</summary>
    public void RegisterAdImpression(string? platform, string? source, string? name, string? format, string? currency, double value)
    {
        _ = platform;
        Send("ad_impression",
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", source ?? ""),
            new AnalyticsParameter("ad_unit_name", name ?? ""),
            new AnalyticsParameter("ad_format", format ?? ""),
            new AnalyticsParameter("currency", currency ?? ""),
            new AnalyticsParameter("value", value));
    }

    public void RegisterMenuSelected(string? name)
    {
        if (IsNamed(name, nameof(RegisterMenuSelected))) Send("Menu", new AnalyticsParameter("Selected", name!));
    }

    public void RegisterGameTimePlayed(string? name, float time_played)
    {
        if (IsNamed(name, nameof(RegisterGameTimePlayed)))
            Send("GameTimePlayed", new AnalyticsParameter("Name", name!), new AnalyticsParameter("TimePlayed", (double)time_played));
    }

    public void RegisterSession(int progression) => Send("Session", new AnalyticsParameter("Progression", (long)progression));

    static string ZoneEvent(bool is_endless) => is_endless ? "Play" : "Story";

    /// <summary>Every game event is counted once over all games and once for its zone.</summary>
    void SendGame(string parameter, string name, bool is_endless)
    {
        Send("Game", new AnalyticsParameter(parameter, name));
        Send(ZoneEvent(is_endless), new AnalyticsParameter(parameter, name));
    }

    static bool IsNamed(string? name, string sender)
    {
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Warning(sender + " Empty!");
        return false;
    }

    void Send(string eventName, params AnalyticsParameter[] parameters)
    {
        if (!isInitialized)
        {
            if (!toldNotRecording) Log.Info("Analytics are not recorded until the terms are accepted");
            toldNotRecording = true;
            return;
        }
        Log.Info(LogPrefix + string.Join(' ', [eventName, .. parameters.Select(p => p.ToString())]));
        backend.LogEvent(eventName, parameters);
    }
}
