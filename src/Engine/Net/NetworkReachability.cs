namespace Engine.Net;

/// <summary>How the device can reach the internet right now.</summary>
public enum NetworkReachability
{
    NotReachable,

    /// <summary>Wi-Fi or a cable: downloads cost nothing extra.</summary>
    ReachableViaLocalAreaNetwork,

    /// <summary>Mobile data only: large downloads may cost the family money.</summary>
    ReachableViaCarrierDataNetwork,
}
