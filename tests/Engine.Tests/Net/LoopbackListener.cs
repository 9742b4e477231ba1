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

    /// <summary>
    /// A loopback port that refuses every connection for as long as the returned socket is held:
    /// the socket is bound to it but never listens, so no server of a test beside this one, nor
    /// of another program, is given the port meanwhile.
    /// </summary>
    public static (Socket Held, int Port) RefusingPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (socket, ((IPEndPoint)socket.LocalEndPoint!).Port);
    }

    /// <summary>A loopback port that nothing listens on at the moment of asking; <see cref="Start"/> takes it before another can, or tries the next.</summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
