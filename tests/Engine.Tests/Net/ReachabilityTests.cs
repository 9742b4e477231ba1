using System.Net;
using System.Net.NetworkInformation;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class ReachabilityTests : IDisposable
{
    public void Dispose()
    {
        Network.OverrideReachability(null);
        Network.ReplaceMeasurement(null);
    }

    /// <summary>Interfaces written "name type", comma-separated; "down" or "noaddress" after the type marks them.</summary>
    static IEnumerable<NetworkInterfaceSnapshot> Parse(string interfaces) =>
        interfaces.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(item =>
        {
            string[] words = item.Split(' ');
            var status = words.Contains("down") ? OperationalStatus.Down : OperationalStatus.Up;
            return new NetworkInterfaceSnapshot(words[0], Enum.Parse<NetworkInterfaceType>(words[1]), status, !words.Contains("noaddress"));
        });

    [Theory]
    [InlineData("", NetworkReachability.NotReachable)]
    [InlineData("lo Loopback", NetworkReachability.NotReachable)]
    [InlineData("wlan0 Wireless80211", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("eth0 Ethernet", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("wwan0 Unknown", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("modem Ppp", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("wwan0 Ethernet, wlan0 Wireless80211", NetworkReachability.ReachableViaLocalAreaNetwork)]
    // A VPN or a container bridge over mobile data is still mobile data.
    [InlineData("wwan0 Ethernet, tun0 Tunnel, docker0 Ethernet", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("eth0 Ethernet down", NetworkReachability.NotReachable)]
    [InlineData("eth0 Ethernet noaddress", NetworkReachability.NotReachable)]
    public void InterfacesThatAreUpDecideTheReachability(string interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, ReachabilityClassifier.Classify(Parse(interfaces)));

    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.3.4", false)]
    [InlineData("fe80::1", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("2001:db8::5", true)]
    public void OnlyRoutableAddressesCount(string address, bool routable) =>
        Assert.Equal(routable, ReachabilityClassifier.IsRoutable(IPAddress.Parse(address)));

    [Fact]
    public void AnOverrideHoldsUntilClearedAndThenTheInterfacesAreReadAgain()
    {
        int readings = 0;
        Network.ReplaceMeasurement(() =>
        {
            readings++;
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        });

        Network.OverrideReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Network.Reachability);
        Network.OverrideReachability(null);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Network.Reachability);
        // Asked every frame, the interfaces are read once and the answer kept for a second: a
        // hundred reads in a row read them once, or once more for each second a loaded machine
        // held this thread back meanwhile.
        Assert.InRange(readings, 1, 2 + (int)clock.Elapsed.TotalSeconds);
    }
}
