using System.Net.NetworkInformation;

namespace Engine.Net;

/// <summary>The facts about one network interface that reachability is decided from.</summary>
internal readonly record struct NetworkInterfaceSnapshot(
    string Name, NetworkInterfaceType Type, OperationalStatus Status, bool HasRoutableAddress);
