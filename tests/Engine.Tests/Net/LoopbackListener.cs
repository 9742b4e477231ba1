using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Net;

/// <summary>
/// Starts an <see cref="HttpListener"/> on a loopback port of its own. The listener cannot ask the
/// system for a free port, so one is probed first; the servers of tests running side by side
/// are never handed the same port (two listeners on one port would quietly share it by path),
/// and a port another program takes between the probe and the start is passed over for the next.
/// </summary>
public static class LoopbackListener
{
    const int Attempts = 50;
    static readonly HashSet<int> handedOut = [];

    /// <summary>A started listener for http://127.0.0.1:port<paramref name="path"/>, and its port.</summary>
    public static (HttpListener Listener, int Port) Start(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            lock (handedOut)
                if (!handedOut.Add(port)) continue;
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}{path}");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < Attempts)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A loopback port that nothing listens on at the moment of asking.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
