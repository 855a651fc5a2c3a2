/*
 * Sets the headless host's network state and checks that ISNoNet returns its negation, once for
 * each of the two states.
 */
using Ghaltan.Device;

namespace Ghaltan.Game.Tests.Device;

public class NetworkTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ISNoNet_is_the_opposite_of_the_network_state(bool reachable, bool noNet)
    {
        using var device = new DeviceHarness();
        device.Host.Network.Reachable = reachable;

        Assert.Equal(noNet, Tools_projects.ISNoNet());
    }
}
