using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The shell's ad points, its start of analytics and ads once the terms are accepted, and the
/// freeze while an ad covers the game. An ad that never reports closing is closed by the ad
/// service itself after its time-out, which reaches <see cref="UnpauseGame"/> like a real close.
/// </summary>
public partial class GUIMain
{
    float _adPagePrevTime;
    SceneObject? _ad_test;
    SceneObject? _review_test;

    void AdShow() => AdManager.Instance.ShowInterstitial();

    /// <summary>An ad button may be offered: ads are on in the configuration, and one is ready and not capped.</summary>
    public bool AdIsReady => Statics.Configuration.AdWatch && AdManager.Instance.IsInterstitialAvailable && !AdManager.Instance.IsInterstitialCapped;

    void AdPage()
    {
        if (!Statics.Configuration.AdPage) return;
        float now = Time.RealtimeSinceStartup;
        if (now <= _adPagePrevTime) return;
        _adPagePrevTime = now + Statics.Configuration.AdPageMinTime;
        AdShow();
    }

    /// <summary>The result screens' buttons that go on after an ad.</summary>
    public void AdContinue() => AdShow();

    /// <summary>
    /// An ad opened: game time and every sound stop. A rewarded video opens and starts (two
    /// pauses, two resumes), so the freezes are counted and the game goes on with the last one.
    /// </summary>
    public void PauseGame()
    {
        if (_ad_pauses++ == 0) _time_scale_before_ad = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioManager.Instance.Pause = true;
    }

    /// <summary>The ad closed: the game goes on as fast as it ran before (a game's own pause stays).</summary>
    public void UnpauseGame()
    {
        if (_ad_pauses == 0) return;
        if (--_ad_pauses > 0) return;
        Time.TimeScale = _time_scale_before_ad;
        AudioManager.Instance.Pause = false;
    }

    int _ad_pauses;
    float _time_scale_before_ad = 1f;

    /// <summary>The test button "Button AD".</summary>
    public void OnAD() => AdShow();

    /// <summary>The test button "Button Review".</summary>
    public void OnReview() => ReviewManager.Instance.ShowReview();

    /// <summary>The rate button: the game's page in the store.</summary>
    public void OnRate()
    {
        PlayClick();
        ReviewManager.Instance.ShowRate();
    }

    /// <summary>Analytics and ads start only once the grown-up has accepted the terms; ads freeze the game while they show.</summary>
    void FirstUserInit()
    {
        AnalyticsManager.Instance.Initialize(false);
        var ads = AdManager.Instance;
        ads.Initialize();
        ads.InterstitialAdOpenedEventAdd(PauseGame);
        ads.InterstitialAdClosedEventAdd(UnpauseGame);
        ads.RewardedVideoAdOpenedEventAdd(PauseGame);
        ads.RewardedVideoAdClosedEventAdd(UnpauseGame);
        ads.RewardedVideoAdStartedEventAdd(PauseGame);
        ads.RewardedVideoAdEndedEventAdd(UnpauseGame);
    }

    /// <summary>The test buttons stay only when the configuration asks for them.</summary>
    void BindTestButtons()
    {
        _ad_test = KeepIf(SceneObject.Find("Button AD", true), Statics.Configuration.AdTest);
        _review_test = KeepIf(SceneObject.Find("Button Review", true), Statics.Configuration.ReviewTest);
    }

    static SceneObject? KeepIf(SceneObject? button, bool keep)
    {
        if (button is null || keep) return button;
        button.SetActive(false);
        Destroy(button);
        return null;
    }

    /// <summary>The ad test button is half see-through while no rewarded video is there to show.</summary>
    void ShowAdTestReadiness()
    {
        if (_ad_test?.GetComponent<Image>() is not { } image) return;
        image.Color = image.Color with { A = AdManager.Instance.IsRewardedVideoAvailable ? 1f : 0.5f };
    }
}
