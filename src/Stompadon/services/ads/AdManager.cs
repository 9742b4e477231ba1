using Engine.Core;

namespace Stompadon;

/// <summary>
/// The ad service. This desktop build has no ad network, so no interstitial is ever ready and a
/// request shows nothing; the request is still logged as the real service logs it.
/// </summary>
public sealed class AdManager : Component
{
    static AdManager? _instance;

    /// <summary>The registered service; made on first use on an object "AD Manager" when none is alive.</summary>
    public static AdManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("AD Manager").AddComponent<AdManager>();
            return _instance!;
        }
    }

    protected override void OnCreated() => _instance = this;

    /// <summary>Shows an interstitial when one is ready; with no ad network none ever is.</summary>
    public void ShowInterstitial() => Log.Warning("____ AD Try Interstitial ____");
}
