using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Engine.Net;

/// <summary>
/// Decides reachability from the interfaces that are up and hold a routable address. A local
/// network wins over mobile data, because that is the connection the system routes over when it
/// has both. Host-internal interfaces (loopback, tunnels, container and VM bridges) do not count:
/// a VPN over mobile data must still read as mobile data.
/// </summary>
internal static class ReachabilityClassifier
{
    static readonly string[] carrierPrefixes = ["wwan", "ppp", "rmnet", "ccmni", "usb"];
    static readonly string[] internalPrefixes = ["docker", "veth", "virbr", "br-", "tun", "tap", "wg"];

    public static NetworkReachability Classify(IEnumerable<NetworkInterfaceSnapshot> interfaces)
    {
        bool carrier = false;
        foreach (var candidate in interfaces)
        {
            if (candidate.Status != OperationalStatus.Up || !candidate.HasRoutableAddress || IsHostInternal(candidate)) continue;
            if (!IsCarrier(candidate)) return NetworkReachability.ReachableViaLocalAreaNetwork;
            carrier = true;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    public static bool IsRoutable(IPAddress address) =>
        !IPAddress.IsLoopback(address)
        && !(address.AddressFamily == AddressFamily.InterNetworkV6 && address.IsIPv6LinkLocal)
        && !(address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..]);

    static bool IsHostInternal(NetworkInterfaceSnapshot candidate) =>
        candidate.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel
        || HasPrefix(candidate.Name, internalPrefixes);

    static bool IsCarrier(NetworkInterfaceSnapshot candidate) =>
        candidate.Type is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
        || HasPrefix(candidate.Name, carrierPrefixes);

    static bool HasPrefix(string name, string[] prefixes) =>
        prefixes.Any(prefix => name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));
}
