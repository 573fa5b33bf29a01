using System.Net;
using System.Net.Sockets;

namespace Beltline.Telemetry.Tests;

/// <summary>A loopback port that refuses every connection: bound, so no other process (another test assembly's
/// server, say) can take it while the test runs, but never listening.</summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort() => _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

    public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;
    public string Url => $"http://127.0.0.1:{Port}";

    public void Dispose() => _socket.Dispose();
}
