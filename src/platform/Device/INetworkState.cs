namespace Ghaltan.Platform.Device;

/// <summary>Whether the machine has a network: the operating system's answer in the window, a set answer in tests.</summary>
public interface INetworkState
{
    bool IsReachable();
}
