/*
 * Checks the network answer at two levels: SignalService.IsSignalExists against a forced
 * SystemInfo.internetReachability, and SystemInfo.ReachabilityOf against made-up interface lists.
 * Assigning internetReachability sets a static override that hides the real measurement until
 * ClearInternetReachabilityOverride is called. That state is shared by the process, so the class
 * sits in the "engine" collection, whose tests xUnit does not run in parallel.
 */
using System.Net.NetworkInformation;
using Skylance.Services.General;

namespace Skylance.Tests.Services;

/// <summary>Whether the machine has a network, as the advert code asks it.</summary>
[Collection("engine")]
public sealed class SignalServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a forced value
    /// never reaches the next case, even when an assertion fails.
    /// </summary>
    public void Dispose() => SystemInfo.ClearInternetReachabilityOverride();

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    public void A_signal_exists_for_any_reachability_but_none(NetworkReachability reachability, bool signal)
    {
        SystemInfo.internetReachability = reachability;
        Assert.Equal(reachability, SystemInfo.internetReachability);
        Assert.Equal(signal, new SignalService().IsSignalExists);
    }

    /// <summary>
    /// One interface is enough if its status is exactly Up and its type is neither Loopback nor
    /// Tunnel; Unknown and Dormant do not count. Wi-Fi and Ppp also give the local area value.
    /// </summary>
    public static TheoryData<(OperationalStatus, NetworkInterfaceType)[], NetworkReachability> InterfaceCases => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback)], NetworkReachability.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback), (OperationalStatus.Up, NetworkInterfaceType.Tunnel)], NetworkReachability.NotReachable },
        { [(OperationalStatus.Down, NetworkInterfaceType.Ethernet), (OperationalStatus.Dormant, NetworkInterfaceType.Wireless80211)], NetworkReachability.NotReachable },
        { [(OperationalStatus.Unknown, NetworkInterfaceType.Ethernet)], NetworkReachability.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback), (OperationalStatus.Up, NetworkInterfaceType.Ethernet)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(OperationalStatus.Down, NetworkInterfaceType.Ethernet), (OperationalStatus.Up, NetworkInterfaceType.Wireless80211)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(OperationalStatus.Up, NetworkInterfaceType.Ppp)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(InterfaceCases))]
    public void Reachability_is_measured_from_an_interface_that_is_up_and_not_loopback_or_tunnel(
        (OperationalStatus, NetworkInterfaceType)[] interfaces, NetworkReachability expected)
        => Assert.Equal(expected, SystemInfo.ReachabilityOf(interfaces));

    [Fact]
    public void Clearing_the_override_measures_the_machine_again()
    {
        var measured = SystemInfo.ReachabilityOf(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.OperationalStatus, n.NetworkInterfaceType)));
        // Picks a value that differs from the real one, so the last assertion cannot pass on a
        // leftover override, whether or not the machine running the test has a network.
        var other = measured == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        SystemInfo.internetReachability = other;
        Assert.Equal(other, SystemInfo.internetReachability);

        SystemInfo.ClearInternetReachabilityOverride();
        Assert.Equal(measured, SystemInfo.internetReachability);
    }
}
