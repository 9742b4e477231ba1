using Engine.Core;

namespace Stompadon;

/// <summary>
/// The ad service: the game's one front to an ad network (the local house-ad network of
/// <see cref="LocalAdNetwork"/> unless another is bound). Every request is marked child-directed;
/// one interstitial is kept loaded by a poll on game time; the shell shows it at its ad points and
/// hangs its pause and unpause on the opened and closed events. Every callback is logged, and each
/// paid impression goes to analytics.
/// An ad that covers the screen and never reports closing would leave the game frozen, so after
/// <see cref="CloseTimeoutSeconds"/> of real time the service tells the closed listeners itself.
/// </summary>
public sealed class AdManager : Component
{
    public const float PollPeriodSeconds = 10f;

    /// <summary>Longest real time an ad may cover the screen before the game goes on without its close.</summary>
    public const float CloseTimeoutSeconds = 45f;

    public const string Currency = "USD";

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public AdManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref AdManager? _instance => ref perEngine.Value._instance;

    readonly Dictionary<AdCallbackKind, List<Action>> listeners = [];
    // The closing callbacks still owed by the ads now on screen; while any is owed the screen is covered.
    readonly HashSet<AdCallbackKind> owedCloses = [];
    double coveredSince;
    IAdNetwork network = new LocalAdNetwork();
    bool initialized;

    /// <summary>The registered service; made on first use on an object "AD Manager" when none is alive.</summary>
    public static AdManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("AD Manager").AddComponent<AdManager>();
            return _instance!;
        }
    }

    /// <summary>An ad covers the screen now (opened and not yet closed).</summary>
    public bool IsAdOpen => owedCloses.Count > 0;

    public bool IsInterstitialAvailable => network.IsInterstitialReady();

    public bool IsInterstitialCapped => network.IsInterstitialPlacementCapped("");

    public bool IsRewardedVideoAvailable => network.IsRewardedVideoAvailable();

    protected override void OnCreated() => _instance = this;

    protected override void OnEnabled() => network.Raised += OnCallback;

    protected override void OnDisabled() => network.Raised -= OnCallback;

    /// <summary>Binds another ad network (a real SDK, or a test's) in place of the local one.</summary>
    public void Bind(IAdNetwork other)
    {
        if (IsActiveAndEnabled) network.Raised -= OnCallback;
        network = other;
        if (IsActiveAndEnabled) network.Raised += OnCallback;
    }

    /// <summary>
    /// Marks every request child-directed, starts the interstitial poll and keeps the service
    /// across scene loads. Later calls do nothing (a second poll would load twice as often).
    /// </summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        network.SetMetaData("is_child_directed", "true");
        network.SetMetaData(network.ChildProtectionMetaDataKey, "true");
        network.SetMetaData("is_deviceid_optout", "true");
        network.SetMetaData("is_child_directed", "true");
        InvokeRepeating(nameof(PollInterstitial), 0f, PollPeriodSeconds);
        SceneObject.KeepAcrossSceneLoads(SceneObject);
    }

    /// <summary>Runs on game time, so it halts while an ad (or anything else) has the game paused.</summary>
    void PollInterstitial()
    {
        if (network.IsInterstitialReady()) return;
        Log.Warning("____ AD Load Interstitial ____");
        network.LoadInterstitial();
    }

    public void LoadInterstitial() => network.LoadInterstitial();

    public void ShowInterstitial()
    {
        Log.Warning("____ AD Try Interstitial ____");
        if (!network.IsInterstitialReady()) return;
        Log.Warning("____ AD Show Interstitial ____");
        network.ShowInterstitial();
    }

    public void ShowRewardedVideo()
    {
        Log.Warning("____ AD Try Rewarded ____");
        if (!network.IsRewardedVideoAvailable()) return;
        Log.Warning("____ AD Show Rewarded ____");
        network.ShowRewardedVideo();
    }

    public void InitBanner() => network.LoadBanner();

    public void ShowBanner() => network.DisplayBanner();

    public void OnAppPauseChanged(bool paused) => network.OnApplicationPause(paused);

    public void InterstitialAdOpenedEventAdd(Action action) => Listen(AdCallbackKind.InterstitialAdOpenedEvent, action);
    public void InterstitialAdClosedEventAdd(Action action) => Listen(AdCallbackKind.InterstitialAdClosedEvent, action);
    public void RewardedVideoAdOpenedEventAdd(Action action) => Listen(AdCallbackKind.RewardedVideoAdOpenedEvent, action);
    public void RewardedVideoAdClosedEventAdd(Action action) => Listen(AdCallbackKind.RewardedVideoAdClosedEvent, action);
    public void RewardedVideoAdStartedEventAdd(Action action) => Listen(AdCallbackKind.RewardedVideoAdStartedEvent, action);
    public void RewardedVideoAdEndedEventAdd(Action action) => Listen(AdCallbackKind.RewardedVideoAdEndedEvent, action);

    /// <summary>The same listener added twice is called once.</summary>
    void Listen(AdCallbackKind kind, Action action)
    {
        if (!listeners.TryGetValue(kind, out var list)) listeners[kind] = list = [];
        if (!list.Contains(action)) list.Add(action);
    }

    protected override void OnFrame()
    {
        if (owedCloses.Count == 0 || Time.RealtimeSinceStartupAsDouble - coveredSince < CloseTimeoutSeconds) return;
        Log.Warning($"The ad did not report closing within {CloseTimeoutSeconds:0} s; the game goes on");
        AdCallbackKind[] owed = [.. owedCloses];
        owedCloses.Clear();
        foreach (var kind in owed) Notify(kind);
    }

    void OnCallback(AdCallback callback)
    {
        if (callback.Kind == AdCallbackKind.ImpressionSuccessEvent)
        {
            OnImpression(callback.Impression);
            return;
        }
        Log.Info(AdCallbackLog.Text(callback));
        TrackCover(callback.Kind);
        Notify(callback.Kind);
    }

    void TrackCover(AdCallbackKind kind)
    {
        AdCallbackKind? owes = kind switch
        {
            AdCallbackKind.InterstitialAdOpenedEvent => AdCallbackKind.InterstitialAdClosedEvent,
            AdCallbackKind.RewardedVideoAdOpenedEvent => AdCallbackKind.RewardedVideoAdClosedEvent,
            AdCallbackKind.RewardedVideoAdStartedEvent => AdCallbackKind.RewardedVideoAdEndedEvent,
            _ => null,
        };
        if (owes is { } close)
        {
            if (owedCloses.Count == 0) coveredSince = Time.RealtimeSinceStartupAsDouble;
            owedCloses.Add(close);
        }
        else owedCloses.Remove(kind);
    }

    void Notify(AdCallbackKind kind)
    {
        if (!listeners.TryGetValue(kind, out var list)) return;
        foreach (var action in list.ToArray())
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, $"Listener of {kind}"); }
        }
    }

    /// <summary>A paid impression is reported to analytics; one without revenue counts as worth 0.</summary>
    void OnImpression(AdImpression? data)
    {
        if (data is null) return;
        Log.Info(AdCallbackLog.Tag + ":  ImpressionSuccessEvent impressionData = " + data);
        AnalyticsManager.Instance.RegisterAdImpression(data.AdNetwork, data.AdNetwork, data.AdUnit, data.InstanceName, Currency, data.Revenue ?? 0);
    }
}
