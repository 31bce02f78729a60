using System.Net;
using System.Net.Sockets;

namespace TestKit;

/// <summary>Free ports on this machine's loopback address, for servers that tests start.</summary>
public static class LoopbackPort
{
    /// <summary>A port nothing listens on now (the system picks it).</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
