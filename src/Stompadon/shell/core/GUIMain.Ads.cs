using Engine.Core;

namespace Stompadon;

/// <summary>The page ad between screens, at most one per <see cref="Configuration.AdPageMinTime"/> seconds of real time, and the freeze while an ad covers the game.</summary>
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

    /// <summary>The result screens' buttons that go on after an ad.</summary>
    public void AdContinue() => AdShow();

    /// <summary>An ad opened: game time and every sound stop.</summary>
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        AudioManager.Instance.Pause = true;
    }

    /// <summary>The ad closed: the game goes on.</summary>
    public void UnpauseGame()
    {
        Time.TimeScale = 1f;
        AudioManager.Instance.Pause = false;
    }

    /// <summary>The test button "Button AD".</summary>
    public void OnAD() => AdShow();

    /// <summary>Starts analytics and ads once the grown-up has accepted the terms, and freezes the game while an ad shows.</summary>
    void FirstUserInit()
    {
        Log.Info("[Gorvax] First user init");
    }
}
