using Engine.Core;

namespace Stompadon;

/// <summary>The page ad between screens, at most one per <see cref="Configuration.AdPageMinTime"/> seconds of real time.</summary>
public partial class GUIMain
{
    float _adPagePrevTime;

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
}
