using System.Net;
using System.Net.Sockets;

namespace Kolbrin.CrossPromotion;

/// <summary>The device's local IPv4 address, from the addresses its own host name resolves to.</summary>
public sealed class IPManager(Func<IPAddress[]> addresses)
{
    public const string NoAddress = "No network adapters with an IPv4 address in the system!";

    public IPManager() : this(HostAddresses) { }

    public string GetLocalIPAddress() =>
        addresses().FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)?.ToString() ?? throw new InvalidOperationException(NoAddress);

    private static IPAddress[] HostAddresses()
    {
        try { return Dns.GetHostAddresses(Dns.GetHostName()); }
        catch (SocketException) { return []; }
    }
}
