using Engine.Core;

namespace Stompadon;

/// <summary>The page ad between screens, at most one per <see cref="Configuration.AdPageMinTime"/> seconds of real time.</summary>
public partial class GUIMain
{
    float _adPagePrevTime;

    void AdShow() => AdManager.Instance.ShowInterstitial();

    void AdPage()
    {
        if (!Statics.Configuration.AdPage) return;
        float now = Time.RealtimeSinceStartup;
        if (now <= _adPagePrevTime) return;
        _adPagePrevTime = now + Statics.Configuration.AdPageMinTime;
        AdShow();
    }
}
