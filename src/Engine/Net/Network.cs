using System.Net.NetworkInformation;
using Engine.Core;

namespace Engine.Net;

/// <summary>The network state the game asks about before large downloads.</summary>
public static class Network
{
    // Routines poll reachability every frame; listing the interfaces that often would cost more
    // than the answer is worth.
    static readonly TimeSpan refreshInterval = TimeSpan.FromSeconds(1);
    static readonly object gate = new();
    // A setting of each engine context: a test's stand-in stays with its own host.
    sealed class State
    {
        public NetworkReachability? overridden;
        public NetworkReachability lastMeasured;
        public long? lastMeasuredAt;
        public Func<NetworkReachability> measure = Measure;
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => new State { overridden = s.overridden, measure = s.measure });

    static ref NetworkReachability? overridden => ref state.Value.overridden;
    static ref NetworkReachability lastMeasured => ref state.Value.lastMeasured;
    static ref long? lastMeasuredAt => ref state.Value.lastMeasuredAt;
    static ref Func<NetworkReachability> measure => ref state.Value.measure;

    public static NetworkReachability Reachability
    {
        get
        {
            lock (gate)
            {
                if (overridden is NetworkReachability forced) return forced;
                long now = Environment.TickCount64;
                if (lastMeasuredAt is not long then || now - then >= refreshInterval.TotalMilliseconds)
                {
                    lastMeasured = measure();
                    lastMeasuredAt = now;
                }
                return lastMeasured;
            }
        }
    }

    /// <summary>Fixes the answer (tests, or a developer trying the mobile-data path); null measures again.</summary>
    public static void OverrideReachability(NetworkReachability? value)
    {
        lock (gate)
        {
            overridden = value;
            lastMeasuredAt = null;
        }
    }

    /// <summary>Replaces how the interfaces are read (tests); null restores the real reading.</summary>
    internal static void ReplaceMeasurement(Func<NetworkReachability>? measurement)
    {
        lock (gate)
        {
            measure = measurement ?? Measure;
            lastMeasuredAt = null;
        }
    }

    static NetworkReachability Measure()
    {
        try
        {
            return ReachabilityClassifier.Classify(NetworkInterface.GetAllNetworkInterfaces().Select(Snapshot).ToList());
        }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException)
        {
            Engine.Core.Log.Warning($"Could not list the network interfaces: {ex.Message}");
            return NetworkReachability.NotReachable;
        }
    }

    static NetworkInterfaceSnapshot Snapshot(NetworkInterface adapter) => new(
        adapter.Name,
        adapter.NetworkInterfaceType,
        adapter.OperationalStatus,
        adapter.GetIPProperties().UnicastAddresses.Any(unicast => ReachabilityClassifier.IsRoutable(unicast.Address)));
}
