using System.Net.NetworkInformation;

namespace Fernback.Desktop.Platform;

/// <summary>The start-up guess at internet reachability: some network interface other than loopback is up.</summary>
public static class NetworkProbe
{
    public static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
